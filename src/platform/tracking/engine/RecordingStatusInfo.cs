namespace ZentaraSamples.Tracking;

/// <summary>How a recording ended: SUCCESS when it was saved.</summary>
public enum RecordingStatusInfo
{
    NORMAL = 0,
    SUCCESS = 1,
    INTERNAL_ERROR = 2,
    ORIENTATION_CHANGED = 3,
    DATA_SOURCE_ERROR = 4,
    INSUFFICIENT_FREE_SPACE = 5,
}
