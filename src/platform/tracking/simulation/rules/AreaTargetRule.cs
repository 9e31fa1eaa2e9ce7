namespace ZentaraSamples.Tracking;

/// <summary>
/// Area targets: tracked while the device stands inside the space (within a margin) and device
/// tracking is normal, limited with device tracking's reason while it is limited, and extended
/// tracked after leaving the space while device tracking is normal.
/// </summary>
internal sealed class AreaTargetRule : TargetRule
{
    public override void Evaluate(ObserverState state, in TrackingFrame frame, ref SimultaneousImages images)
    {
        if (IsBlind(state, frame))
        {
            state.Lose();
            return;
        }
        var area = (AreaTargetObserver)state.Observer;
        var trackable = state.Trackable!;
        var local = trackable.Transform.InverseTransformPoint(frame.CameraPosition);
        bool inside = trackable.IsActiveAndEnabled && area.BoundingBox.Contains(local, TrackingThresholds.AREA_TARGET_MARGIN);
        if (inside && frame.DeviceHasPose)
        {
            state.FollowPose();
            if (frame.DeviceTrackedNormally)
            {
                state.WasTracked = true;
                state.Report(new TargetStatus(Status.TRACKED, StatusInfo.NORMAL));
            }
            else state.Report(new TargetStatus(Status.LIMITED, frame.DeviceStatusInfo));
        }
        else if (state.WasTracked && frame.DeviceTrackedNormally)
            state.Report(new TargetStatus(Status.EXTENDED_TRACKED, StatusInfo.NORMAL));
        else state.Lose();
    }
}
