namespace ZentaraSamples.Tracking;

/// <summary>Where an area-target capture is: not started, capturing, paused, or stopped with what it saw.</summary>
public enum CaptureStatus
{
    IDLE,
    CAPTURING,
    PAUSED,
    STOPPED,
}
