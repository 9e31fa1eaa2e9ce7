using System.Collections;
using ZentaraSamples.App.Shell;
using ZentaraSamples.Game;
using ZentaraSamples.Tracking;

namespace ZentaraSamples.App;

/// <summary>
/// Static device tracking for the model-target samples, switched safely while dataset observers
/// run, and a reset of every model target.
/// </summary>
public sealed class ModelTargetSettings : Component
{
    public const string MODEL_TARGETS_RESET = "Model Targets reset: point the camera at a model to find it again";
    public const string NOTHING_TO_RESET = "No Model Target to reset: the tracker is not running";
    public const float NOTICE_SECONDS = 3f;

    public DeviceObserverSettings? DeviceObserverSettings;

    private readonly List<Observer> mObservers = new();
    private readonly List<ModelTargetObserver> mModelTargets = new();

    /// <summary>Pauses the enabled dataset observers around the change of static mode.</summary>
    public void ToggleStaticDT(bool enable)
    {
        mObservers.Clear();
        Runtime.FindObjectsByType(mObservers);
        mObservers.RemoveAll(o => !o.Kind.IsScalableDataset || !o.Enabled);
        foreach (var observer in mObservers) observer.Enabled = false;

        bool accepted = DeviceObserverSettings != null && DeviceObserverSettings.ToggleStaticDeviceTracker(enable);
        if (!accepted) VLog.Log("red", "Unable to set the Device Tracker Static to " + enable);

        foreach (var observer in mObservers) observer.Enabled = true;
        mObservers.Clear();
    }

    public void ResetModelTargets()
    {
        var world = TrackingCamera.Instance?.World;
        if (world is null) return;
        mModelTargets.Clear();
        world.GetObservers(mModelTargets);
        int reset = 0;
        foreach (var model in mModelTargets)
            if (model.Enabled && model.Reset()) reset++;
        mModelTargets.Clear();
        // The user sees that it happened: the models must be recognised again.
        StatusMessage.Display(reset > 0 ? MODEL_TARGETS_RESET : NOTHING_TO_RESET, false);
        StartRoutine(ClearNotice());
    }

    private IEnumerator ClearNotice()
    {
        yield return new WaitForSeconds(NOTICE_SECONDS);
        if (StatusMessage.CurrentText is MODEL_TARGETS_RESET or NOTHING_TO_RESET) StatusMessage.Display(string.Empty, false);
    }
}
