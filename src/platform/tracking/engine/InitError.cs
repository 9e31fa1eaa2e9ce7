namespace ZentaraSamples.Tracking;

/// <summary>
/// The engine's initialization result. Any other number may arrive as well; it has no name and
/// shows as its decimal value (see <see cref="InitErrors.Name"/>).
/// </summary>
public enum InitError
{
    NONE = 0,
    DEVICE_NOT_SUPPORTED = 1,
    PERMISSION_ERROR = 2,
    INITIALIZATION = 3,
    DRIVER_CONFIG_LOAD_ERROR = 257,
    PLATFORM_ANDROID_CONFIG_INVALID_ACTIVITY = 513,
}
