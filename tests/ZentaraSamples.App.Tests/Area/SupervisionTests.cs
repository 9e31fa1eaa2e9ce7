/*
 * Tests three camera-related behaviours of the area samples in a headless AreaHost: the start
 * check for area targets, the supervisor that resets device tracking after a long relocalization,
 * and the aligner that turns an object with the camera. Objects are created in the host's first
 * callback and the engine is configured in its second; after that, time passes only when a test
 * steps frames. The two relocalization tests share Supervised, which builds the supervisor with
 * its countdown popup, and Relocalize, which forces the fault. Relocalize must come before the
 * timed steps, because their second counts start from it.
 */
using System.Numerics;
using ZentaraSamples.App.Area;
using ZentaraSamples.App.Shell;
using ZentaraSamples.Game;
using ZentaraSamples.Tracking;

namespace ZentaraSamples.App.Tests.Area;

public class SupervisionTests
{
    /// <summary>
    /// The last value is the expected box title, and null means no box at all. In RECORDING mode
    /// the check passes only with PLATFORM_SENSOR_FUSION and auto start together: losing auto start
    /// gives the settings title, while another provider gives the device title even though auto
    /// start is on.
    /// </summary>
    public static TheoryData<PlayModeType, FusionProvider, bool, string?> Checks => new()
    {
        { PlayModeType.SIMULATOR, FusionProvider.VISION_ONLY, false, null },
        { PlayModeType.WEBCAM, FusionProvider.PLATFORM_SENSOR_FUSION, true, AreaTargetsFeatureCheck.UNSUPPORTED_WEBCAM_TITLE },
        { PlayModeType.RECORDING, FusionProvider.PLATFORM_SENSOR_FUSION, true, null },
        { PlayModeType.RECORDING, FusionProvider.PLATFORM_SENSOR_FUSION, false, AreaTargetsFeatureCheck.UNSUPPORTED_SETTINGS_TITLE },
        { PlayModeType.RECORDING, FusionProvider.VISION_ONLY, true, AreaTargetsFeatureCheck.UNSUPPORTED_DEVICE_TITLE },
        { PlayModeType.RECORDING, FusionProvider.SENSOR_FUSION, true, AreaTargetsFeatureCheck.UNSUPPORTED_DEVICE_TITLE },
    };

    [Theory]
    [MemberData(nameof(Checks))]
    public void The_start_check_explains_why_area_targets_cannot_work_and_its_button_leaves_the_sample(
        PlayModeType playMode, FusionProvider provider, bool autoStart, string? title)
    {
        using var area = new AreaHost(a =>
        {
            var navigation = new SceneObject("Navigation").AddComponent<NavigationHandler>();
            navigation.BackButtonNavigation = AreaHost.MENU;
            new SceneObject("Check").AddComponent<AreaTargetsFeatureCheck>().NavigationHandler = navigation;
        }, engine =>
        {
            engine.Configuration.PlayModeType = playMode;
            engine.Configuration.DeviceTrackerAutoStart = autoStart;
            engine.Faults.FusionProvider = provider;
        });
        area.Step();

        var boxes = area.All<MessageBox>();
        if (title is null)
        {
            Assert.Empty(boxes);
            // Without a box there is no button to click, so the passing cases end here, still in
            // the sample.
            return;
        }
        var texts = new List<TextLabel>();
        // The labels are read by position: the title has to come first below the box and the
        // message second. Reordering the box's children would break both asserts.
        Assert.Single(boxes).SceneObject.GetComponentsInChildren(texts);
        Assert.Equal(title, texts[0].Text);
        Assert.Equal(title switch
        {
            AreaTargetsFeatureCheck.UNSUPPORTED_WEBCAM_TITLE => "AreaTargets are not supported in WebCam PlayMode.",
            AreaTargetsFeatureCheck.UNSUPPORTED_SETTINGS_TITLE => "AreaTargets require the Device Tracker to be enabled, please make sure \"Track Device Pose\" is checked in the Zentara Configuration.",
            _ => "AreaTargets require the device to support ARCore or ARKit.",
        }, texts[1].Text);

        // Single demands exactly one button of this name. The click is only queued input until the
        // following step, after which the menu must be the active scene.
        area.Input.Click(area.All<Button>().Single(b => b.Name == "Button"));
        area.Step();
        Assert.Equal(AreaHost.MENU, SceneManager.ActiveScene.Name);
    }

