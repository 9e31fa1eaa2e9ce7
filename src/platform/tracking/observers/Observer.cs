namespace ZentaraSamples.Tracking;

/// <summary>
/// The engine's scene component for one target: its name, its current target status, and the
/// pose of its scene object, which follows the target while the engine has a pose for it. The
/// status-changed event is raised only when the status or the status info changes.
/// </summary>
public abstract class Observer : Component
{
    private readonly SceneEvent<Observer, TargetStatus> mStatusChanged = new();
    private readonly SceneEvent<Observer> mDestroyed = new();
    private string mTargetName = string.Empty;
    private TrackingSimulator? mSimulator;

    // Written by the simulator: the environment trackable this observer sees, and pose bookkeeping.
    internal Trackable? mTrackable;
    internal Trackable? mPreviousTrackable;
    internal bool mWasTracked;
    internal int mPoseTrackableVersion = -1;
    internal int mPoseOwnVersion = -1;

    public abstract ObserverKind Kind { get; }

    /// <summary>The name that binds this observer to a trackable of its kind in the environment.</summary>
    public string TargetName
    {
        get => mTargetName;
        set
        {
            mTargetName = value ?? string.Empty;
            mSimulator?.MarkBindingsDirty();
        }
    }

    public TargetStatus TargetStatus { get; private set; } = TargetStatus.NotObserved;

    public event Action<Observer, TargetStatus> TargetStatusChanged
    {
        add { if (value is not null) mStatusChanged.AddListener(value); }
        remove { if (value is not null) mStatusChanged.RemoveListener(value); }
    }

    /// <summary>Raised when the observer's component is destroyed, with its scene or on its own.</summary>
    public event Action<Observer> ObserverDestroyed
    {
        add { if (value is not null) mDestroyed.AddListener(value); }
        remove { if (value is not null) mDestroyed.RemoveListener(value); }
    }

    /// <summary>The trackable of the environment this observer is bound to, if any.</summary>
    public Trackable? BoundTrackable => mTrackable == null ? null : mTrackable;

    protected sealed override void Awake()
    {
        mSimulator = EngineApplication.For(Runtime).Simulator;
        mSimulator.Register(this);
    }

    protected sealed override void OnDestroy()
    {
        mDestroyed.Invoke(this);
        mSimulator?.Unregister(this);
    }

    internal void SetTargetStatus(TargetStatus status)
    {
        if (status == TargetStatus) return;
        TargetStatus = status;
        mSimulator?.OnStatusChanged();
        mStatusChanged.Invoke(this, status);
    }

    /// <summary>Told when the binding to a trackable changes (null when unbound).</summary>
    internal virtual void OnBindingChanged() { }
}
