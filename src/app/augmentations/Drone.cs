namespace ZentaraSamples.App.Augmentations;

/// <summary>The drone: hovers, turns to face what it is over and scans it with its laser.</summary>
public sealed class Drone : Augmentation
{
    public const string ANIMATION_IS_FACING_OBJECT = "IsFacingObject";
    public const string ANIMATION_IS_SCANNING = "IsScanning";
    public const string ANIMATION_IS_SHOWING_LASER = "IsShowingLaser";

    // Each animator flag is a property both ways; not every one is read here.
#pragma warning disable IDE0052
    private bool IsFacingObject
    {
        get => GetBool(ANIMATION_IS_FACING_OBJECT);
        set => SetBool(ANIMATION_IS_FACING_OBJECT, value);
    }

    private bool IsScanning
    {
        get => GetBool(ANIMATION_IS_SCANNING);
        set => SetBool(ANIMATION_IS_SCANNING, value);
    }

    private bool IsShowingLaser
    {
        get => GetBool(ANIMATION_IS_SHOWING_LASER);
        set => SetBool(ANIMATION_IS_SHOWING_LASER, value);
    }
#pragma warning restore IDE0052

    public override void OnEnter() => RaiseEnterEvent();

    public override void OnExit()
    {
        base.OnExit();
        IsScanning = false;
        IsFacingObject = false;
        IsShowingLaser = false;
    }

    /// <summary>Scanning and its laser together; starting also turns the drone to the object, stopping leaves it facing it.</summary>
    public void SetAnimationScanning(bool value)
    {
        IsScanning = value;
        IsShowingLaser = value;
        if (value) IsFacingObject = true;
    }

    public void DoAction() => SetAnimationScanning(true);

    public void StopAction()
    {
        IsScanning = false;
        IsShowingLaser = false;
    }
}
