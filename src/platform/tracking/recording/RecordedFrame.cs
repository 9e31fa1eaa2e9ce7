namespace ZentaraSamples.Tracking;

/// <summary>
/// One recorded frame: its time, the device pose tracking saw, the one-frame requests (a
/// relocalization, a jump not to count as motion), the input the window gave, the faults or
/// camera parameters that took effect with it (null when unchanged), and the answers of services
/// that it applied.
/// </summary>
internal sealed class RecordedFrame
{
    public required float DeltaTime { get; init; }
    public required Vector3 Position { get; init; }
    public required Quaternion Rotation { get; init; }
    public required byte Flags { get; init; }
    public required InputEvent[] Events { get; init; }
    public FaultSnapshot? Faults { get; init; }
    public RecordedCamera? Camera { get; init; }

    /// <summary>The kinds of <see cref="ServiceAnswer"/> the frame applied, one bit each: bit kind − 1.</summary>
    public byte Answers { get; set; }

    public bool Applied(ServiceAnswer answer) => (Answers & (1 << ((int)answer - 1))) != 0;

    public bool Relocalizes => (Flags & RecordingFormat.FLAG_RELOCALIZE) != 0;

    public bool IgnoresMotion => (Flags & RecordingFormat.FLAG_IGNORE_MOTION) != 0;
}
