namespace ZentaraSamples.Tracking;

/// <summary>What the simulator remembers of device tracking between frames, for one device pose observer.</summary>
internal sealed class DeviceTrackingState
{
    public enum Phase { Initializing, Tracking, Relocalizing }

    public DeviceTrackingState(DevicePoseObserver observer) => Observer = observer;

    public DevicePoseObserver Observer { get; }

    public SeenAreaMap SeenAreas { get; } = new();

    public Phase Current { get; set; }

    public float PhaseTime { get; set; }

    /// <summary>Tracking starts over at the next frame: after start, while off, or on the engine starting.</summary>
    public bool NeedsRestart { get; set; } = true;

    public bool HasPreviousRotation { get; set; }

    public Quaternion PreviousRotation { get; set; }

    /// <summary>How much longer excessive motion is reported.</summary>
    public float MotionHold { get; set; }

    /// <summary>Where the device stood and looked when relocalization began.</summary>
    public Vector3 FaultPosition { get; set; }

    public Vector3 FaultForward { get; set; }

    /// <summary>The device has looked away from where relocalization began; only then may it end.</summary>
    public bool LeftFaultView { get; set; }
}
