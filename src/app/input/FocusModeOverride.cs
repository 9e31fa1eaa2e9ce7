using ZentaraSamples.Game;
using ZentaraSamples.Tracking;

namespace ZentaraSamples.App;

/// <summary>Forces the camera device into one focus mode when it wakes (macro for small objects, by default).</summary>
public sealed class FocusModeOverride : Component
{
    public FocusMode Focus = FocusMode.FOCUS_MODE_MACRO;

    protected override void Awake()
    {
        try
        {
            if (!Runtime.Services.Get<EngineApplication>().CameraDevice.SetFocusMode(Focus))
                Log.Warning($"Failed to set Focus Mode to {Focus}!");
        }
        catch (Exception e)
        {
            Console.WriteLine(e.Message);
        }
    }
}
