namespace ZentaraSamples.Tracking;

/// <summary>Why a cloud recognition query failed; NONE when it was answered.</summary>
public enum CloudRecoQueryError
{
    NONE = 0,
    AUTHORIZATION_FAILED = 1,
    PROJECT_SUSPENDED = 2,
    NO_NETWORK_CONNECTION = 3,
    SERVICE_NOT_AVAILABLE = 4,
    BAD_FRAME_QUALITY = 5,
    UPDATE_SDK = 6,
    TIMESTAMP_OUT_OF_RANGE = 7,
    REQUEST_TIMEOUT = 8,
}
