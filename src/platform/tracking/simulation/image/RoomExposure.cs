namespace ZentaraSamples.Tracking;

/// <summary>
/// How the device's camera exposes the room: the light of the camera image (its grey picture and
/// the window's view of the room alike) from the room's light level and the torch. The camera
/// opens up in a dim room, so the picture darkens less than the light does; the torch's light is
/// the same in any room, so it shows most in a dim one.
/// </summary>
internal static class RoomExposure
{
    // The exposure in the dark, as a share of the exposure in a well-lit room.
    private const float EXPOSURE_IN_THE_DARK = 0.25f;

    // The torch's light up close, against a well-lit room's light.
    private const float TORCH_LIGHT = 0.35f;

    // The share of the missing light the torch makes up in the light estimate: it lights what is near, not the room.
    private const float TORCH_SEEN_SHARE = 0.5f;

    // Below this light level the camera opens up no further.
    private const float DARKEST_LEVEL = 0.05f;

    /// <summary>How bright the room is, from 0 (dark) to 1 (well lit), with an injected light level taking the room's place.</summary>
    public static float LightLevel(EngineRuntime runtime) =>
        runtime.Services.Get<TrackingEngine>().Faults.LightLevel ?? runtime.Services.Get<EnvironmentRegistry>().Environment?.LightLevel ?? 1f;

    /// <summary>How bright what the camera sees is, which the light estimate reports: the room's light, with the torch's on what is near.</summary>
    public static float SeenLightLevel(float lightLevel, bool torchOn)
    {
        float level = Math.Clamp(lightLevel, 0f, 1f);
        return torchOn ? level + (1f - level) * TORCH_SEEN_SHARE : level;
    }

    public static CameraImageLight Light(float lightLevel, bool torchOn)
    {
        float level = Math.Clamp(lightLevel, 0f, 1f);
        float exposure = EXPOSURE_IN_THE_DARK + (1f - EXPOSURE_IN_THE_DARK) * level;
        return new CameraImageLight(exposure, torchOn ? TORCH_LIGHT * exposure / MathF.Max(level, DARKEST_LEVEL) : 0f);
    }

    /// <summary>The light of a runtime's camera image now.</summary>
    public static CameraImageLight Light(EngineRuntime runtime) =>
        Light(LightLevel(runtime), runtime.Services.Get<TrackingEngine>().CameraDevice.IsFlashTorchOn);
}
