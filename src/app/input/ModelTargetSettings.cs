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
        var world = EngineCamera.Instance?.World;
        if (world is null) return;
        mModelTargets.Clear();
        world.GetObservers(mModelTargets);
        foreach (var model in mModelTargets)
            if (model.Enabled) model.Reset();
        mModelTargets.Clear();
    }
}
