using ZentaraSamples.Tracking;

namespace ZentaraSamples.Vision;

/// <summary>How a host turns vision tracking on: the window, the headless hosts and the bench all call this one.</summary>
public static class VisionTracking
{
    /// <summary>Installs an image tracker (unless one is there) and sets the engine to vision mode.</summary>
    public static void Install(TrackingConfiguration configuration)
    {
        configuration.ImageTracker ??= new VisionImageTracker();
        configuration.TrackingMode = TrackingMode.VISION;
    }
}
