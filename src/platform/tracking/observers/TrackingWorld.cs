namespace ZentaraSamples.Tracking;

/// <summary>
/// What the engine knows about the world: its observers, which of them are tracked, whether
/// anchors can be placed, and the light estimate. There is one per engine runtime.
/// </summary>
public sealed class TrackingWorld : IRuntimeService<TrackingWorld>
{
    private readonly TrackingEngine mApplication;
    private readonly SceneEvent<Observer> mCreated = new();
    private readonly SceneEvent<Observer> mDestroyed = new();
    private readonly List<Observer> mObservers = new(64);
    private readonly List<Observer> mTracked = new(32);

    private TrackingWorld(EngineRuntime runtime) => mApplication = runtime.Services.Get<TrackingEngine>();

    static TrackingWorld IRuntimeService<TrackingWorld>.Create(EngineRuntime runtime) => new(runtime);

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

    /// <summary>Whether a fault hides this observer: by its target name, or by its own name among those that share it (<see cref="InstanceNameOf"/>).</summary>
    public bool IsLostByFault(Observer observer)
    {
        var faults = mApplication.Faults;
        if (faults.LostTargetCount == 0) return false;
        return faults.IsTargetLost(observer.TargetName) || (faults.HasLostInstances && faults.IsTargetLost(InstanceNameOf(observer)));
    }

    /// <summary>
    /// The name that tells this observer from the others: its target name, followed by "#n" when
    /// several live observers share it (the n-th of them in the order they woke, from 1).
    /// </summary>
    public string InstanceNameOf(Observer observer)
    {
        string name = observer.TargetName;
        int same = 0, ordinal = 0;
        for (int i = 0; i < mObservers.Count; i++)
        {
            var other = mObservers[i];
            if (other.IsDestroyed || other.Kind == ObserverKind.DevicePose || other.TargetName != name) continue;
            same++;
            if (ReferenceEquals(other, observer)) ordinal = same;
        }
        return same > 1 && ordinal > 0 ? $"{name}#{ordinal}" : name;
    }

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
