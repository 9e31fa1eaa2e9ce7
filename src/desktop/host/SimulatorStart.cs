using ZentaraSamples.Game;
using ZentaraSamples.Tracking;

namespace ZentaraSamples.Desktop;

/// <summary>
/// What the command line asks of the simulator at start. Lasting faults are injected before the
/// first scene. The viewpoint and a relocalization wait for the first frame whose scene has the
/// simulated device in a room with trackables, since before that there is nothing to move and no
/// device tracking to lose its map.
/// </summary>
internal sealed class SimulatorStart
{
    private readonly EngineRuntime mRuntime;
    private readonly List<FaultSetting> mFaults;
    private int? mViewpoint;
    private bool mRelocalize;

    public SimulatorStart(EngineRuntime runtime, DesktopOptions options)
    {
        mRuntime = runtime;
        mFaults = [.. options.Faults];
        mViewpoint = options.Viewpoint;
    }

    private bool Pending => mViewpoint is not null || mRelocalize;

    /// <summary>Injects the lasting faults; call before the first scene loads.</summary>
    public void InjectFaults()
    {
        var faults = mRuntime.Services.Get<EngineApplication>().Faults;
        foreach (var setting in mFaults)
        {
            if (setting.Fault == SimulatorFaults.RelocalizeNow)
            {
                mRelocalize = true;
                continue;
            }
            setting.Fault.Inject(faults, setting.Value);
            mRuntime.Log.Info($"Fault injected from the command line: {setting}.");
        }
    }

    /// <summary>Takes the viewpoint and relocalizes once the scene has a device to move; call after each step, before drawing.</summary>
    public void AfterStep()
    {
        if (!Pending) return;
        if (EngineCamera.Instance?.GetComponent<SimulatedDevice>() is not { } device) return;
        if (VirtualEnvironment.Current is not { Trackables.Count: > 0 } environment) return;

        if (mViewpoint is int n)
        {
            mViewpoint = null;
            if (device.GoToViewpoint(n - 1))
                mRuntime.Log.Info($"The device starts at viewpoint {n}.");
            else
                mRuntime.Log.Warning($"--viewpoint {n}: the scene {mRuntime.Scenes.ActiveScene.Name} has {environment.Trackables.Count} trackables; the device stays where it is.");
        }
        if (mRelocalize)
        {
            mRelocalize = false;
            SimulatorFaults.RelocalizeNow.Inject(mRuntime.Services.Get<EngineApplication>().Faults, null);
            mRuntime.Log.Info($"Fault injected from the command line: {SimulatorFaults.RelocalizeNow.Name}.");
        }
    }
}
