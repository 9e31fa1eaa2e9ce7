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
    private TrackingSimulator? mSimulator;
    private DevicePoseObserver? mDevicePoseObserver;
    private Camera? mCamera;
    private bool mIgnored;

    /// <summary>The engine camera component of the current runtime's scene, or null when there is none.</summary>
    public static EngineCamera? Instance =>
        EngineRuntime.CurrentOrNull is { } runtime ? runtime.Services.Get<TrackingLoop>().ActiveCamera : null;

    /// <summary>The AR camera: the camera on this component's object.</summary>
    public Camera? Camera => mCamera == null ? null : mCamera;

    public DevicePoseObserver? DevicePoseObserver => mDevicePoseObserver == null ? null : mDevicePoseObserver;

    public EngineWorld World => Runtime.Services.Get<EngineWorld>();

    public ObserverFactory ObserverFactory => World.ObserverFactory;

    public CameraDevice CameraDevice => Application.CameraDevice;

    /// <summary>The scene's own bar along the top of the screen (a title, a back button), set by the scene: the simulator panel opens below it.</summary>
    public RectLayout? SceneTopBar { get; set; }

    /// <summary>The scene's own controls along the bottom of the screen, set by the scene: the simulator's camera picture stays above them.</summary>
    public RectLayout? SceneBottomBar { get; set; }

    /// <summary>How many image targets and markers may be tracked at once; more in view are not seen.</summary>
    public int MaxSimultaneousImageTargets
    {
        get => Simulator.MaxSimultaneousImageTargets;
        set => Simulator.MaxSimultaneousImageTargets = value;
    }

    /// <summary>Whether the component has had its start; the engine starts only after it.</summary>
    internal bool HasStarted { get; private set; }

    private EngineApplication Application => mApplication ??= Runtime.Services.Get<EngineApplication>();

    private TrackingSimulator Simulator => mSimulator ??= Runtime.Services.Get<TrackingSimulator>();

    protected override void Awake()
    {
        var loop = Runtime.Services.Get<TrackingLoop>();
        if (loop.ActiveCamera is { } other && other != this)
        {
            Log.Warning($"{Name} has a second engine camera component; only the one on {other.Name} tracks.");
            mIgnored = true;
            return;
        }
        loop.ActiveCamera = this;
        loop.OnSceneStarting(SceneObject.Scene.Name);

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

    protected override void OnEnable()
    {
        if (!mIgnored) Application.IsCameraEnabled = true;
    }

    protected override void OnDisable()
    {
        if (!mIgnored) Application.IsCameraEnabled = false;
    }

    protected override void Start()
    {
        HasStarted = true;
        if (mIgnored) return;
        var configuration = Application.Configuration;
        if (!configuration.SimulatorControls) return;
        if (GetComponent<SimulatedDevice>() is null) SceneObject.AddComponent<SimulatedDevice>();
        if (Component.FindFirstObjectByType<SimulatorPanel>(includeInactive: true) is null) SimulatorPanel.Create();
    }

    protected override void OnDestroy()
    {
        if (mIgnored) return;
        var loop = Runtime.Services.Get<TrackingLoop>();
        if (!ReferenceEquals(loop.ActiveCameraRaw, this)) return;
        Application.Stop();
        loop.ActiveCamera = null;
    }
}
