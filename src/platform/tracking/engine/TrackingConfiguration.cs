namespace ZentaraSamples.Tracking;

/// <summary>The engine's own settings, read where the samples say so.</summary>
public sealed class TrackingConfiguration
{
    /// <summary>Whether device tracking starts with the engine ("Track Device Pose").</summary>
    public bool DeviceTrackerAutoStart { get; set; } = true;

    /// <summary>When false, the first engine camera component initializes the engine if nobody has yet.</summary>
    public bool DelayedInitialization { get; set; }

    /// <summary>What feeds the engine; the simulator unless a recording is replayed.</summary>
    public PlayModeType PlayModeType { get; set; } = PlayModeType.SIMULATOR;

    /// <summary>
    /// In simulator play mode, whether each engine camera component brings the simulator's
    /// controls: the simulated device on the AR camera and the simulator panel over the scene.
    /// </summary>
    public bool SimulatorControls { get; set; } = true;

    /// <summary>The recognition service that cloud recognition asks; the host sets it, and without one cloud recognition reports the service unavailable.</summary>
    public ICloudRecognitionClient? CloudRecognition { get; set; }

    /// <summary>The session recording replayed in recording play mode.</summary>
    public string RecordingPath { get; set; } = string.Empty;

    /// <summary>How image targets are tracked: geometric (the default) or from the camera image, which needs <see cref="ImageTracker"/>.</summary>
    public TrackingMode TrackingMode { get; set; } = TrackingMode.GEOMETRIC;

    /// <summary>What finds prints in the camera image in vision mode; the host installs it. Without one, vision mode tracks geometrically.</summary>
    public IImageTracker? ImageTracker { get; set; }

    /// <summary>What rates image targets' pictures in geometric mode (vision mode's tracker rates them itself); the host installs it. Without one their rating stays unknown there.</summary>
    public IPictureRating? PictureRating { get; set; }

    /// <summary>The tracker vision mode uses now: none in geometric mode.</summary>
    internal IImageTracker? ActiveImageTracker => TrackingMode == TrackingMode.VISION ? ImageTracker : null;
}
