namespace ZentaraSamples.Tracking;

/// <summary>Capture modes of the camera device. Members carry the engine's names.</summary>
public enum CameraMode
{
    MODE_DEFAULT = -1,
    MODE_OPTIMIZE_SPEED = -2,
    MODE_OPTIMIZE_QUALITY = -3,
}
