namespace ZentaraSamples.Tracking;

/// <summary>
/// Anchors follow device tracking: tracked while it is normal, limited with its reason while it
/// is limited, no pose while it has none, the anchor is off or unconfigured, or a fault hides it.
/// </summary>
internal sealed class AnchorRule : TargetRule
{
    public override bool SeesTrackables => false;

    public override void Evaluate(ObserverState state, in TrackingFrame frame, ref SimultaneousImages images)
    {
        var anchor = (AnchorObserver)state.Observer;
        if (!anchor.IsActiveAndEnabled || !anchor.IsConfigured || !frame.DeviceHasPose || frame.IsTargetLost(anchor))
            state.Report(TargetStatus.NotObserved);
        else if (frame.DeviceTrackedNormally)
            state.Report(new TargetStatus(Status.TRACKED, StatusInfo.NORMAL));
        else
            state.Report(new TargetStatus(Status.LIMITED, frame.DeviceStatusInfo));
    }
}
