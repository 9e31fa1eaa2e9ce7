/*
 * Follows how the surface scenes react when device tracking gets worse, recovers or fails to
 * start. The reset tests place a chair, make tracking relocalize and move simulated time to either
 * side of ten seconds, then look at the stage, the log and the pending timers. The message tests
 * bring about a tracking condition and read the status line or the mid-air instructions.
 * Conditions come from injected faults or from calling OnTargetStatusChanged directly, which hands
 * a listener an exact pair of status and info.
 */
using System.Numerics;
using ZentaraSamples.App.Scenes;
using ZentaraSamples.App.Shell;
using ZentaraSamples.App.Surface;
using ZentaraSamples.Game;
using ZentaraSamples.Tracking;
using static ZentaraSamples.App.Tests.Surface.SurfaceSceneHost;

namespace ZentaraSamples.App.Tests.Surface;

public class DevicePoseTests
{
    private const string RESET_LOG = "ResetDevicePose() called.";

    [Theory]
    [InlineData(9f, false)]
    [InlineData(10.1f, true)]
    public void Relocalizing_for_ten_seconds_without_a_break_resets_tracking_once_and_puts_the_chair_back_in_preview(float seconds, bool reset)
    {
        var s = new SurfaceSceneHost(GROUND_PLANE);
        s.PlaceChair();
        int raised = 0;
        s.Manager.DevicePoseReset.AddListener(() => raised++);
        s.Input.Rotate(s.ScreenCentre, 300f, 10f);
        s.Host.Step();
        // Kept so that the end of the test can show that the reset threw this turn away.
        float turned = s.Chair.Transform.LocalEulerAngles.Y;

        s.Relocalize();
        s.Run(seconds);
        // Without a reset, tracking recovers after 9 seconds. The 2 seconds that follow bring the
        // total to 11, so a countdown that kept running would still fire and be noticed. In the
        // other case they show that a second reset does not follow.
        if (!reset) s.LookAwayAndBack();
        s.Run(2f);

        Assert.Equal(reset ? 1 : 0, raised);
        Assert.Equal(reset ? 1 : 0, s.Log.Messages(LogLevel.Info).Count(m => m == RESET_LOG));
        Assert.Equal(!reset, s.Stage.IsConfigured);
        // Holds in both cases: after the reset tracking is normal again without the look away.
        Assert.Equal(new TargetStatus(Status.TRACKED, StatusInfo.NORMAL), s.DevicePose.TargetStatus);
        Assert.Equal(0, s.Timers.PendingCount);
        if (!reset) return;

        // Back in preview, authored pose and size, and two fingers turn it no more until it is placed again.
        Assert.Equal(ProductPlacement.RESOURCES_CHAIR_BODY_TRANSPARENT, s.ChairRenderer.SharedMaterials[0]!.Name);
        Assert.NotEqual(turned, s.Chair.Transform.LocalEulerAngles.Y);
        Assert.Equal(ChairModel.DEVICE_SCALE, s.Chair.Transform.LocalScale.X, 5);
        // Set to zero so that the repeat of the earlier gesture is measured from a known angle.
        s.Touch.AugmentationObject!.LocalEulerAngles = Vector3.Zero;
        s.Input.Rotate(s.ScreenCentre, 300f, 10f);
        Assert.Equal(0f, s.Touch.AugmentationObject.LocalEulerAngles.Y, 3);
    }

    /// <summary>
    /// 5 + 4.9 = 9.9 seconds must leave the stage alone and 0.2 more must reset it. Had the change
    /// at 5 seconds restarted the countdown, the reset would come at 15.
    /// </summary>
    [Fact]
    public void A_later_relocalizing_change_does_not_extend_the_countdown()
    {
        var s = new SurfaceSceneHost(GROUND_PLANE);
        s.PlaceChair();
        s.Relocalize();
        s.Run(5f);
        s.Manager.OnTargetStatusChanged(s.DevicePose, new TargetStatus(Status.EXTENDED_TRACKED, StatusInfo.RELOCALIZING));
        s.Run(4.9f);
        Assert.True(s.Stage.IsConfigured);
        s.Run(0.2f);
        Assert.False(s.Stage.IsConfigured);
    }

    /// <summary>
    /// The time-out may not reset tracking by itself on the worker thread. The reset has to wait
    /// for a frame, and a recovery reported before that frame must call it off.
    /// </summary>
    [Fact]
    public void Tracking_that_recovers_after_the_timer_fired_but_before_the_next_frame_is_not_reset()
    {
        var s = new SurfaceSceneHost(GROUND_PLANE);
        s.PlaceChair();
        s.Relocalize();
        s.Run(9.9f);

        // The time-out fires on its worker thread, and in the same frame device tracking reports that it recovered.
        s.Timers.Advance(TimeSpan.FromSeconds(0.2));
        s.Manager.OnTargetStatusChanged(s.DevicePose, new TargetStatus(Status.TRACKED, StatusInfo.NORMAL));
        s.Run(0.5f);

        Assert.True(s.Stage.IsConfigured);
        Assert.DoesNotContain(RESET_LOG, s.Log.Messages(LogLevel.Info));
    }

    [Fact]
    public void Leaving_the_scene_while_relocalizing_stops_the_countdown()
    {
        var s = new SurfaceSceneHost(GROUND_PLANE);
        s.PlaceChair();
        s.Relocalize();
        s.Run(1f);
        s.Host.LoadScene(AppScenes.MAIN_MENU);
        s.Host.Step();
        Assert.Equal(0, s.Timers.PendingCount);
        // 20 seconds would set off any countdown that outlived the scene. The check of the error
        // log also catches a late callback that fails on objects already gone.
        s.Timers.Advance(TimeSpan.FromSeconds(20));
        s.Run(0.2f);
        Assert.DoesNotContain(RESET_LOG, s.Log.Messages(LogLevel.Info));
        Assert.Empty(s.Log.Messages(LogLevel.Error));
    }

