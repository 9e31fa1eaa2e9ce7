/*
 * Status events from the device pose observer switch a flag on or off, and Update adds up frame
 * time while it is on. Awake looks up the helper that performs the reset, Start subscribes to the
 * events and OnDestroy unsubscribes.
 */
using ZentaraSamples.Game;
using ZentaraSamples.Tracking;

namespace ZentaraSamples.App.Area;

/// <summary>
/// Watches device tracking: while it relocalizes, the reset popup counts down, and if
/// relocalization has not finished within <see cref="RELOCALIZING_THRESHOLD"/> seconds device
/// tracking is reset.
/// </summary>
public sealed class DeviceObserverEventHandler : Component
{
    public const float RELOCALIZING_THRESHOLD = 10.0f;

    public DeviceObserverResetPopup? ResetPopup;

    private DeviceObserverHelper? mDeviceObserverHelper;
    private DevicePoseObserver? mDevicePoseObserver;
    private bool mRelocalizing;
    private float mRelocalizingTime;

    public bool IsRelocalizing => mRelocalizing;

    protected override void Awake() => mDeviceObserverHelper = FindFirstObjectByType<DeviceObserverHelper>();

    protected override void Start()
    {
        mDevicePoseObserver = TrackingCamera.Instance?.DevicePoseObserver;
        if (mDevicePoseObserver is not null) mDevicePoseObserver.TargetStatusChanged += OnDevicePoseStatusChanged;
    }

    protected override void OnDestroy()
    {
        if (TrackingCamera.Instance is not null && mDevicePoseObserver is not null)
            mDevicePoseObserver.TargetStatusChanged -= OnDevicePoseStatusChanged;
    }

    protected override void Update()
    {
        if (!mRelocalizing) return;
        mRelocalizingTime += Time.DeltaTime;
        // At a sum of 9.99 this returns; a next frame of 0.02 s makes 10.01 and the reset goes
        // ahead.
        if (mRelocalizingTime < RELOCALIZING_THRESHOLD) return;
        mDeviceObserverHelper?.ResetDeviceObserver();
        // Clears the flag without waiting for a status event; left set, the sum would stay past
        // the threshold and the reset would repeat every frame.
        RelocalizationStopped();
    }

    private void OnDevicePoseStatusChanged(Observer observer, TargetStatus status)
    {
        if (status.StatusInfo == StatusInfo.RELOCALIZING) RelocalizationStarted();
        else RelocalizationStopped();
    }

    private void RelocalizationStarted()
    {
        // A further RELOCALIZING event restarts the count from zero and shows the popup again with
        // the full time, which keeps the two in step.
        mRelocalizing = true;
        mRelocalizingTime = 0f;
        ResetPopup?.Show(RELOCALIZING_THRESHOLD);
    }

    private void RelocalizationStopped()
    {
        mRelocalizing = false;
        mRelocalizingTime = 0f;
        ResetPopup?.Hide();
    }
}
