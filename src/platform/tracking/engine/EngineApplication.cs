namespace ZentaraSamples.Tracking;

/// <summary>
/// The tracking engine as a whole: initialization, its life-cycle events and flags, version,
/// configuration, the camera device and the faults the simulator plays. There is one per engine
/// runtime, which in the app means one per process; a test's fresh runtime gets a fresh engine.
/// The engine initializes once (the app does it at start, or the first engine camera component
/// if nobody has); each scene with an engine camera component starts it and leaving the scene
/// stops it.
/// </summary>
public sealed class EngineApplication : IRuntimeService<EngineApplication>
{
    public const string LIBRARY_VERSION = "1.0.0";

    private readonly SceneEvent<InitError> mInitialized = new();
    private readonly SceneEvent mStarted = new();
    private readonly SceneEvent mStopped = new();
    private bool mInitializationFinished;

    private EngineApplication(EngineRuntime runtime)
    {
        Runtime = runtime;
        Faults = new FaultInjection();
        CameraDevice = new CameraDevice(Faults);
    }

    /// <summary>The engine of the current runtime.</summary>
    public static EngineApplication Instance => EngineRuntime.Current.Services.Get<EngineApplication>();

    static EngineApplication IRuntimeService<EngineApplication>.Create(EngineRuntime runtime) => new(runtime);

    public EngineRuntime Runtime { get; }

    public EngineConfiguration Configuration { get; } = new();

    public FaultInjection Faults { get; }

    public CameraDevice CameraDevice { get; }

    /// <summary>The engine's light estimate; reset when the engine stops.</summary>
    internal IlluminationEstimate IlluminationEstimate { get; } = new();

    /// <summary>
    /// Raised at the end of every frame's tracking step, after all statuses are up to date: what
    /// follows tracking (cloud recognition, the simulator panel) runs here, on the main thread.
    /// </summary>
    internal event Action? TrackingStepped;

    internal void OnTrackingStepped() => TrackingStepped?.Invoke();

    /// <summary>
    /// Whether the scene's engine camera component is enabled; that component keeps it. While it
    /// is not, tracking is frozen.
    /// </summary>
    internal bool IsCameraEnabled { get; set; }

    /// <summary>The engine runs and its camera component is enabled: tracking is live.</summary>
    internal bool IsTrackingLive => IsRunning && IsCameraEnabled;

    public bool IsInitialized { get; private set; }

    public bool IsRunning { get; private set; }

    /// <summary>True once an initialization was attempted, whatever its result, until deinitialization.</summary>
    public bool HasInitializationFinished => mInitializationFinished;

    /// <summary>The result of the last initialization; NONE before the first.</summary>
    public InitError InitializationError { get; private set; }

    public string LibraryVersion => LIBRARY_VERSION;

    /// <summary>The play mode the engine runs in the editor; null when the app does not run in the editor.</summary>
    public PlayModeType? EditorPlayMode => Runtime.Application.IsEditor ? Configuration.PlayModeType : null;

    /// <summary>Where device poses come from; UNKNOWN until the engine is initialized.</summary>
    public FusionProvider ActiveFusionProvider => IsInitialized ? Faults.FusionProvider : FusionProvider.UNKNOWN;

    /// <summary>
    /// Raised with the initialization result. A handler added after initialization has finished
    /// is called at once with the stored result (and stays subscribed for later initializations).
    /// </summary>
    public event Action<InitError> Initialized
    {
        add
        {
            if (value is null) return;
            mInitialized.AddListener(value);
            if (!mInitializationFinished) return;
            try { value(InitializationError); }
            catch (Exception e) { Log.Error($"Initialized handler failed: {e.Message}\n{e.StackTrace}"); }
        }
        remove { if (value is not null) mInitialized.RemoveListener(value); }
    }

    public event Action Started
    {
        add { if (value is not null) mStarted.AddListener(value); }
        remove { if (value is not null) mStarted.RemoveListener(value); }
    }

    public event Action Stopped
    {
        add { if (value is not null) mStopped.AddListener(value); }
        remove { if (value is not null) mStopped.RemoveListener(value); }
    }

    /// <summary>
    /// Initializes the engine with the result that <see cref="FaultInjection.InitializationResult"/>
    /// holds (NONE unless a fault is set) and raises the initialized event. Does nothing when the
    /// engine is already initialized.
    /// </summary>
    public void Initialize()
    {
        if (IsInitialized) return;
        var result = Faults.InitializationResult;
        InitializationError = result;
        IsInitialized = result == InitError.NONE;
        mInitializationFinished = true;
        if (IsInitialized)
        {
            Log.Info($"Tracking engine {LIBRARY_VERSION} initialized ({Configuration.PlayModeType} play mode).");
            if (Configuration.PlayModeType == PlayModeType.WEBCAM)
                Log.Warning("There is no webcam on this machine: webcam play mode runs on the simulator.");
        }
        else
            Log.Warning($"Tracking engine initialization failed: {InitErrors.Name(result)}.");
        mInitialized.Invoke(result);
    }

    /// <summary>Stops the engine if it runs and returns it to the uninitialized state.</summary>
    public void Deinitialize()
    {
        if (!mInitializationFinished) return;
        if (IsRunning) Stop();
        IsInitialized = false;
        mInitializationFinished = false;
        Log.Info("Tracking engine deinitialized.");
    }

    internal void Start()
    {
        if (IsRunning || !IsInitialized) return;
        IsRunning = true;
        mStarted.Invoke();
    }

    internal void Stop()
    {
        if (!IsRunning) return;
        IsRunning = false;
        IlluminationEstimate.AmbientIntensity = null;
        CameraDevice.OnEngineStopped();
        mStopped.Invoke();
    }
}
