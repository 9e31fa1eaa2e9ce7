namespace ZentaraSamples.Tracking;

/// <summary>An image target found through cloud recognition; it binds to cloud-image trackables.</summary>
public sealed class CloudImageTargetObserver : ImageTargetObserver
{
    public override ObserverKind Kind => ObserverKind.CloudImageTarget;
}
