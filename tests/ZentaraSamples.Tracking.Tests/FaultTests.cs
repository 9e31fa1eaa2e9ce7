/*
 * Checks that each simulated fault changes what the engine reports, and that lifting it restores
 * normal behaviour. Tests set a fault on the fixture's Faults object and then read the camera,
 * world, anchor, target or device pose it affects. Camera, torch, anchor support and fusion
 * provider faults are asserted straight after being set, whereas tracking statuses and light
 * readings are asserted after a step, because they are worked out per frame.
 */
using static ZentaraSamples.Tracking.Tests.TrackingFixture;

namespace ZentaraSamples.Tracking.Tests;

public class FaultTests
{
    [Fact]
    public void Camera_requests_are_accepted_unless_refused_and_a_refusal_changes_nothing()
    {
        var f = Create();
        var camera = f.TrackingCamera.CameraDevice;

        Assert.True(camera.SetFocusMode(FocusMode.FOCUS_MODE_CONTINUOUSAUTO));
        f.Faults.RefuseFocusMode(FocusMode.FOCUS_MODE_MACRO);
        // A refusal applies to the named mode alone: the focus mode stays at continuous auto, and
        // the next request, for the fixed mode, goes through.
        Assert.False(camera.SetFocusMode(FocusMode.FOCUS_MODE_MACRO));
        Assert.Equal(FocusMode.FOCUS_MODE_CONTINUOUSAUTO, camera.FocusMode);
        Assert.True(camera.SetFocusMode(FocusMode.FOCUS_MODE_FIXED));
        // No fault names this value; the camera turns it down by itself.
        Assert.False(camera.SetFocusMode((FocusMode)42));

        f.Faults.RefuseCameraMode(CameraMode.MODE_OPTIMIZE_QUALITY);
        Assert.False(camera.SetCameraMode(CameraMode.MODE_OPTIMIZE_QUALITY));
        Assert.True(camera.SetCameraMode(CameraMode.MODE_OPTIMIZE_SPEED));
        // Passing refuse: false lifts the refusal for this one mode, so the request that failed
        // above now succeeds.
        f.Faults.RefuseCameraMode(CameraMode.MODE_OPTIMIZE_QUALITY, refuse: false);
        Assert.True(camera.SetCameraMode(CameraMode.MODE_OPTIMIZE_QUALITY));
        Assert.Equal(60, camera.RecommendedFrameRate);
    }

    [Fact]
    public void Without_a_torch_torch_requests_are_refused_and_a_lit_torch_goes_out()
    {
        var f = Create();
        var camera = f.TrackingCamera.CameraDevice;
        // The torch must be lit first, otherwise the check that it goes out would pass without
        // proving anything.
        Assert.True(camera.SetFlashTorchMode(true));

        f.Faults.TorchAbsent = true;

        Assert.False(camera.HasFlashTorch);
        Assert.False(camera.IsFlashTorchOn);
        Assert.False(camera.SetFlashTorchMode(true));
    }

    [Fact]
    public void Without_anchor_support_the_world_says_so_and_anchors_are_refused()
    {
        AnchorObserver anchor = null!;
        var f = Create(_ => anchor = AddObserver<AnchorObserver>("Anchor"));
        Assert.True(f.TrackingCamera.World.AnchorsSupported);

        f.Faults.AnchorsUnsupported = true;

        // No frame is stepped in between, so the fault counts from the moment it is set.
        Assert.False(f.TrackingCamera.World.AnchorsSupported);
        Assert.False(anchor.ConfigureAnchor("Chair", Vector3.One, Quaternion.Identity));
        // The refused call leaves the observer unconfigured rather than half set up.
        Assert.False(anchor.IsConfigured);
    }

    [Fact]
    public void An_anchor_follows_device_tracking_until_it_is_unconfigured()
    {
        AnchorObserver anchor = null!;
        var f = Create(_ => anchor = AddObserver<AnchorObserver>("Anchor"));

        Assert.True(anchor.ConfigureAnchor("Chair", new Vector3(0f, 0f, 2f), Quaternion.Identity));
        // The anchor takes its status and pose on a frame, not within ConfigureAnchor.
        f.Step();
        Assert.Equal(S(Status.TRACKED, StatusInfo.NORMAL), anchor.TargetStatus);
        Assert.Equal(new Vector3(0f, 0f, 2f), anchor.Transform.Position);

        // The fault is aimed at the device, and the anchor reports the same status and reason as
        // device tracking does.
        f.Faults.ExcessiveMotion = true;
        f.Step();
        Assert.Equal(S(Status.LIMITED, StatusInfo.EXCESSIVE_MOTION), anchor.TargetStatus);

        anchor.UnconfigureAnchor();
        f.Step();
        Assert.Equal(TargetStatus.NotObserved, anchor.TargetStatus);
    }

    [Fact]
    public void Excessive_motion_holds_while_the_fault_is_set()
    {
        var f = Create();

        f.Faults.ExcessiveMotion = true;
        // The device does not turn during these two seconds; the fault by itself keeps the status
        // up.
        f.StepSeconds(2f);
        Assert.Equal(S(Status.LIMITED, StatusInfo.EXCESSIVE_MOTION), f.DevicePose.TargetStatus);

        f.Faults.ExcessiveMotion = false;
        // Clearing the fault does not end the status at once: the usual hold time still runs, so
        // the test waits 0.1 s longer than that.
        f.StepSeconds(TrackingThresholds.EXCESSIVE_MOTION_HOLD_SECONDS + 0.1f);
        Assert.Equal(S(Status.TRACKED, StatusInfo.NORMAL), f.DevicePose.TargetStatus);
    }

    [Fact]
    public void A_light_level_fault_replaces_the_room_light()
    {
        var f = Create();

        f.Faults.LightLevel = 0.1f;
        f.Step();
        Assert.Equal(S(Status.LIMITED, StatusInfo.INSUFFICIENT_LIGHT), f.DevicePose.TargetStatus);
        Assert.Equal(100f, f.TrackingCamera.World.IlluminationEstimate.AmbientIntensity);

        // Null means no override, and the room's own light counts again: the ambient intensity
        // rises from 100 to 1000.
        f.Faults.LightLevel = null;
        f.Step();
        Assert.Equal(1000f, f.TrackingCamera.World.IlluminationEstimate.AmbientIntensity);
    }

    [Fact]
    public void A_lost_target_has_no_pose_while_the_fault_holds_even_in_view()
    {
        ImageTargetObserver observer = null!;
        var f = Create(env => observer = AddStandardTarget(env));
        // The target is brought into view first and stays there, so both status changes below come
        // from the fault alone.
        f.ViewStandardTarget();

        f.Faults.LoseTarget("A");
        f.Step();
        Assert.Equal(TargetStatus.NotObserved, observer.TargetStatus);

        f.Faults.LoseTarget("A", lost: false);
        f.Step();
        Assert.Equal(S(Status.TRACKED, StatusInfo.NORMAL), observer.TargetStatus);
    }

    [Fact]
    public void The_fusion_provider_fault_sets_what_the_running_engine_reports()
    {
        // Set before the scene loads, so the engine already starts with this provider.
        var f = Create(beforeLoad: e => e.Faults.FusionProvider = FusionProvider.VISION_ONLY);

        Assert.Equal(FusionProvider.VISION_ONLY, f.Engine.ActiveFusionProvider);
        // Clear drops the override, and the running engine reports its regular provider without a
        // restart or a further frame.
        f.Faults.Clear();
        Assert.Equal(FusionProvider.PLATFORM_SENSOR_FUSION, f.Engine.ActiveFusionProvider);
    }
}
