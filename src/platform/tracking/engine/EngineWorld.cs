namespace ZentaraSamples.Tracking;

/// <summary>
/// What the engine knows about the world: its observers, which of them are tracked, whether
/// anchors can be placed, and the light estimate.
/// </summary>
public sealed class EngineWorld
{
    private readonly EngineApplication mApplication;
    private readonly SceneEvent<Observer> mCreated = new();
    private readonly SceneEvent<Observer> mDestroyed = new();

    internal EngineWorld(EngineApplication application) => mApplication = application;

    /// <summary>Raised when an observer comes into being: when it wakes in a scene, or is created at run time.</summary>
    public event Action<Observer> ObserverCreated
    {
        add { if (value is not null) mCreated.AddListener(value); }
        remove { if (value is not null) mCreated.RemoveListener(value); }
    }

    public event Action<Observer> ObserverDestroyed
    {
        add { if (value is not null) mDestroyed.AddListener(value); }
        remove { if (value is not null) mDestroyed.RemoveListener(value); }
    }

    /// <summary>Target observers that have a pose now (any status but no pose), in the order they woke; device tracking is not among them.</summary>
    public IReadOnlyList<Observer> TrackedObservers => mApplication.Simulator.TrackedObservers;

    /// <summary>Adds the tracked observers of one kind to <paramref name="results"/>.</summary>
    public void GetTrackedObservers<T>(List<T> results) where T : Observer
    {
        var tracked = mApplication.Simulator.TrackedObservers;
        for (int i = 0; i < tracked.Count; i++)
            if (tracked[i] is T match) results.Add(match);
    }

    /// <summary>Adds every live observer of one kind, tracked or not, to <paramref name="results"/>.</summary>
    public void GetObservers<T>(List<T> results) where T : Observer
    {
        var all = mApplication.Simulator.Observers;
        for (int i = 0; i < all.Count; i++)
            if (all[i] is T match && !match.IsDestroyed) results.Add(match);
    }

    public bool AnchorsSupported => !mApplication.Faults.AnchorsUnsupported;

    public IlluminationEstimate IlluminationEstimate { get; } = new();

    internal void RaiseCreated(Observer observer) => mCreated.Invoke(observer);

    internal void RaiseDestroyed(Observer observer) => mDestroyed.Invoke(observer);
}
