using ZentaraSamples.Tracking;

namespace ZentaraSamples.App.Surface;

/// <summary>The two tests of device tracking that surface placement decides by.</summary>
public static class TargetStatusExtension
{
    /// <summary>Tracked or extended tracked, for no other reason than normal tracking.</summary>
    public static bool IsTrackedAndNormal(this TargetStatus targetStatus) =>
        targetStatus.Status is Status.TRACKED or Status.EXTENDED_TRACKED && targetStatus.StatusInfo == StatusInfo.NORMAL;

    /// <summary>Tracked and normal, or limited for an unknown reason: good enough to show a preview.</summary>
    public static bool IsTrackedOrLimited(this TargetStatus targetStatus) =>
        targetStatus.IsTrackedAndNormal() || (targetStatus.Status == Status.LIMITED && targetStatus.StatusInfo == StatusInfo.UNKNOWN);
}
