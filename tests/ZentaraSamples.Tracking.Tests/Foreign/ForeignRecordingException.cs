namespace ZentaraSamples.Tracking.Tests.Foreign;

/// <summary>A refused recording, with one line saying which refusal.</summary>
public sealed class ForeignRecordingException(ForeignRecordingRefusal refusal, string message) : Exception(message)
{
    public ForeignRecordingRefusal Refusal { get; } = refusal;
}
