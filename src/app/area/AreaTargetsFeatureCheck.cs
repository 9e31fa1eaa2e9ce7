/*
 * Registers a callback in Start and, once the engine reports that it has started, uses the play
 * mode, the fusion provider and the auto-start setting to choose at most one title and body. A
 * chosen pair goes to a message box whose callback hands over to the navigation handler; without a
 * pair no box appears.
 */
using ZentaraSamples.App.Shell;
using ZentaraSamples.Game;
using ZentaraSamples.Tracking;

namespace ZentaraSamples.App.Area;

/// <summary>
/// When the engine starts, explains in a message box why area targets cannot work here (no
/// platform device tracking, device tracking not started, webcam play mode); dismissing it leaves
/// the sample. In simulator play mode everything is fit.
/// </summary>
public sealed class AreaTargetsFeatureCheck : Component
{
    public const string UNSUPPORTED_DEVICE_TITLE = "Unsupported Device";
    public const string UNSUPPORTED_SETTINGS_TITLE = "Unsupported Settings";
    public const string UNSUPPORTED_WEBCAM_TITLE = "Unsupported Webcam PlayMode";
    public const string ERROR_DEVICE_TRACKER_PLATFORM = "AreaTargets require the device to support ARCore or ARKit.";
    public const string ERROR_DEVICE_TRACKER_NOT_INITIALIZED =
        "AreaTargets require the Device Tracker to be enabled, please make sure \"Track Device Pose\" is checked in the Zentara Configuration.";
    public const string ERROR_WEBCAM_PLAYMODE = "AreaTargets are not supported in WebCam PlayMode.";

    public NavigationHandler? NavigationHandler;

    private TrackingEngine? mEngine;

    protected override void Start()
    {
        mEngine = TrackingEngine.Instance;
        mEngine.WhenStarted(this, OnZentaraStarted);
    }

    private void OnZentaraStarted()
    {
        var engine = mEngine!;
        // Each failing branch sets both texts together, so a title still null after the switch
        // means nothing was found wrong, and body! is only reached with a text.
        string? title = null, body = null;
        switch (engine.Configuration.PlayModeType)
        {
            case PlayModeType.SIMULATOR:
                return;
            case PlayModeType.WEBCAM:
                title = UNSUPPORTED_WEBCAM_TITLE;
                body = ERROR_WEBCAM_PLAYMODE;
                break;
            // Takes every play mode except SIMULATOR and WEBCAM. The fusion provider is tested
            // before the auto-start setting, so with another provider and auto-start off the user
            // is told about the device, not the setting.
            default:
                if (engine.ActiveFusionProvider == FusionProvider.PLATFORM_SENSOR_FUSION)
                {
                    if (!engine.Configuration.DeviceTrackerAutoStart)
                    {
                        title = UNSUPPORTED_SETTINGS_TITLE;
                        body = ERROR_DEVICE_TRACKER_NOT_INITIALIZED;
                    }
                }
                else
                {
                    title = UNSUPPORTED_DEVICE_TITLE;
                    body = ERROR_DEVICE_TRACKER_PLATFORM;
                }
                break;
        }
        if (title is not null) MessageBox.DisplayMessageBox(title, body!, true, GoBackToMainMenu);
    }

    /// <summary>
    /// With no NavigationHandler assigned the call is skipped, and dismissing the box does not
    /// leave the sample.
    /// </summary>
    private void GoBackToMainMenu() => NavigationHandler?.HandleBackButtonPressed();
}