    /// <summary>
    /// Builds the supervisor with its popup and timer label and hands all three to the test. The
    /// two null! locals are filled inside the callback, so this relies on AreaHost running it
    /// before its constructor returns. The host is returned undisposed, and the caller must dispose
    /// it.
    /// </summary>
    private static (AreaHost Area, DeviceObserverEventHandler Supervisor, DeviceObserverResetPopup Popup) Supervised()
    {
        DeviceObserverEventHandler supervisor = null!;
        DeviceObserverResetPopup popup = null!;
        var area = new AreaHost(a =>
        {
            new SceneObject("Helper").AddComponent<DeviceObserverHelper>();
            var panel = new SceneObject("ResetPopup");
            popup = panel.AddComponent<DeviceObserverResetPopup>();
            popup.TimerText = new SceneObject("Timer", panel.Transform).AddComponent<TextLabel>();
            panel.AddComponent<HideMenu>();
            supervisor = new SceneObject("Supervisor").AddComponent<DeviceObserverEventHandler>();
            supervisor.ResetPopup = popup;
        });
        return (area, supervisor, popup);
    }

    private static void Relocalize(AreaHost area)
    {
        // The fault needs a frame to reach the pose observer's status, so one step follows.
        // Callers have therefore already spent one frame of the countdown when this returns.
        area.Engine.Faults.RelocalizeNow();
        area.Step();
        Assert.Equal(StatusInfo.RELOCALIZING, EngineCamera.Instance!.DevicePoseObserver!.TargetStatus.StatusInfo);
    }

    [Fact]
    public void A_relocalization_that_lasts_ten_seconds_resets_device_tracking_once_and_closes_the_countdown()
    {
        var (area, supervisor, popup) = Supervised();
        using var _ = area;
        Assert.False(popup.SceneObject.ActiveSelf);
        Relocalize(area);
        area.Step();
        Assert.True(popup.SceneObject.ActiveSelf);
        Assert.Equal("The Tracker will reset automatically in 10s", popup.TimerText!.Text);

        // Two frames have passed since the fault, one in Relocalize and one above, so subtracting
        // 2/60 s puts the clock at 9.2 s. That leaves 0.8 s of the ten, shown as 1s. The leading
        // space in the expected text keeps a number such as 11s from matching.
        area.Host.StepSeconds(9.2f - 2f / 60f);
        Assert.EndsWith(" 1s", popup.TimerText.Text);
        Assert.True(supervisor.IsRelocalizing);

        // Takes the clock to about 10.2 s, just past the limit.
        area.Host.StepSeconds(1f);
        Assert.False(popup.SceneObject.ActiveSelf);
        Assert.False(supervisor.IsRelocalizing);
        // Comparing the whole filtered list, not just looking for the message, is what proves that
        // the reset happened once.
        Assert.Equal(["Successfully reset Device Tracker"], area.Log.Messages(LogLevel.Info).Where(m => m.Contains("Device Tracker")));
        // Reset, device tracking starts over and the supervisor waits for the next relocalization.
        Assert.Equal(StatusInfo.INITIALIZING, EngineCamera.Instance!.DevicePoseObserver!.TargetStatus.StatusInfo);
    }

    [Fact]
    public void A_relocalization_that_ends_in_time_hides_the_countdown_without_a_reset()
    {
        var (area, supervisor, popup) = Supervised();
        using var _ = area;
        var device = area.Camera.Transform;
        Relocalize(area);
        area.Host.StepSeconds(2f);

        // Looking away from the mapped area and back ends it.
        for (int i = 0; i < 90; i++) { device.Rotate(Vector3.UnitY, 2f, Space.World); area.Step(); }
        // 90 frames of 2 degrees make a half turn, and these undo it. With the 2 s before and the
        // 30 frames after, about 5.5 s pass at 60 frames a second, so the ten-second reset cannot
        // be what ended the relocalization.
        for (int i = 0; i < 90; i++) { device.Rotate(Vector3.UnitY, -2f, Space.World); area.Step(); }
        area.Step(30);

        Assert.NotEqual(StatusInfo.RELOCALIZING, EngineCamera.Instance!.DevicePoseObserver!.TargetStatus.StatusInfo);
        Assert.False(popup.SceneObject.ActiveSelf);
        Assert.False(supervisor.IsRelocalizing);
        Assert.DoesNotContain(area.Log.Messages(), m => m.Contains("reset Device Tracker"));
    }

    [Fact]
    public void A_pose_aligner_added_after_the_engine_started_turns_with_the_camera()
    {
        // No callback is passed, so the engine is already running when the widget and its aligner
        // are added below.
        using var area = new AreaHost();
        area.Camera.Transform.Rotation = Quaternions.Euler(10f, 40f, 0f);
        var widget = new SceneObject("Widget");
        widget.Transform.Position = new Vector3(1f, 2f, 3f);
        widget.AddComponent<CameraPoseAligner>();
        area.Step(2);

        // A dot product of 0.9999 allows a difference of about 1.6 degrees between the rotations.
        // The position assert after it shows that the aligner copies the turn only and leaves the
        // widget where it was put.
        Assert.True(Quaternion.Dot(area.Camera.Transform.Rotation, widget.Transform.Rotation) > 0.9999f);
        Assert.Equal(new Vector3(1f, 2f, 3f), widget.Transform.Position);
        Assert.Empty(area.Log.Messages(LogLevel.Error));
    }
}
