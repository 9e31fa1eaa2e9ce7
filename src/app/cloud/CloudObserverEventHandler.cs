/*
 * Keeps cloud scanning and the tracked target exclusive: the found callback disables the
 * recognition component and shows the target's information, the lost callback reverses both. Start
 * looks up the two scene components and subscribes to the observer's status changes, and OnDestroy
 * unsubscribes. Those status changes drive a second path, where EXTENDED_TRACKED starts a
 * countdown, TRACKED cancels it, and a countdown that runs out calls OnReset.
 */
using System.Collections;
using ZentaraSamples.Game;
using ZentaraSamples.Tracking;

namespace ZentaraSamples.App.Cloud;

/// <summary>
/// On the image-target template: a recognised target found stops scanning and shows its
/// information; lost, scanning resumes. Three seconds of extended tracking reset the sample.
/// </summary>
public sealed class CloudObserverEventHandler : ObserverEventHandler
{
    public const float RESET_AFTER_SECONDS = 3f;

    private CloudRecoBehaviour? mCloudRecoBehaviour;
    private CloudContentManager? mCloudContentManager;
    private Routine? mResetCloudRecoCoroutine;
    private Observer? mObserver;

    protected override void Start()
    {
        base.Start();
        mCloudRecoBehaviour = FindFirstObjectByType<CloudRecoBehaviour>();
        mCloudContentManager = FindFirstObjectByType<CloudContentManager>();
        mObserver = ObserverBehaviour;
        if (mObserver is not null) mObserver.TargetStatusChanged += OnTargetStatusChanged;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (mObserver is not null) mObserver.TargetStatusChanged -= OnTargetStatusChanged;
    }

    /// <summary>Hands a result to the content manager; the scene binds it to the result event.</summary>
    public void TargetCreated(CloudRecoSearchResult result) => mCloudContentManager?.HandleTargetFinderResult(result);

    public void OnReset()
    {
        Log.Info("<color=blue>OnReset()</color>");
        // Called directly, so scanning resumes and the information hides even though the observer
        // has not reported a loss.
        OnTrackingLost();
        mCloudRecoBehaviour?.ClearObservers(false);
    }

    protected override void OnTrackingFound()
    {
        Log.Info("<color=blue>OnTrackingFound()</color>");
        base.OnTrackingFound();
        if (mCloudRecoBehaviour != null) mCloudRecoBehaviour.Enabled = false;
        if (mCloudContentManager != null) mCloudContentManager.ShowTargetInfo(true);
    }

    protected override void OnTrackingLost()
    {
        Log.Info("<color=blue>OnTrackingLost()</color>");
        base.OnTrackingLost();
        if (mCloudRecoBehaviour != null) mCloudRecoBehaviour.Enabled = true;
        if (mCloudContentManager != null) mCloudContentManager.ShowTargetInfo(false);
    }

    private void OnTargetStatusChanged(Observer observer, TargetStatus status)
    {
        switch (status.Status)
        {
            case Status.TRACKED:
                if (mResetCloudRecoCoroutine is not null)
                {
                    StopRoutine(mResetCloudRecoCoroutine);
                    // Forgetting the stopped routine lets the next EXTENDED_TRACKED start a full
                    // countdown: two seconds extended, then tracked, then extended again still
                    // waits three seconds from the last change.
                    mResetCloudRecoCoroutine = null;
                }
                break;
            case Status.EXTENDED_TRACKED:
                // A countdown already pending is kept, so a repeated report does not postpone the
                // reset.
                mResetCloudRecoCoroutine ??= StartRoutine(ResetCloudReco());
                break;
        }
    }

    private IEnumerator ResetCloudReco()
    {
        yield return new WaitForSeconds(RESET_AFTER_SECONDS);
        OnReset();
    }
}