    [Fact]
    public void Device_tracking_left_off_is_reported_in_the_log_and_a_failed_engine_gets_no_word_of_its_own()
    {
        var off = new SurfaceSceneHost(GROUND_PLANE, runtime => runtime.Services.Get<EngineApplication>().Configuration.DeviceTrackerAutoStart = false);
        off.Run(0.2f);
        Assert.Contains(off.Log.Messages(LogLevel.Error), m => m.StartsWith("The Ground Plane feature requires the Device Tracking to be started.", StringComparison.Ordinal));

        var failed = new SurfaceSceneHost(GROUND_PLANE, runtime =>
        {
            // Two faults at once: missing anchor support must not bring up this scene's own dialog
            // when the engine has failed to start anyway.
            var faults = runtime.Services.Get<EngineApplication>().Faults;
            faults.SetInitializationResult(InitError.DEVICE_NOT_SUPPORTED);
            faults.AnchorsUnsupported = true;
        });
        failed.Run(0.2f);
        Assert.DoesNotContain("OnZentaraInitialized() called.", failed.Log.Messages(LogLevel.Info));
        var boxes = new List<MessageBox>();
        failed.Host.Runtime.FindObjectsByType(boxes);
        // Other dialogs may be open, so the title, which is the first label, decides.
        Assert.DoesNotContain(boxes, b => b.GetComponentInChildren<TextLabel>()!.Text == DevicePoseManager.UNSUPPORTED_DEVICE_TITLE);
    }

    /// <summary>
    /// The conditions are plain words matched by the switch. "starting" and "tracking" have no case
    /// there: the first skips the wait for tracking, the second adds nothing to it. A new row with
    /// a misspelt word would also run as plain tracking, without an error.
    /// </summary>
    [Theory]
    [InlineData("starting", DevicePoseUI.MOVE_TO_SCAN)]
    [InlineData("tracking", "")]
    [InlineData("moving too fast", DevicePoseUI.MOVE_SLOWER)]
    [InlineData("in a dark room", DevicePoseUI.INSUFFICIENT_LIGHT)]
    [InlineData("relocalizing", DevicePoseUI.RELOCALIZING)]
    [InlineData("relocalizing with an anchor tracked", "")]
    [InlineData("tracking with its features lost", DevicePoseUI.INSUFFICIENT_FEATURES)]
    [InlineData("limited for no known reason", DevicePoseUI.LIMITED_STATUS)]
    public void The_status_line_names_what_device_tracking_needs_and_clears_when_it_is_fine(string condition, string message)
    {
        var s = new SurfaceSceneHost(GROUND_PLANE);
        var ui = s.Find<DevicePoseUI>();
        if (condition != "starting") s.UntilTracking();
        switch (condition)
        {
            case "moving too fast": s.Faults.ExcessiveMotion = true; break;
            case "in a dark room": s.Faults.LightLevel = 0.05f; break;
            case "relocalizing": s.Relocalize(); break;
            case "relocalizing with an anchor tracked":
                // The placed chair provides the tracked anchor. With it, relocalizing is no reason
                // for a message, unlike in the row before.
                s.PlaceChair();
                ui.OnTargetStatusChanged(s.DevicePose, new TargetStatus(Status.TRACKED, StatusInfo.RELOCALIZING));
                break;
            case "tracking with its features lost": ui.OnTargetStatusChanged(s.DevicePose, new TargetStatus(Status.LIMITED, StatusInfo.INSUFFICIENT_FEATURES)); break;
            case "limited for no known reason": ui.OnTargetStatusChanged(s.DevicePose, new TargetStatus(Status.LIMITED, StatusInfo.UNKNOWN)); break;
        }
        // An injected fault has to pass through tracking before the line can show it, so frames
        // must run before the read.
        s.Host.Step(2);
        Assert.Equal(message, StatusLine);
    }

    [Fact]
    public void The_mid_air_instructions_ask_for_better_tracking_unless_it_is_tracked_and_normal()
    {
        var s = new SurfaceSceneHost(MID_AIR);
        var instructions = s.Find<TextLabel>("Instructions");
        s.UntilTracking();
        Assert.Equal(MidAirUI.DRONE_PLACEMENT_HINT, instructions.Text);
        s.Faults.ExcessiveMotion = true;
        s.Host.Step();
        Assert.Equal(MidAirUI.BETTER_TRACKING_IS_NEEDED, instructions.Text);
        // The motion fault is still set, but no frame runs between these direct calls and the
        // reads, so it cannot overwrite the status passed in. EXTENDED_TRACKED is good enough with
        // NORMAL and not with EXCESSIVE_MOTION, so here the info decides.
        s.Find<MidAirUI>().OnTargetStatusChanged(s.DevicePose, new TargetStatus(Status.EXTENDED_TRACKED, StatusInfo.NORMAL));
        Assert.Equal(MidAirUI.DRONE_PLACEMENT_HINT, instructions.Text);
        s.Find<MidAirUI>().OnTargetStatusChanged(s.DevicePose, new TargetStatus(Status.EXTENDED_TRACKED, StatusInfo.EXCESSIVE_MOTION));
        Assert.Equal(MidAirUI.BETTER_TRACKING_IS_NEEDED, instructions.Text);
    }
}
