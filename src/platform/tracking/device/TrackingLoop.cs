namespace ZentaraSamples.Tracking;

/// <summary>
/// The engine's frame, after all late per-frame steps: it starts the engine at the end of the
/// first frame of the scene's engine camera component, stops it when the component is gone,
/// and runs the simulator while the component is enabled.
/// </summary>
internal sealed class TrackingLoop : IRuntimeService<TrackingLoop>
{
    private readonly EngineApplication mApplication;
    private readonly TrackingSimulator mSimulator;
    private readonly SessionRecording mRecording;
    private readonly SessionPlayback mPlayback;
    private bool mWarnedNoCamera;

    private TrackingLoop(EngineRuntime runtime)
    {
        mApplication = runtime.Services.Get<EngineApplication>();
        mSimulator = runtime.Services.Get<TrackingSimulator>();
        mRecording = runtime.Services.Get<SessionRecording>();
        mPlayback = runtime.Services.Get<SessionPlayback>();
        runtime.SetFrameSystem(FrameSystem.Tracking, Step);
    }

    static TrackingLoop IRuntimeService<TrackingLoop>.Create(EngineRuntime runtime) => new(runtime);

    public EngineCamera? ActiveCameraRaw { get; private set; }

    /// <summary>The engine camera component that tracks; null when there is none or it was destroyed.</summary>
    public EngineCamera? ActiveCamera
    {
        get => ActiveCameraRaw == null ? null : ActiveCameraRaw;
        set => ActiveCameraRaw = value;
    }

    private void Step()
    {
        // A replay puts the recorded frame in place first; a recording then takes what tracking will see.
        var camera = ActiveCamera;
        mPlayback.BeforeTracking(camera?.Camera, camera?.DevicePoseObserver);
        mRecording.BeforeTracking(camera?.Camera, camera?.DevicePoseObserver);
        StepEngine();
        mPlayback.AfterTracking();
        mApplication.OnTrackingStepped();
    }

    /// <summary>
    /// A scene's engine camera component woke: the scene's frames start with the next one. A
    /// replay in recording play mode and a recording asked for from the command line take them
    /// from there, so the two cover the same frames.
    /// </summary>
    public void OnSceneStarting(string sceneName)
    {
        mRecording.OnSceneStarting(sceneName);
        var configuration = mApplication.Configuration;
        if (configuration.PlayModeType == PlayModeType.RECORDING) mPlayback.Begin(configuration.RecordingPath, sceneName);
    }

    private void StepEngine()
    {
        var camera = ActiveCamera;
        if (camera is null)
        {
            if (mApplication.IsRunning) mApplication.Stop();
            return;
        }
        if (!mApplication.IsRunning)
        {
            if (!mApplication.IsInitialized || !camera.HasStarted || !camera.IsActiveAndEnabled) return;
            mSimulator.OnEngineStarting(camera.DevicePoseObserver);
            mWarnedNoCamera = false;
            mApplication.Start();
            if (!mApplication.IsRunning) return;
        }
        if (!camera.IsActiveAndEnabled) return;

        if (camera.Camera is not { } arCamera)
        {
            if (!mWarnedNoCamera) Log.Warning($"The engine camera component on {camera.Name} has no camera; nothing is tracked.");
            mWarnedNoCamera = true;
            return;
        }
        mSimulator.Evaluate(arCamera, camera.DevicePoseObserver);
    }
}
