namespace ZentaraSamples.Tracking;

/// <summary>Where the engine's device pose comes from.</summary>
public enum FusionProvider
{
    UNKNOWN = 1,
    VISION_ONLY = 2,
    SENSOR_FUSION = 3,
    PLATFORM_SENSOR_FUSION = 4,
}
