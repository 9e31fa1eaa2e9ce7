namespace ZentaraSamples.Tracking;

/// <summary>
/// How the simulator decides the status of one kind of observer, every frame, from the frame's
/// view of the device and camera. Rules keep nothing themselves: what an observer's rule
/// remembers lives in its <see cref="ObserverState"/>.
/// </summary>
internal abstract class TargetRule
{
    /// <summary>Whether observers of this kind bind to trackables of the environment; the others follow device tracking alone.</summary>
    public virtual bool SeesTrackables => true;

    public virtual ObserverState CreateState(Observer observer) => new(observer, this);

    /// <summary>Told when the observer's binding changed, before an unbound observer is lost.</summary>
    public virtual void OnBindingChanged(ObserverState state) { }

    /// <summary>
    /// Sets the observer's status for this frame. A rule that sees trackables is called only while
    /// the observer is bound, in the order of the trackables.
    /// </summary>
    public abstract void Evaluate(ObserverState state, in TrackingFrame frame, ref SimultaneousImages images);

    /// <summary>The common statuses of a target by how well it is seen: tracked, limited, then extended tracked or lost.</summary>
    protected static void ReportSeen(ObserverState state, Visibility visibility, in TrackingFrame frame, bool extendedTracking)
    {
        switch (visibility)
        {
            case Visibility.Good:
                state.FollowPose();
                state.WasTracked = true;
                state.Report(new TargetStatus(Status.TRACKED, StatusInfo.NORMAL));
                break;
            case Visibility.Marginal:
                state.FollowPose();
                state.Report(new TargetStatus(Status.LIMITED, frame.LacksLight ? StatusInfo.INSUFFICIENT_LIGHT : StatusInfo.UNKNOWN));
                break;
            default:
                if (extendedTracking && state.WasTracked && frame.DeviceTrackedNormally)
                {
                    state.FollowPose();
                    state.Report(new TargetStatus(Status.EXTENDED_TRACKED, StatusInfo.NORMAL));
                }
                else state.Lose();
                break;
        }
    }

    /// <summary>A disabled observer, or one whose target a fault hides, sees nothing.</summary>
    protected static bool IsBlind(ObserverState state, in TrackingFrame frame) =>
        !state.Observer.IsActiveAndEnabled || frame.IsTargetLost(state.Observer);

    /// <summary>How well the bound trackable is seen; not at all while it is disabled, at best vaguely in a dim room without the torch.</summary>
    protected static Visibility Measure(ObserverState state, in TrackingFrame frame, float inViewLimited = TrackingThresholds.IN_VIEW_FRACTION_LIMITED)
    {
        var visibility = state.Trackable is { IsActiveAndEnabled: true } trackable ? TargetVisibility.Measure(trackable, frame, inViewLimited) : Visibility.None;
        return visibility == Visibility.Good && frame.LacksLight ? Visibility.Marginal : visibility;
    }
}
