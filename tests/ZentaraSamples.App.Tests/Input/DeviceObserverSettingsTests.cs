/*
 * Checks how the app reacts when device tracking relocalizes and when static mode is switched.
 * RelocalizingScene brings a sample scene to normal tracking, makes it lose its map and records
 * later resets. The notice and the reset hang on timers with a clock of their own, whose pending
 * count the tests read to see that none is left behind. The static mode tests look at the
 * components that are paused for the switch and must come back as they were.
 */
using ZentaraSamples.App.Scenes;
using ZentaraSamples.App.Shell;
using ZentaraSamples.Game;
using ZentaraSamples.Tracking;

namespace ZentaraSamples.App.Tests.Input;

public class DeviceObserverSettingsTests
{
    private const string OTHER_MESSAGE = "Move slower";

    [Theory]
    [InlineData(0.5f, null, null)]
    [InlineData(5f, 1f, null)]
    [InlineData(12f, 1f, 11f)]
    public void Relocalizing_shows_the_notice_after_a_second_and_resets_device_tracking_ten_seconds_later(
        float relocalizingSeconds, float? noticeAt, float? resetAt)
    {
        // The helper returns with relocalizing already under way, so the start time is read after
        // it and the measured times can be up to a step short.
        var scene = RelocalizingScene(out var resets);
        float start = scene.Host.Runtime.Clock.Time;
        float? shown = null;
        // Steps frame by frame to catch the first frame that shows the notice; the null check
        // keeps later frames from overwriting it. After 5 s the notice has come at 1 s and no
        // reset; after 12 s the reset has followed at 11 s, ten seconds after the notice.
        while (scene.Host.Runtime.Clock.Time - start < relocalizingSeconds)
        {
            scene.Host.Step();
            if (shown is null && OptionsSceneHost.StatusLine == DeviceObserverSettings.RELOCALIZATION_NOTICE)
                shown = scene.Host.Runtime.Clock.Time - start;
        }
        AssertNear(noticeAt, shown);
        AssertNear(resetAt, resets.Count > 0 ? resets[0] - start : null);

        // Runs in all three cases, so recovery is checked before the notice, during it and after a
        // reset. The message must be gone, no further reset may follow and no timer may be
        // pending.
        scene.LookAwayAndBack();
        scene.Run(1.5f);
        Assert.Equal(new TargetStatus(Status.TRACKED, StatusInfo.NORMAL), scene.DevicePose.TargetStatus);
        Assert.Equal(string.Empty, OptionsSceneHost.StatusLine);
        Assert.True(resets.Count <= 1);
        Assert.Equal(0, scene.Timers.PendingCount);
    }

    [Fact]
    public void Other_components_messages_survive_status_changes_and_outlive_a_replaced_notice()
    {
        var scene = new OptionsSceneHost("ImageTargets");
        scene.UntilTracking();
        StatusMessage.Display(OTHER_MESSAGE, false);
        // Switches the status away from normal and back, so the settings component gets status
        // changes while the line holds a message that is not its own.
        scene.Engine.Faults.ExcessiveMotion = true;
        scene.Host.Step();
        scene.Engine.Faults.ExcessiveMotion = false;
        scene.Run(1f);
        Assert.Equal(new TargetStatus(Status.TRACKED, StatusInfo.NORMAL), scene.DevicePose.TargetStatus);
        Assert.Equal(OTHER_MESSAGE, OptionsSceneHost.StatusLine);

        // Empties the line first, so that the notice seen after 1.2 s cannot be mistaken for what
        // stood there before.
        StatusMessage.Display(string.Empty, false);
        scene.Engine.Faults.RelocalizeNow();
        scene.Run(1.2f);
        Assert.Equal(DeviceObserverSettings.RELOCALIZATION_NOTICE, OptionsSceneHost.StatusLine);
        // Replaces the notice while relocalizing is still going on. When it ends, the component
        // may clear its own notice but not this text.
        StatusMessage.Display(OTHER_MESSAGE, false);
        scene.LookAwayAndBack();
        Assert.NotEqual(StatusInfo.RELOCALIZING, scene.DevicePose.TargetStatus.StatusInfo);
        Assert.Equal(OTHER_MESSAGE, OptionsSceneHost.StatusLine);
    }

