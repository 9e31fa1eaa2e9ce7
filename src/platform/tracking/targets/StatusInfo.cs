namespace ZentaraSamples.Tracking;

/// <summary>Why an observer has the status it has. Members carry the engine's names.</summary>
public enum StatusInfo
{
    NORMAL = 0,
    NOT_OBSERVED = 1,
    UNKNOWN = 2,
    INITIALIZING = 3,
    RELOCALIZING = 4,
    EXCESSIVE_MOTION = 5,
    INSUFFICIENT_FEATURES = 6,
    INSUFFICIENT_LIGHT = 7,
    RECOMMENDING_GUIDANCE = 8,
    WRONG_SCALE = 9,
    MISSING_DATA = 10,
}
