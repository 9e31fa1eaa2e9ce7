using ZentaraSamples.Game;
using ZentaraSamples.Tracking;

namespace ZentaraSamples.App.Shell;

/// <summary>Sets the target frame rate to the camera's recommended rate once the engine has started.</summary>
public sealed class FrameRateSettings : Component
{
    protected override void Start() => TrackingEngine.Instance.WhenStarted(this, OnZentaraStarted);

    private void OnZentaraStarted()
    {
        int rate = TrackingEngine.Instance.CameraDevice.RecommendedFrameRate;
        if (Application.TargetFrameRate == rate) return;
        Log.Info("Setting frame rate to " + rate + "fps");
        Application.TargetFrameRate = rate;
    }
}
