namespace ZentaraSamples.Tracking;

/// <summary>An instance observer a barcode template made, and the barcode it follows.</summary>
internal sealed class BarcodeInstance
{
    private int mTrackableVersion = -1;
    private int mOwnVersion = -1;

    public BarcodeInstance(Trackable trackable, BarcodeObserver observer)
    {
        Trackable = trackable;
        Observer = observer;
    }

    public Trackable Trackable { get; }

    public BarcodeObserver Observer { get; }

    /// <summary>Puts the observer where its barcode is; skipped when neither has moved since.</summary>
    public void FollowPose()
    {
        var target = Trackable.Transform;
        var own = Observer.Transform;
        if (target.Version == mTrackableVersion && own.Version == mOwnVersion) return;
        own.SetPositionAndRotation(target.Position, target.Rotation);
        mTrackableVersion = target.Version;
        mOwnVersion = own.Version;
    }
}
