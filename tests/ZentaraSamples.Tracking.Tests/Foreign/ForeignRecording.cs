namespace ZentaraSamples.Tracking.Tests.Foreign;

/// <summary>
/// A read recording. <see cref="Records"/> holds every known record after the header in file order
/// (faults, camera, frame); <see cref="Frames"/> pairs each frame with the faults and camera in
/// effect for it (the last such record before it, or null).
/// </summary>
public sealed record ForeignRecording(
    ForeignRecordingHeader Header,
    IReadOnlyList<object> Records,
    IReadOnlyList<(ForeignRecordingFrame Frame, ForeignRecordingFaults? Faults, ForeignRecordingCamera? Camera)> Frames,
    int EndFrameCount,
    double RecordedSeconds,
    int UnknownRecordsSkipped);
