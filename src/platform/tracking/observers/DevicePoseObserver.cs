namespace ZentaraSamples.Tracking;

/// <summary>
/// Device tracking: the pose of the device itself, on the engine camera component's object.
/// After start, enabling or <see cref="Reset"/> it initializes for a short time, then tracks
/// normally; fast turning gives excessive motion, a dim room without torch insufficient light, and
/// a lost map (an injected relocalization) relocalizing until the device looks again at an area it
/// mapped before, having first looked away.
/// </summary>
public sealed class DevicePoseObserver : Observer
{
    private bool mRestartRequested = true;
    private bool mIgnoreMotionRequested;

    public override ObserverKind Kind => ObserverKind.DevicePose;

    public override Vector3 PhysicalSize => Vector3.One;

    /// <summary>Static mode: tracking assumes a device that does not move. The engine only stores it.</summary>
    public bool StaticMode { get; private set; }

    /// <summary>
    /// Changes static mode. Accepted only while tracking is not live (the engine camera component
    /// disabled, or the engine stopped), as the engine needs it; true when accepted.
    /// </summary>
    public bool SetStaticMode(bool enable)
    {
        if (Runtime.Services.Get<EngineApplication>().IsTrackingLive)
        {
            Log.Warning($"Static device tracking cannot change to {enable} while the engine camera component is enabled.");
            return false;
        }
        StaticMode = enable;
        return true;
    }

    /// <summary>Starts device tracking over from initializing at the next frame. False when it is off or the engine is not running.</summary>
    public bool Reset()
    {
        if (!IsActiveAndEnabled || !Runtime.Services.Get<EngineApplication>().IsRunning) return false;
        mRestartRequested = true;
        return true;
    }

    /// <summary>The device jumped (a viewpoint key, a replay seek): the jump is not motion.</summary>
    public void IgnoreNextMotion() => mIgnoreMotionRequested = true;

    /// <summary>Whether tracking must start over (a reset, or the observer was disabled); the request is used up.</summary>
    internal bool TakeRestartRequest()
    {
        bool requested = mRestartRequested;
        mRestartRequested = false;
        return requested;
    }

    /// <summary>Whether the device's next move is not to count as motion; a replay sets it as recorded.</summary>
    internal bool IsIgnoreMotionRequested
    {
        get => mIgnoreMotionRequested;
        set => mIgnoreMotionRequested = value;
    }

    /// <summary>Whether the device's last move is not to count as motion; the request is used up.</summary>
    internal bool TakeIgnoreMotionRequest()
    {
        bool requested = mIgnoreMotionRequested;
        mIgnoreMotionRequested = false;
        return requested;
    }

    protected override void OnDisable() => mRestartRequested = true;
}
