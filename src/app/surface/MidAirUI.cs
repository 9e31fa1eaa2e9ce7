using ZentaraSamples.Game;
using ZentaraSamples.Tracking;

namespace ZentaraSamples.App.Surface;

/// <summary>
/// The mid-air sample's instruction line, rewritten on every change of device tracking: with good
/// tracking it says to tap to place the drone, or, once it is placed, to tap again to move it.
/// </summary>
public sealed class MidAirUI : Component
{
    public const string DRONE_PLACEMENT_HINT = "Tap to place Drone";
    public const string DRONE_MOVE_HINT = "Tap again to move Drone";
    public const string BETTER_TRACKING_IS_NEEDED = "Need better tracking to place a Mid-Air Anchor";

    /// <summary>The instruction line.</summary>
    public TextLabel? Instructions;

    private DevicePoseObserver? mDevicePoseObserver;
    private bool mTrackedAndNormal;
    private bool mPlaced;

    /// <summary>Handler of the device pose observer's status changes.</summary>
    public void OnTargetStatusChanged(Observer observer, TargetStatus status)
    {
        mTrackedAndNormal = status.IsTrackedAndNormal();
        Show();
    }

    /// <summary>The drone's anchor was placed (or moved).</summary>
    public void OnDronePlaced()
    {
        mPlaced = true;
        Show();
    }

    /// <summary>Device tracking was reset and the anchor went with it.</summary>
    public void OnDronePlacementReset()
    {
        mPlaced = false;
        Show();
    }

    private void Show()
    {
        if (Instructions == null) return;
        Instructions.Text = !mTrackedAndNormal ? BETTER_TRACKING_IS_NEEDED : mPlaced ? DRONE_MOVE_HINT : DRONE_PLACEMENT_HINT;
    }

    protected override void Start()
    {
        mDevicePoseObserver = TrackingCamera.Instance?.DevicePoseObserver;
        if (mDevicePoseObserver is null)
        {
            Log.Error($"{Name} found no device tracking in the scene; its instructions do not change.");
            return;
        }
        mDevicePoseObserver.TargetStatusChanged += OnTargetStatusChanged;
    }

    protected override void OnDestroy()
    {
        if (mDevicePoseObserver is not null && TrackingCamera.Instance is not null) mDevicePoseObserver.TargetStatusChanged -= OnTargetStatusChanged;
    }
}
