/*
 * Picks one of two fixed instruction texts from the device's tracking status: Start subscribes the
 * handler to the camera's pose observer, each status change then sets the label, and OnDestroy
 * unsubscribes.
 */
using ZentaraSamples.Game;
using ZentaraSamples.Tracking;

namespace ZentaraSamples.App.Surface;

/// <summary>The mid-air sample's instruction line, rewritten on every change of device tracking.</summary>
public sealed class MidAirUI : Component
{
    public const string DRONE_PLACEMENT_HINT = "Tap to place Drone";
    public const string BETTER_TRACKING_IS_NEEDED = "Need better tracking to place a Mid-Air Anchor";

    /// <summary>The instruction line.</summary>
    public TextLabel? Instructions;

    /// <summary>
    /// Kept from Start so that OnDestroy unsubscribes from the same observer; stays null when Start
    /// finds none.
    /// </summary>
    private DevicePoseObserver? mDevicePoseObserver;

    /// <summary>Handler of the device pose observer's status changes.</summary>
    public void OnTargetStatusChanged(Observer observer, TargetStatus status)
    {
        // Stricter than the chair preview's IsTrackedOrLimited: EXTENDED_TRACKED with NORMAL gives
        // the placement hint, but LIMITED with UNKNOWN asks for better tracking.
        if (Instructions != null) Instructions.Text = status.IsTrackedAndNormal() ? DRONE_PLACEMENT_HINT : BETTER_TRACKING_IS_NEEDED;
    }

    protected override void Start()
    {
        mDevicePoseObserver = EngineCamera.Instance?.DevicePoseObserver;
        if (mDevicePoseObserver is null)
        {
            Log.Error($"{Name} found no device tracking in the scene; its instructions do not change.");
            return;
        }
        mDevicePoseObserver.TargetStatusChanged += OnTargetStatusChanged;
    }

    protected override void OnDestroy()
    {
        // Does nothing if Start stored no observer or the camera instance is already gone.
        if (mDevicePoseObserver is not null && EngineCamera.Instance is not null) mDevicePoseObserver.TargetStatusChanged -= OnTargetStatusChanged;
    }
}
