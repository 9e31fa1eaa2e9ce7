namespace ZentaraSamples.Tracking;

/// <summary>
/// What the engine knows about the world: its observers, which of them are tracked, whether
/// anchors can be placed, and the light estimate. There is one per engine runtime.
/// </summary>
public sealed class EngineWorld : IRuntimeService<EngineWorld>
{
    private readonly EngineApplication mApplication;
    private readonly SceneEvent<Observer> mCreated = new();
    private readonly SceneEvent<Observer> mDestroyed = new();
    private readonly List<Observer> mObservers = new(64);
    private readonly List<Observer> mTracked = new(32);

    private EngineWorld(EngineRuntime runtime) => mApplication = runtime.Services.Get<EngineApplication>();

    static EngineWorld IRuntimeService<EngineWorld>.Create(EngineRuntime runtime) => new(runtime);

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
    public IReadOnlyList<Observer> TrackedObservers => mTracked;

    /// <summary>Adds the tracked observers of one kind to <paramref name="results"/>.</summary>
    public void GetTrackedObservers<T>(List<T> results) where T : Observer
    {
        for (int i = 0; i < mTracked.Count; i++)
            if (mTracked[i] is T match) results.Add(match);
    }

    /// <summary>Adds every live observer of one kind, tracked or not, to <paramref name="results"/>.</summary>
    public void GetObservers<T>(List<T> results) where T : Observer
    {
        for (int i = 0; i < mObservers.Count; i++)
            if (mObservers[i] is T match && !match.IsDestroyed) results.Add(match);
    }

    public bool AnchorsSupported => !mApplication.Faults.AnchorsUnsupported;

    public IlluminationEstimate IlluminationEstimate => mApplication.IlluminationEstimate;

    internal ObserverFactory ObserverFactory { get; } = new();

    /// <summary>Every observer, in the order they woke.</summary>
    internal IReadOnlyList<Observer> Observers => mObservers;

    /// <summary>Bumped when an observer comes or goes, or changes its target name.</summary>
    internal int Version { get; private set; }

    /// <summary>Bumped whenever an observer's status changes or an observer comes or goes; views of the statuses compare it.</summary>
    internal int StatusVersion { get; private set; }

    internal void Add(Observer observer)
    {
        mObservers.Add(observer);
        Version++;
        StatusVersion++;
        mCreated.Invoke(observer);
    }

    internal void Remove(Observer observer)
    {
        mObservers.Remove(observer);
        mTracked.Remove(observer);
        Version++;
        StatusVersion++;
        mDestroyed.Invoke(observer);
    }

    internal void OnTargetNameChanged() => Version++;

    internal void OnStatusChanged() => StatusVersion++;

    /// <summary>Takes the tracked observers afresh from every observer's status.</summary>
    internal void RefreshTracked()
    {
        mTracked.Clear();
        for (int i = 0; i < mObservers.Count; i++)
        {
            var observer = mObservers[i];
            if (!observer.IsDestroyed && observer.Kind != ObserverKind.DevicePose && observer.TargetStatus.Status != Status.NO_POSE)
                mTracked.Add(observer);
        }
    }
}
