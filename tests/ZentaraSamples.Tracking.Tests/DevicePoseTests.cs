/*
 * Drives a simulated device through TrackingFixture and checks which status its device pose
 * reports as time, motion, light and faults change. Each test creates its own fixture, moves it on
 * with Step, StepSeconds or Turn, and then reads the status or the list of changes that Record
 * gathers. Tests that wait on a time limit take it from TrackingThresholds and stop a little short
 * of it or past it, so they follow a changed threshold.
 */
using static ZentaraSamples.Tracking.Tests.TrackingFixture;

namespace ZentaraSamples.Tracking.Tests;

public class DevicePoseTests
{
    private static readonly TargetStatus Normal = S(Status.TRACKED, StatusInfo.NORMAL);
    private static readonly TargetStatus Initializing = S(Status.LIMITED, StatusInfo.INITIALIZING);
    private static readonly TargetStatus Relocalizing = S(Status.LIMITED, StatusInfo.RELOCALIZING);
    private static readonly TargetStatus ExcessiveMotion = S(Status.LIMITED, StatusInfo.EXCESSIVE_MOTION);
    private static readonly TargetStatus InsufficientLight = S(Status.LIMITED, StatusInfo.INSUFFICIENT_LIGHT);

    [Fact]
    public void Device_tracking_initializes_for_a_second_after_start_then_is_normal()
    {
        // The scene's first frames start the engine; no time has passed yet.
        var f = Create(settle: false);
        Assert.Equal(Initializing, f.DevicePose.TargetStatus);
        // Recording begins while the status is already Initializing, and the list expected below
        // holds Normal alone: it collects changes, not the status at the start.
        var statuses = Record(f.DevicePose);

        // Stopping 0.1 s short and then adding 0.2 s lands 0.1 s past the threshold, so the switch
        // is bracketed without relying on a frame that hits it exactly.
        f.StepSeconds(TrackingThresholds.INITIALIZING_SECONDS - 0.1f);
        Assert.Equal(Initializing, f.DevicePose.TargetStatus);
        f.StepSeconds(0.2f);

        Assert.Equal([Normal], statuses);
    }

    [Fact]
    public void Fast_turning_is_excessive_motion_until_the_device_calms_down()
    {
        var f = Create();

        // The same 90° are turned twice, at 200 and then at 600 degrees per second, so speed and
        // not angle decides the status.
        f.Turn(90f, degreesPerSecond: 200f);
        Assert.Equal(Normal, f.DevicePose.TargetStatus);

        f.Turn(90f, degreesPerSecond: 600f);
        Assert.Equal(ExcessiveMotion, f.DevicePose.TargetStatus);

        // The turn is over by now, but the status is held for a while after it.
        f.StepSeconds(TrackingThresholds.EXCESSIVE_MOTION_HOLD_SECONDS - 0.1f);
        Assert.Equal(ExcessiveMotion, f.DevicePose.TargetStatus);
        f.StepSeconds(0.2f);
        Assert.Equal(Normal, f.DevicePose.TargetStatus);
    }

    [Fact]
    public void A_dim_room_lacks_light_unless_the_torch_is_on()
    {
        // Filled by the callback while Create builds the scene, so it may be used only after
        // Create returns.
        VirtualEnvironment environment = null!;
        var f = Create(env => environment = env);

        environment.LightLevel = 0.1f;
        f.Step();
        Assert.Equal(InsufficientLight, f.DevicePose.TargetStatus);
        Assert.Equal(100f, f.TrackingCamera.World.IlluminationEstimate.AmbientIntensity);

        Assert.True(f.TrackingCamera.CameraDevice.SetFlashTorchMode(true));
        f.Step();
        Assert.Equal(Normal, f.DevicePose.TargetStatus);

        // Losing the torch also puts out the lit one, which brings the dim room's status back.
        f.Faults.TorchAbsent = true;
        f.Step();
        Assert.False(f.TrackingCamera.CameraDevice.IsFlashTorchOn);
        Assert.Equal(InsufficientLight, f.DevicePose.TargetStatus);

        // A level exactly at the threshold already counts as enough light, here with no torch to
        // help.
        environment.LightLevel = TrackingThresholds.INSUFFICIENT_LIGHT_LEVEL;
        f.Step();
        Assert.Equal(Normal, f.DevicePose.TargetStatus);
    }

    [Fact]
    public void Relocalization_holds_until_the_device_points_back_at_an_area_it_saw_before()
    {
        var f = Create();
        f.StepSeconds(0.5f);     // maps the area behind the start pose
        f.Turn(90f);             // ... and the one to the side
        f.StepSeconds(0.5f);

        f.Faults.RelocalizeNow();
        // The device still faces the side area it has just mapped, yet waiting there does not end
        // relocalization.
        f.StepSeconds(2f);
        Assert.Equal(Relocalizing, f.DevicePose.TargetStatus);

        f.Turn(135f);            // on into an area never seen
        Assert.Equal(Relocalizing, f.DevicePose.TargetStatus);

        // The heading went from 90° to 225°; turning back by 135° returns it to 90°, the mapped
        // side area.
        f.Turn(-135f);           // back towards what was mapped
        Assert.Equal(Normal, f.DevicePose.TargetStatus);
    }

    [Fact]
    public void Relocalization_ends_with_a_reset_which_goes_back_through_initializing()
    {
        var f = Create();
        f.Faults.RelocalizeNow();
        // Lets relocalization take effect before recording, so the list starts with what the reset
        // causes.
        f.Step();
        var statuses = Record(f.DevicePose);

        Assert.True(f.DevicePose.Reset());
        f.StepSeconds(TrackingThresholds.INITIALIZING_SECONDS + 0.1f);

        Assert.Equal([Initializing, Normal], statuses);
    }

    [Fact]
    public void Switched_off_device_tracking_has_no_pose_cannot_reset_and_initializes_again_when_switched_on()
    {
        var f = Create();
        var statuses = Record(f.DevicePose);

        f.DevicePose.Enabled = false;
        // A frame must pass while tracking is off, or NotObserved would not be seen before
        // tracking is switched on again.
        f.Step();
        Assert.False(f.DevicePose.Reset());
        f.DevicePose.Enabled = true;
        f.StepSeconds(TrackingThresholds.INITIALIZING_SECONDS + 0.1f);

        Assert.Equal([TargetStatus.NotObserved, Initializing, Normal], statuses);
    }

    [Fact]
    public void Static_mode_is_accepted_only_while_the_engine_camera_component_is_disabled()
    {
        var f = Create();

        Assert.False(f.DevicePose.SetStaticMode(true));
        Assert.False(f.DevicePose.StaticMode);

        f.TrackingCamera.Enabled = false;
        Assert.True(f.DevicePose.SetStaticMode(true));
        // Enabling the camera component again does not undo a static mode that was accepted while
        // it was disabled.
        f.TrackingCamera.Enabled = true;
        Assert.True(f.DevicePose.StaticMode);
    }
}
