namespace ZentaraSamples.Tracking;

/// <summary>How well the engine knows an observer's pose. Members carry the engine's names.</summary>
public enum Status
{
    NO_POSE = 0,
    LIMITED = 1,
    TRACKED = 3,
    EXTENDED_TRACKED = 4,
}
