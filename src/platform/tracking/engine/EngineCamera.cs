namespace ZentaraSamples.Tracking;

/// <summary>
/// The engine camera component, one per sample scene, on the AR camera's object. Its scene
/// starts the engine (at the end of the component's first frame, after every component of the
/// scene has started) and leaving the scene stops it. While it is disabled tracking is frozen:
/// no status changes and no poses move. In simulator play mode it brings the simulator's controls
/// (<see cref="EngineConfiguration.SimulatorControls"/>).
/// </summary>
public sealed class EngineCamera : Component
{
    private EngineApplication? mApplication;
    private DevicePoseObserver? mDevicePoseObserver;
    private Camera? mCamera;
    private bool mIgnored;

    internal bool mHasStarted;

    /// <summary>The engine camera component of the current runtime's scene, or null when there is none.</summary>
    public static EngineCamera? Instance =>
        EngineRuntime.CurrentOrNull is { } runtime ? EngineApplication.For(runtime).Simulator.ActiveCamera : null;

    /// <summary>The AR camera: the camera on this component's object.</summary>
    public Camera? Camera => mCamera == null ? null : mCamera;

    public DevicePoseObserver? DevicePoseObserver => mDevicePoseObserver == null ? null : mDevicePoseObserver;

    public EngineWorld World => Application.World;

    public ObserverFactory ObserverFactory => Application.ObserverFactory;

    public CameraDevice CameraDevice => Application.CameraDevice;

    /// <summary>How many image targets and markers may be tracked at once; more in view are not seen.</summary>
    public int MaxSimultaneousImageTargets
    {
        get => Application.Simulator.MaxSimultaneousImageTargets;
        set => Application.Simulator.MaxSimultaneousImageTargets = value;
    }

    private EngineApplication Application => mApplication ??= EngineApplication.For(Runtime);

    protected override void Awake()
    {
        var simulator = Application.Simulator;
        if (simulator.ActiveCamera is { } other && other != this)
        {
            Log.Warning($"{Name} has a second engine camera component; only the one on {other.Name} tracks.");
            mIgnored = true;
            return;
        }
        simulator.ActiveCamera = this;

        using (Runtime.DeferWake())
        {
            mCamera = GetComponent<Camera>() ?? SceneObject.AddComponent<Camera>();
            // The room is what the device films: the window draws it as the camera image.
            mCamera.CameraImageLayer = VirtualEnvironment.ENVIRONMENT_LAYER;
            if (SceneObject.Tag == "Untagged") SceneObject.Tag = Camera.MAIN_CAMERA_TAG;
            mDevicePoseObserver = GetComponent<DevicePoseObserver>();
            if (mDevicePoseObserver is null)
            {
                mDevicePoseObserver = SceneObject.AddComponent<DevicePoseObserver>();
                mDevicePoseObserver.Enabled = Application.Configuration.DeviceTrackerAutoStart;
            }
        }

        if (!Application.HasInitializationFinished && !Application.Configuration.DelayedInitialization)
            Application.Initialize();
    }

    protected override void Start()
    {
        mHasStarted = true;
        if (mIgnored) return;
        var configuration = Application.Configuration;
        if (!configuration.SimulatorControls || configuration.PlayModeType != PlayModeType.SIMULATOR) return;
        if (GetComponent<SimulatedDevice>() is null) SceneObject.AddComponent<SimulatedDevice>();
        if (Component.FindFirstObjectByType<SimulatorPanel>(includeInactive: true) is null) SimulatorPanel.Create();
    }

    protected override void OnDestroy()
    {
        if (mIgnored) return;
        var simulator = Application.Simulator;
        if (!ReferenceEquals(simulator.ActiveCameraRaw, this)) return;
        Application.Stop();
        simulator.ActiveCamera = null;
    }
}
