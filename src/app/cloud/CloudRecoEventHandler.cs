/*
 * Carries a search result through to a tracked target: OnNewSearchResult logs it, stops scanning,
 * clears the earlier observers, enables the template for the result and then raises
 * OnTargetCreated. Start takes the recognition component from the same object and registers the
 * handlers that OnDestroy removes. The icons do not depend on those events, because Update polls
 * the component's state every frame.
 */
using ZentaraSamples.Game;
using ZentaraSamples.Tracking;

namespace ZentaraSamples.App.Cloud;

/// <summary>
/// On the cloud recognition component's object: turns each search result into a tracked target
/// (scanning stops, the template observer takes the result) and shows the activity icons.
/// </summary>
public sealed class CloudRecoEventHandler : Component
{
    private static readonly Color sIdleGrey = new(0.5f, 0.5f, 0.5f, 1f);

    /// <summary>The template with which the engine tracks a recognised target.</summary>
    public CloudImageTargetObserver? ImageTargetBehaviour;

    /// <summary>Shown while a request to the service is in flight.</summary>
    public Image? CloudActivityIcon;

    /// <summary>White while scanning, grey otherwise.</summary>
    public Image? CloudIdleIcon;

    /// <summary>Raised once a result has become a tracked target.</summary>
    public SceneEvent<CloudRecoSearchResult> OnTargetCreated = new();

    private CloudRecoBehaviour? mCloudRecoBehaviour;

    protected override void Start()
    {
        mCloudRecoBehaviour = GetComponent<CloudRecoBehaviour>();
        if (mCloudRecoBehaviour is not null)
        {
            mCloudRecoBehaviour.RegisterOnInitializedEventHandler(OnInitialized);
            mCloudRecoBehaviour.RegisterOnNewSearchResultEventHandler(OnNewSearchResult);
            mCloudRecoBehaviour.RegisterOnStateChangedEventHandler(OnStateChanged);
        }
        // Update leaves this icon alone until the component is initialised, so it has to be hidden
        // here or it would keep the state the scene gave it.
        if (CloudActivityIcon != null) CloudActivityIcon.Enabled = false;
    }

    protected override void OnDestroy()
    {
        // Without the component Start registered nothing, so there is nothing to remove.
        if (mCloudRecoBehaviour == null) return;
        mCloudRecoBehaviour.UnregisterOnInitializedEventHandler(OnInitialized);
        mCloudRecoBehaviour.UnregisterOnNewSearchResultEventHandler(OnNewSearchResult);
        mCloudRecoBehaviour.UnregisterOnStateChangedEventHandler(OnStateChanged);
    }

    protected override void Update()
    {
        // Requesting is read only after initialisation; the idle icon below has no such condition
        // and turns grey even when the component is missing.
        if (mCloudRecoBehaviour != null && mCloudRecoBehaviour.Initialized)
            SetCloudActivityIconVisible(mCloudRecoBehaviour.Requesting);
        if (CloudIdleIcon != null)
            CloudIdleIcon.Color = mCloudRecoBehaviour != null && mCloudRecoBehaviour.CloudRecoStarted ? Color.White : sIdleGrey;
    }

    /// <summary>
    /// Registered but empty: Update notices initialisation by polling Initialized.
    /// </summary>
    public void OnInitialized(CloudRecoBehaviour cloudRecoBehaviour) { }

    public void OnStateChanged(bool scanning) => Log.Info("<color=blue>OnStateChanged(): </color>" + (scanning ? "True" : "False"));

    public void OnNewSearchResult(CloudRecoSearchResult result)
    {
        Log.Info("<color=blue>OnNewSearchResult(): </color>" + result.TargetName);
        // Only null counts as missing metadata; an empty string still takes this branch. The
        // rating is formatted with the invariant culture, so the log reads the same on every
        // device.
        if (result.MetaData is { } metadata)
        {
            Log.Info("MetaData: " + metadata);
            Log.Info("TargetName: " + result.TargetName);
            Log.Info("TrackingRating: " + result.TrackingRating.ToString(System.Globalization.CultureInfo.InvariantCulture));
            Log.Info("UniqueTargetId: " + result.UniqueTargetId);
        }
        else Log.Info("Target metadata not available.");

        // Without the component the result is only logged: no observer is enabled and no listener
        // is told.
        if (mCloudRecoBehaviour == null) return;
        // Scanning goes off and the old observers are cleared before the template is enabled,
        // since clearing afterwards could take away the new one as well. Listeners come last and
        // so find scanning already stopped.
        mCloudRecoBehaviour.Enabled = false;
        mCloudRecoBehaviour.ClearObservers(false);
        if (ImageTargetBehaviour != null) mCloudRecoBehaviour.EnableObservers(result, ImageTargetBehaviour.SceneObject);
        if (OnTargetCreated.ListenerCount > 0) OnTargetCreated.Invoke(result);
    }

    private void SetCloudActivityIconVisible(bool visible)
    {
        if (CloudActivityIcon != null) CloudActivityIcon.Enabled = visible;
    }
}
