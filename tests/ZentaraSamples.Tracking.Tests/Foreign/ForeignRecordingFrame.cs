namespace ZentaraSamples.Tracking.Tests.Foreign;

/// <summary>A frame record. Flags: 1 a relocalization starts, 2 the device's jump is not motion.</summary>
public sealed record ForeignRecordingFrame(
    float FrameTime, Vector3 Position, Quaternion Rotation, byte Flags, IReadOnlyList<ForeignRecordingInput> Input)
{
    public const byte RELOCALIZATION_STARTS = 1;
    public const byte JUMP_IS_NOT_MOTION = 2;
}
