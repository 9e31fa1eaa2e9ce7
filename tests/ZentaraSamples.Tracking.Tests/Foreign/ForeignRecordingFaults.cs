namespace ZentaraSamples.Tracking.Tests.Foreign;

/// <summary>
/// A faults record. <see cref="Flags"/> carries bits 8 and 16 as written; the writer sets them from
/// whether <see cref="LightLevel"/> and <see cref="AmbientIntensity"/> are given.
/// </summary>
public sealed record ForeignRecordingFaults(
    byte Flags, byte FusionProvider, float? LightLevel, float? AmbientIntensity,
    IReadOnlyList<int> RefusedFocusModes, IReadOnlyList<int> RefusedCameraModes, IReadOnlyList<string> LostTargets)
{
    public const byte NO_ANCHOR_SUPPORT = 1;
    public const byte NO_TORCH = 2;
    public const byte EXCESSIVE_MOTION = 4;
    public const byte LIGHT_LEVEL_PRESENT = 8;
    public const byte AMBIENT_INTENSITY_PRESENT = 16;
    public const byte GROUND_UNDETECTED = 32;
}
