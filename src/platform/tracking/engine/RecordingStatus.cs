namespace ZentaraSamples.Tracking;

/// <summary>Where the session recorder is: ready, recording, or finished with a recording.</summary>
public enum RecordingStatus
{
    INITIALIZED = 1,
    RUNNING = 2,
    STOPPED = 3,
}
