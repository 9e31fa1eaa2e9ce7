namespace ZentaraSamples.Tracking;

/// <summary>
/// The simulator's own record of one target observer: the trackable it is bound to, and what its
/// rule remembers between frames. Rules whose kind remembers more derive from it.
/// </summary>
internal class ObserverState
{
    private int mPoseTrackableVersion = -1;
    private int mPoseOwnVersion = -1;

    public ObserverState(Observer observer, TargetRule rule)
    {
        Observer = observer;
        Rule = rule;
    }

    public Observer Observer { get; }

    public TargetRule Rule { get; }

    public Trackable? Trackable { get; private set; }

    /// <summary>Tracked since it was last lost: once out of view it may be extended tracked.</summary>
    public bool WasTracked { get; set; }

    public virtual void Bind(Trackable? trackable)
    {
        Trackable = trackable;
        mPoseTrackableVersion = -1;
        Observer.ReportBinding(trackable);
    }

    public void Report(TargetStatus status) => Observer.ReportStatus(status);

    public void Lose()
    {
        WasTracked = false;
        Observer.ReportStatus(TargetStatus.NotObserved);
    }

    /// <summary>Puts the observer where the camera image showed its target; the next <see cref="FollowPose"/> moves it again.</summary>
    public void PlaceAt(Vector3 position, Quaternion rotation)
    {
        Observer.Transform.SetPositionAndRotation(position, rotation);
        mPoseOwnVersion = -1;
    }

    /// <summary>Puts the observer where its trackable is; skipped when neither has moved since.</summary>
    public void FollowPose()
    {
        if (Trackable is null) return;
        var target = Trackable.Transform;
        var own = Observer.Transform;
        if (target.Version == mPoseTrackableVersion && own.Version == mPoseOwnVersion) return;
        own.SetPositionAndRotation(target.Position, target.Rotation);
        mPoseTrackableVersion = target.Version;
        mPoseOwnVersion = own.Version;
    }
}
