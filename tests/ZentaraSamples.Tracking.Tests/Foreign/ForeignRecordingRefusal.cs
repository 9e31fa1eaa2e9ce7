namespace ZentaraSamples.Tracking.Tests.Foreign;

/// <summary>Why a reader refuses a recording.</summary>
public enum ForeignRecordingRefusal
{
    NotARecording,
    OtherVersion,
    Truncated,
    Damaged,
    FrameCountDiffers,
    DataAfterEnd,
}
