namespace ZentaraSamples.Tracking;

/// <summary>The faults that tracking reads, at one moment: what a session recording keeps of them.</summary>
internal sealed record FaultSnapshot(
    bool AnchorsUnsupported,
    bool GroundUndetected,
    bool TorchAbsent,
    FusionProvider FusionProvider,
    bool ExcessiveMotion,
    float? LightLevel,
    float? AmbientIntensity,
    FocusMode[] RefusedFocusModes,
    CameraMode[] RefusedCameraModes,
    string[] LostTargets)
{
    public static FaultSnapshot None { get; } = new(false, false, false, FusionProvider.PLATFORM_SENSOR_FUSION, false, null, null, [], [], []);
}
