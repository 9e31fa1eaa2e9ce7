using ZentaraSamples.Game;

namespace ZentaraSamples.App.Glyphcode;

/// <summary>
/// Turns its object so that its front points away from a target, upright as the target holds
/// itself: a world canvas then reads square on, and level, from the target (the device's camera).
/// </summary>
public sealed class LookAtObject : Component
{
    public SceneObject? LookAtTargetTransform;

    protected override void LateUpdate()
    {
        if (LookAtTargetTransform == null) return;
        var away = Transform.Position - LookAtTargetTransform.Transform.Position;
        if (away.LengthSquared() > 1e-12f) Transform.Rotation = Quaternions.LookRotation(away, LookAtTargetTransform.Transform.Up);
    }
}
