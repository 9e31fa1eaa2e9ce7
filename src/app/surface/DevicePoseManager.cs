using ZentaraSamples.App.Shell;
using ZentaraSamples.Game;
using ZentaraSamples.Tracking;

namespace ZentaraSamples.App.Surface;

/// <summary>
/// Supervises device tracking for the surface samples: tells the user at start when the device
/// cannot place anchors, keeps the latest device tracking status for the other components, and
/// when the engine has been relocalizing for ten seconds without a break resets device tracking,
/// removes the placed anchor and raises <see cref="DevicePoseReset"/>. The time-out fires on a
/// worker thread and only sets a flag; the reset happens in the next frame.
/// </summary>
public sealed class DevicePoseManager : Component
{
    public const int RELOCALIZATION_TIMER = 10000;
    public const string UNSUPPORTED_DEVICE_TITLE = "Unsupported Device";
    public const string SUPPORTED_DEVICES_ADDRESS = AboutLinks.SITE + "/platform-support/ground-plane-supported-devices";
    public const string UNSUPPORTED_DEVICE_BODY =
        "This device does not support anchors and hit test functionality. Please check the list of supported Ground Plane devices on our site: \n\n" +
        SUPPORTED_DEVICES_ADDRESS;

    /// <summary>The anchor whose placement a reset removes; optional.</summary>
    public AnchorObserver? AnchorBehaviour;

    /// <summary>Raised after each automatic reset; its listeners are bound in the scene.</summary>
    public readonly SceneEvent DevicePoseReset = new();

    private OneShotTimer? mTimer;
    private int mTimerFinished;
    private DevicePoseObserver? mDevicePoseObserver;
    private EngineApplication? mEngine;

    /// <summary>The device pose observer's latest target status.</summary>
    public TargetStatus TargetStatus { get; private set; } = TargetStatus.NotObserved;

    /// <summary>Resets device tracking and removes the placed anchor; the content loses its pose.</summary>
    public void ResetDevicePose()
    {
        Log.Info("ResetDevicePose() called.");
        if (AnchorBehaviour != null) AnchorBehaviour.UnconfigureAnchor();
        EngineCamera.Instance?.DevicePoseObserver?.Reset();
    }

    /// <summary>Handler of the engine's initialized event: a device without anchors gets a message box it cannot dismiss.</summary>
    public void OnZentaraInitialized(InitError error)
    {
        if (error != InitError.NONE) return;
        Log.Info("OnZentaraInitialized() called.");
        var engineCamera = EngineCamera.Instance;
        if (engineCamera is null) return;
        if (!engineCamera.World.AnchorsSupported)
        {
            MessageBox.DisplayMessageBox(UNSUPPORTED_DEVICE_TITLE, UNSUPPORTED_DEVICE_BODY, false, null);
            return;
        }
        if (engineCamera.DevicePoseObserver is { Enabled: true })
            Log.Info("The device pose observer is active.");
        else
            Log.Error("The Ground Plane feature requires the Device Tracking to be started. Please enable it in the Zentara Configuration or start it at runtime through the scripting API.");
    }

    /// <summary>Handler of the device pose observer's status changes: the countdown runs while the engine relocalizes.</summary>
    public void OnTargetStatusChanged(Observer observer, TargetStatus status)
    {
        Log.Info($"DevicePoseManager.OnTargetStatusChanged({status.Status}, {status.StatusInfo})");
        TargetStatus = status;
        if (status.StatusInfo == StatusInfo.RELOCALIZING)
        {
            // A running countdown is not restarted: the reset comes ten seconds after relocalizing began.
            if (mTimer is { Enabled: false }) mTimer.Start();
        }
        else
        {
            StopTimer();
        }
    }

    protected override void Start()
    {
        mEngine = Runtime.Services.Get<EngineApplication>();
        mTimer = new OneShotTimer(Runtime.TimerClock, RELOCALIZATION_TIMER);
        mTimer.Elapsed += TimerFinished;
        mEngine.Initialized += OnZentaraInitialized;
        mDevicePoseObserver = EngineCamera.Instance?.DevicePoseObserver;
        if (mDevicePoseObserver is null)
        {
            Log.Error($"{Name} found no device tracking in the scene; relocalization is not supervised.");
            return;
        }
        mDevicePoseObserver.TargetStatusChanged += OnTargetStatusChanged;
    }

    protected override void Update()
    {
        // Taken before acting, so a firing during the reset is not lost.
        if (Interlocked.Exchange(ref mTimerFinished, 0) == 0) return;
        ResetDevicePose();
        DevicePoseReset.Invoke();
    }

    protected override void OnDestroy()
    {
        if (mEngine is not null) mEngine.Initialized -= OnZentaraInitialized;
        if (mDevicePoseObserver is not null && EngineCamera.Instance is not null) mDevicePoseObserver.TargetStatusChanged -= OnTargetStatusChanged;
        StopTimer();
        mTimer?.Dispose();
    }

    // Worker thread: only the flag.
    private void TimerFinished() => Interlocked.Exchange(ref mTimerFinished, 1);

    /// <summary>Stops the countdown and drops a firing that came before the stop but has not been acted on.</summary>
    private void StopTimer()
    {
        if (mTimer is { Enabled: true }) mTimer.Stop();
        Interlocked.Exchange(ref mTimerFinished, 0);
    }
}
