namespace ZentaraSamples.Tracking;

/// <summary>Why cloud recognition could not start; NONE when it did.</summary>
public enum CloudRecoInitError
{
    NONE = 0,
    NO_NETWORK_CONNECTION = 5,
    SERVICE_NOT_AVAILABLE = 6,
}
