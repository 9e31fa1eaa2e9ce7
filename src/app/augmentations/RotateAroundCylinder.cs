using ZentaraSamples.Game;

namespace ZentaraSamples.App.Augmentations;

/// <summary>Flies the drone round its parent (the cylinder) once every six seconds, scanning with its laser, on every entry.</summary>
public sealed class RotateAroundCylinder : Component
{
    public const float ROTATION_SPEED = -60f;

    private Animator? mDroneAnimator;

    protected override void Start()
    {
        mDroneAnimator = GetComponent<Animator>();
        if (mDroneAnimator == null) return;
        Scan();
        // A restore puts the animator's flags back to their defaults; each later entry scans again.
        if (GetComponent<Augmentation>() is { } drone) drone.OnEnterEvent += Scan;
    }

    protected override void Update()
    {
        // A drone without a parent has nothing to circle.
        var parent = Transform.Parent;
        if (parent is null) return;
        Transform.RotateAround(parent.Position, parent.Up, ROTATION_SPEED * Time.DeltaTime);
    }

    private void Scan()
    {
        if (mDroneAnimator == null) return;
        mDroneAnimator.SetBool(Drone.ANIMATION_IS_FACING_OBJECT, true);
        mDroneAnimator.SetBool(Drone.ANIMATION_IS_SHOWING_LASER, true);
        mDroneAnimator.SetBool(Drone.ANIMATION_IS_SCANNING, true);
    }
}
