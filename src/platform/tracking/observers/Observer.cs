namespace ZentaraSamples.Tracking;

/// <summary>
/// The engine's scene component for one target: its name, its current target status, and the
/// pose of its scene object, which follows the target while the engine has a pose for it. The
/// status-changed event is raised only when the status or the status info changes. The engine
/// changes an observer only through <see cref="ReportBinding"/> and <see cref="ReportStatus"/>
/// (and the results of its kind, such as a barcode's decoded data).
/// </summary>
public abstract class Observer : Component
{
    private readonly SceneEvent<Observer, TargetStatus> mStatusChanged = new();
    private readonly SceneEvent<Observer> mDestroyed = new();
    private string mTargetName = string.Empty;
    private EngineWorld? mWorld;
    private Trackable? mTrackable;

    public abstract ObserverKind Kind { get; }

    /// <summary>
    /// The target's physical size in metres, as effects aligned with it read it: a flat target
    /// (width, height, 0), a solid one its extent along its own axes; (1, 1, 1) for a kind without
    /// an extent of its own (anchors, the device, barcode templates).
    /// </summary>
    public abstract Vector3 PhysicalSize { get; }

    /// <summary>The name that binds this observer to a trackable of its kind in the environment.</summary>
    public string TargetName
    {
        get => mTargetName;
        set
        {
            mTargetName = value ?? string.Empty;
            mWorld?.OnTargetNameChanged();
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

    /// <summary>The trackable of the environment this observer is bound to, if any; sizes left unset are taken from it.</summary>
    public Trackable? BoundTrackable => mTrackable == null ? null : mTrackable;

    protected sealed override void Awake()
    {
        mWorld = Runtime.Services.Get<EngineWorld>();
        mWorld.Add(this);
    }

    protected sealed override void OnDestroy()
    {
        mDestroyed.Invoke(this);
        mTrackable = null;
        mWorld?.Remove(this);
    }

    /// <summary>The engine binds the observer to a trackable of the environment, or unbinds it (null).</summary>
    internal void ReportBinding(Trackable? trackable) => mTrackable = trackable;

    /// <summary>The engine's status for this observer; listeners hear of it only when it differs.</summary>
    internal void ReportStatus(TargetStatus status)
    {
        if (status == TargetStatus) return;
        TargetStatus = status;
        mWorld?.OnStatusChanged();
        mStatusChanged.Invoke(this, status);
    }
}
