/*
 * Asks the camera device once, on waking, for the configured mode. A refusal is logged as a
 * warning and an exception is reduced to its printed message, so neither stops the component from
 * waking.
 */
using ZentaraSamples.Game;
using ZentaraSamples.Tracking;

namespace ZentaraSamples.App;

/// <summary>Forces the camera device into one capture mode when it wakes.</summary>
public sealed class CameraModeOverride : Component
{
    public CameraMode CameraMode = CameraMode.MODE_OPTIMIZE_QUALITY;

    protected override void Awake()
    {
        try
        {
            if (!Runtime.Services.Get<EngineApplication>().CameraDevice.SetCameraMode(CameraMode))
                Log.Warning($"Failed to set Camera Mode to {CameraMode}!");
        }
        catch (Exception e)
        {
            Console.WriteLine(e.Message);
        }
    }
}
