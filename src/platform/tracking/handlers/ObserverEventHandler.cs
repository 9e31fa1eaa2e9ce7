namespace ZentaraSamples.Tracking;

/// <summary>
/// The standard target event handler: put it on an observer's object and it shows what lies
/// below that object while the target is shown (by <see cref="StatusFilter"/>) and hides it
/// otherwise, raising <see cref="OnTargetFound"/> and <see cref="OnTargetLost"/>. Samples derive
/// from it; the overridable steps, in slot order, are start, destroy,
/// <see cref="HandleTargetStatusChanged"/>, <see cref="HandleTargetStatusInfoChanged"/>,
/// <see cref="OnTrackingFound"/> and <see cref="OnTrackingLost"/>.
/// </summary>
public class ObserverEventHandler : Component
{
    /// <summary>Which statuses count as shown.</summary>
    public enum TrackingStatusFilter
    {
        Tracked = 0,
        Tracked_ExtendedTracked = 1,
        Tracked_ExtendedTracked_Limited = 2,
    }

    public TrackingStatusFilter StatusFilter = TrackingStatusFilter.Tracked_ExtendedTracked;

    /// <summary>Raised when the target enters the shown statuses; listeners are bound in the scene.</summary>
    public readonly SceneEvent OnTargetFound = new();

    /// <summary>Raised when the target leaves the shown statuses, or first reports one that is not shown.</summary>
    public readonly SceneEvent OnTargetLost = new();

    private readonly List<Renderer> mRenderers = new();
    private readonly List<Collider> mColliders = new();
    private readonly List<Canvas> mCanvases = new();

    protected Observer? mObserverBehaviour;
    protected TargetStatus mPreviousTargetStatus = TargetStatus.NotObserved;
    protected bool mCallbackReceivedOnce;

    /// <summary>The observer on this handler's own object, once the handler has started.</summary>
    public Observer? ObserverBehaviour => mObserverBehaviour == null ? null : mObserverBehaviour;

    /// <summary>The target status the handler processed last.</summary>
    public TargetStatus PreviousTargetStatus => mPreviousTargetStatus;

    protected override void Start()
    {
        mObserverBehaviour = GetComponent<Observer>();
        if (mObserverBehaviour is null)
        {
            Log.Warning($"{GetType().Name} on {Name} has no observer on its object; it shows and hides nothing.");
            return;
        }
        mObserverBehaviour.TargetStatusChanged += OnObserverStatusChanged;
        mObserverBehaviour.ObserverDestroyed += OnObserverDestroyed;
        OnObserverStatusChanged(mObserverBehaviour, mObserverBehaviour.TargetStatus);
    }

    protected override void OnDestroy()
    {
        if (mObserverBehaviour is not null)
            OnObserverDestroyed(mObserverBehaviour);
    }

    /// <summary>The status step: found on entering the shown statuses, lost on leaving them or on a first status that is not shown.</summary>
    protected virtual void HandleTargetStatusChanged(Status previousStatus, Status newStatus)
    {
        bool wasShown = ShouldBeShown(previousStatus);
        bool shown = ShouldBeShown(newStatus);
        if (wasShown != shown)
        {
            if (shown) OnTrackingFound();
            else OnTrackingLost();
        }
        else if (!mCallbackReceivedOnce && !shown)
            OnTrackingLost();
        mCallbackReceivedOnce = true;
    }

    /// <summary>The status-info step: a target at the wrong scale is reported in the log.</summary>
    protected virtual void HandleTargetStatusInfoChanged(StatusInfo newStatusInfo)
    {
        if (newStatusInfo == StatusInfo.WRONG_SCALE)
            Log.Error($"The target {mObserverBehaviour?.TargetName} appears to be scaled incorrectly; its size in the scene does not match the real one.");
    }

    protected virtual void OnTrackingFound()
    {
        SetContentEnabled(true);
        OnTargetFound.Invoke();
    }

    protected virtual void OnTrackingLost()
    {
        SetContentEnabled(false);
        OnTargetLost.Invoke();
    }

    /// <summary>Whether a status is shown under <see cref="StatusFilter"/>.</summary>
    protected bool ShouldBeShown(Status status) => status switch
    {
        Status.TRACKED => true,
        Status.EXTENDED_TRACKED => StatusFilter is TrackingStatusFilter.Tracked_ExtendedTracked or TrackingStatusFilter.Tracked_ExtendedTracked_Limited,
        Status.LIMITED => StatusFilter == TrackingStatusFilter.Tracked_ExtendedTracked_Limited,
        _ => false,
    };

    /// <summary>Enables or disables every renderer, collider and canvas on and below the handler's object, inactive ones included.</summary>
    private void SetContentEnabled(bool enabled)
    {
        mRenderers.Clear();
        GetComponentsInChildren(mRenderers, includeInactive: true);
        for (int i = 0; i < mRenderers.Count; i++) mRenderers[i].Enabled = enabled;
        mRenderers.Clear();

        mColliders.Clear();
        GetComponentsInChildren(mColliders, includeInactive: true);
        for (int i = 0; i < mColliders.Count; i++) mColliders[i].Enabled = enabled;
        mColliders.Clear();

        mCanvases.Clear();
        GetComponentsInChildren(mCanvases, includeInactive: true);
        for (int i = 0; i < mCanvases.Count; i++) mCanvases[i].Enabled = enabled;
        mCanvases.Clear();
    }

    private void OnObserverStatusChanged(Observer observer, TargetStatus targetStatus)
    {
        var name = mObserverBehaviour?.TargetName ?? observer.TargetName;
        // An observer not yet given a target (a cloud template, an anchor before it is placed) still gets a readable line.
        if (string.IsNullOrEmpty(name)) name = $"(unnamed {observer.Kind})";
        Log.Info($"Target status: {name} {targetStatus.Status} -- {targetStatus.StatusInfo}");
        HandleTargetStatusChanged(mPreviousTargetStatus.Status, targetStatus.Status);
        HandleTargetStatusInfoChanged(targetStatus.StatusInfo);
        mPreviousTargetStatus = targetStatus;
    }

    private void OnObserverDestroyed(Observer observer)
    {
        observer.TargetStatusChanged -= OnObserverStatusChanged;
        observer.ObserverDestroyed -= OnObserverDestroyed;
        mObserverBehaviour = null;
    }
}
