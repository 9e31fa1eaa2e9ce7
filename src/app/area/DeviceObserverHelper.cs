/*
 * Resets only a device pose observer that exists and is enabled, otherwise returns silently; the
 * outcome is just logged, so callers cannot tell whether it worked.
 */
using ZentaraSamples.Game;
using ZentaraSamples.Tracking;

namespace ZentaraSamples.App.Area;

/// <summary>Resets device tracking on request.</summary>
public sealed class DeviceObserverHelper : Component
{
    public void ResetDeviceObserver()
    {
        var devicePose = TrackingCamera.Instance?.DevicePoseObserver;
        if (devicePose is null || !devicePose.Enabled) return;
        if (devicePose.Reset()) Log.Info("Successfully reset Device Tracker");
        else Log.Error("Failed to reset Device Tracker");
    }
}
