namespace ZentaraSamples.Tracking;

/// <summary>Why the session recorder did not start; NONE when it did.</summary>
public enum RecordingStartError
{
    NONE = 0,
    INTERNAL = 1,
    ANOTHER_RECORDING_RUNNING = 2,
    ENGINE_NOT_RUNNING = 3,
    INVALID_STATUS = 4,
    FILE_CREATION = 5,
    UNKNOWN_ORIENTATION = 6,
    DATA_SOURCE = 7,
    INSUFFICIENT_FREE_SPACE = 8,
    DATA_FLAGS_NOT_SUPPORTED = 9,
    EDITOR_PLAY_MODE_NOT_SUPPORTED = 100,
}
