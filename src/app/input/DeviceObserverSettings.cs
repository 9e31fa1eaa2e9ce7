using ZentaraSamples.App.Shell;
using ZentaraSamples.Game;
using ZentaraSamples.Tracking;

namespace ZentaraSamples.App;

/// <summary>
/// Device tracking as the options panel sets it (on or off, static mode, reset), and its
/// supervision: a second into relocalizing the user is asked to point back at a known area, and
/// ten seconds later device tracking is reset. The two timers fire on a worker thread and only
/// set a pending flag; the work happens in the next frame on the main thread.
/// </summary>
public class DeviceObserverSettings : Component
{
    public const string RELOCALIZATION_NOTICE = "Point back to previously seen area and rescan to relocalize.";
    public const double RELOCALIZATION_DELAY_MS = 1000;
    public const double RESET_DELAY_MS = 10000;

    private bool mIsDeviceObserverEnabled;
    private OneShotTimer? mRelocalizationStatusDelayTimer;
    private OneShotTimer? mResetDeviceObserverTimer;
    private int mRelocalizationDelayPending;
    private int mResetPending;
    private DevicePoseObserver? mDevicePoseObserver;
    // Only this component's own notice is cleared; other components' messages stay.
    private bool mIsNoticeShown;

    private DevicePoseObserver? DevicePose => mDevicePoseObserver != null ? mDevicePoseObserver : EngineCamera.Instance?.DevicePoseObserver;

    protected override void Awake() =>
        mIsDeviceObserverEnabled = Runtime.Services.Get<EngineApplication>().Configuration.DeviceTrackerAutoStart;

    protected override void Start()
    {
        mDevicePoseObserver = EngineCamera.Instance?.DevicePoseObserver;
        if (mDevicePoseObserver is null)
            Log.Warning($"{Name} found no device tracking in the scene; relocalization is not supervised.");
        else
        {
            mIsDeviceObserverEnabled = mDevicePoseObserver.Enabled;
            mDevicePoseObserver.TargetStatusChanged += OnDevicePoseStatusChanged;
        }
        mRelocalizationStatusDelayTimer = new OneShotTimer(Runtime.TimerClock, RELOCALIZATION_DELAY_MS);
        mRelocalizationStatusDelayTimer.Elapsed += RelocalizingStatusDelay;
        mResetDeviceObserverTimer = new OneShotTimer(Runtime.TimerClock, RESET_DELAY_MS);
        mResetDeviceObserverTimer.Elapsed += ResetObservation;
    }

    protected override void Update()
    {
        if (Interlocked.Exchange(ref mRelocalizationDelayPending, 0) == 1) OnRelocalizationDelayElapsed();
        if (Interlocked.Exchange(ref mResetPending, 0) == 1) OnResetElapsed();
    }

    protected override void OnDestroy()
    {
        if (mDevicePoseObserver is not null) mDevicePoseObserver.TargetStatusChanged -= OnDevicePoseStatusChanged;
        StopTimer(mRelocalizationStatusDelayTimer, ref mRelocalizationDelayPending);
        StopTimer(mResetDeviceObserverTimer, ref mResetPending);
    }

    public bool IsDeviceObserverEnabled() => mIsDeviceObserverEnabled;

    public virtual void ToggleDeviceObserver(bool enableDeviceTracking)
    {
        var device = DevicePose;
        if (device is null)
        {
            Log.Warning($"Device tracking cannot be switched {(enableDeviceTracking ? "on" : "off")}: the scene has none.");
            return;
        }
        device.Enabled = enableDeviceTracking;
        mIsDeviceObserverEnabled = enableDeviceTracking;
    }

    public bool IsStaticDeviceTrackerEnabled() => DevicePose?.StaticMode ?? false;

    /// <summary>Changes static mode with the engine camera component disabled, as the engine needs; true when accepted.</summary>
    public bool ToggleStaticDeviceTracker(bool enableStaticDt)
    {
        var device = DevicePose;
        if (device is null) return false;
        var engineCamera = EngineCamera.Instance;
        bool wasEnabled = engineCamera is { Enabled: true };
        if (engineCamera is not null) engineCamera.Enabled = false;
        bool accepted = device.SetStaticMode(enableStaticDt);
        if (engineCamera is not null) engineCamera.Enabled = wasEnabled;
        return accepted;
    }

    public void ResetDeviceObserver() => DevicePose?.Reset();

    private void OnDevicePoseStatusChanged(Observer observer, TargetStatus targetStatus)
    {
        if (targetStatus.StatusInfo != StatusInfo.RELOCALIZING)
        {
            StopTimer(mRelocalizationStatusDelayTimer, ref mRelocalizationDelayPending);
            StopTimer(mResetDeviceObserverTimer, ref mResetPending);
            if (mIsNoticeShown)
            {
                mIsNoticeShown = false;
                if (StatusMessage.CurrentText == RELOCALIZATION_NOTICE) StatusMessage.Display(string.Empty, false);
            }
            return;
        }
        if (mRelocalizationStatusDelayTimer is { Enabled: false }) mRelocalizationStatusDelayTimer.Start();
    }

    // Worker thread: only the flag.
    private void RelocalizingStatusDelay() => Interlocked.Exchange(ref mRelocalizationDelayPending, 1);

    // Worker thread: only the flag.
    private void ResetObservation() => Interlocked.Exchange(ref mResetPending, 1);

    private void OnRelocalizationDelayElapsed()
    {
        StatusMessage.Display(RELOCALIZATION_NOTICE, false);
        mIsNoticeShown = true;
        if (mResetDeviceObserverTimer is { Enabled: false }) mResetDeviceObserverTimer.Start();
    }

    private void OnResetElapsed()
    {
        if (mDevicePoseObserver is { Enabled: true } device) device.Reset();
    }

    private static void StopTimer(OneShotTimer? timer, ref int pending)
    {
        if (timer is not null && timer.Enabled) timer.Stop();
        Interlocked.Exchange(ref pending, 0);
    }
}