    [Fact]
    public void Leaving_the_scene_while_relocalizing_stops_both_timers()
    {
        var scene = RelocalizingScene(out _);
        scene.Run(1.2f);
        // After 1.2 s the notice timer has fired, so the one still pending is the reset timer.
        Assert.Equal(1, scene.Timers.PendingCount);

        scene.Host.LoadScene(AppScenes.MAIN_MENU);
        scene.Host.Step();
        Assert.Equal(0, scene.Timers.PendingCount);
        // Moves the timer clock well past the ten seconds, so a reset timer that survived the
        // scene would fire now, and the frames after it would bring its error into the log.
        scene.Timers.Advance(TimeSpan.FromSeconds(20));
        scene.Run(0.1f);
        Assert.Empty(scene.Log.Messages(LogLevel.Error));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Static_mode_changes_with_the_engine_camera_component_paused_and_restored(bool cameraEnabled)
    {
        var scene = new OptionsSceneHost("ModelTargetsStandard");
        scene.UntilTracking();
        var settings = scene.Find<DeviceObserverSettings>();
        // Tried with the component on and off, because the switch has to restore the earlier
        // state; simply enabling it afterwards would fail the false case.
        EngineCamera.Instance!.Enabled = cameraEnabled;

        Assert.True(settings.ToggleStaticDeviceTracker(true));
        Assert.True(settings.IsStaticDeviceTrackerEnabled());
        Assert.Equal(cameraEnabled, EngineCamera.Instance!.Enabled);
        Assert.True(settings.ToggleStaticDeviceTracker(false));
        Assert.False(scene.DevicePose.StaticMode);
    }

    [Fact]
    public void Static_mode_pauses_the_enabled_dataset_observers_and_leaves_disabled_ones_off()
    {
        var scene = new OptionsSceneHost("ModelTargetsStandard");
        scene.UntilTracking();
        var lander = scene.Find<ModelTargetObserver>();
        // Switched off before the change of mode, so that enabling the observers afterwards
        // without remembering their state would wrongly turn this one on.
        var switchedOff = new SceneObject("Switched Off").AddComponent<CloudImageTargetObserver>();
        switchedOff.Enabled = false;

        scene.Find<ModelTargetSettings>().ToggleStaticDT(true);
        Assert.True(scene.DevicePose.StaticMode);
        Assert.True(lander.Enabled);
        Assert.False(switchedOff.Enabled);

        // Refused (the scene has lost its device tracking): logged with the value asked for, observers back on.
        EngineObject.Destroy(scene.DevicePose);
        // Lets the destruction take effect, so the next call finds no device tracking to switch.
        scene.Host.Step();
        scene.Find<ModelTargetSettings>().ToggleStaticDT(false);
        Assert.Contains("Unable to set the Device Tracker Static to False", scene.Log.Messages(LogLevel.Info));
        Assert.True(lander.Enabled);
    }

    // Within a few frames: the timers fire on their own clock and the work follows in the next frame.
    private static void AssertNear(float? expected, float? actual)
    {
        // Null means that the event must not happen, so expected and actual have to be both null
        // or both set. An expected 1 s accepts 0.98 to 1.1 s.
        Assert.Equal(expected is null, actual is null);
        if (expected is not null) Assert.InRange(actual!.Value, expected.Value - 0.02f, expected.Value + 0.1f);
    }

    /// <summary>Device tracking in a sample scene, tracking normally, then losing its map; <paramref name="resets"/> gets the time of each reset.</summary>
    private static OptionsSceneHost RelocalizingScene(out List<float> resets)
    {
        var scene = new OptionsSceneHost("ImageTargets");
        scene.UntilTracking();
        scene.Run(0.5f);
        // A lambda cannot capture an out parameter, so the handler below fills this local, which
        // is the same list the caller receives.
        var times = new List<float>();
        resets = times;
        var clock = scene.Host.Runtime.Clock;
        // A return to INITIALIZING is taken as a reset. Subscribing after tracking has become
        // normal keeps the initializing at start out of the list.
        scene.DevicePose.TargetStatusChanged += (_, s) =>
        {
            if (s.StatusInfo == StatusInfo.INITIALIZING) times.Add(clock.Time);
        };
        scene.Engine.Faults.RelocalizeNow();
        scene.Host.Step();
        Assert.Equal(StatusInfo.RELOCALIZING, scene.DevicePose.TargetStatus.StatusInfo);
        return scene;
    }
}
