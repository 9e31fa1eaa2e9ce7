namespace ZentaraSamples.Tracking;

/// <summary>How image targets are tracked.</summary>
public enum TrackingMode
{
    /// <summary>From the device's pose and the target's outline: the simulator's reference.</summary>
    GEOMETRIC,

    /// <summary>From the camera image's pixels, by an installed <see cref="IImageTracker"/>: a print tracks as well as its picture does.</summary>
    VISION,
}
