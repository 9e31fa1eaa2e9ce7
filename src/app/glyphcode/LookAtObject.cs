using ZentaraSamples.Game;

namespace ZentaraSamples.App.Glyphcode;

/// <summary>Turns its object so that its front points away from a target: a world canvas then reads square on from the target.</summary>
public sealed class LookAtObject : Component
{
    public SceneObject? LookAtTargetTransform;

    protected override void LateUpdate()
    {
        if (LookAtTargetTransform == null) return;
        var away = Transform.Position - LookAtTargetTransform.Transform.Position;
        if (away.LengthSquared() > 1e-12f) Transform.Forward = away;
    }
}
