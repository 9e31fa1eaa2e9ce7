using System.Numerics;
using ZentaraSamples.App.Augmentations;
using ZentaraSamples.App.Shell;
using ZentaraSamples.App.Surface;
using ZentaraSamples.Game;
using ZentaraSamples.Tracking;
using static ZentaraSamples.App.Tests.Surface.SurfaceSceneHost;

namespace ZentaraSamples.App.Tests.Surface;

public class SurfaceScenarioTests
{
    [Fact]
    public void A_user_finds_the_floor_places_the_chair_drags_turns_and_scales_it_and_a_long_relocalization_puts_it_back_in_preview()
    {
        var s = new SurfaceSceneHost(GROUND_PLANE);
        var input = s.Input;
        s.UntilTracking();

        // The device looks at the table: no floor, so the reticle asks for it and no chair shows.
        s.Host.Step();
        Assert.Equal(GroundPlaneUI.POINT_DEVICE_TO_GROUND_HINT, s.Instructions);
        Assert.Equal(1f, s.ReticleOpacity);
        Assert.False(s.ChairRenderer.Enabled);

        // Turned to the floor: the see-through chair stands where the centre of the view meets it, facing the device.
        input.HoldKeys(2f, Key.RightArrow);
        s.Run(0.5f);
        Assert.Equal(GroundPlaneUI.CHAIR_PLACEMENT_HINT, s.Instructions);
        Assert.Equal(0f, s.ReticleOpacity);
        Assert.True(s.ChairRenderer.Enabled && s.FloorIndicator.Enabled);
        AssertNear(s.FloorPointAt(s.ScreenCentre), s.Chair.Transform.Position, 0.01f);
        Assert.Equal(ProductPlacement.RESOURCES_CHAIR_BODY_TRANSPARENT, s.ChairRenderer.SharedMaterials[0]!.Name);
        var toDevice = s.Device.Position - s.Chair.Transform.Position;
        Assert.True(Vector3.Dot(Vector3.Normalize(toDevice with { Y = 0f }), s.Chair.Transform.Forward) > 0.999f, "the chair faces the device");

        // A click places it: opaque, anchored where it stood.
        var previewAt = s.Chair.Transform.Position;
        input.Click(s.ScreenCentre);
        s.Host.Step();
        Assert.True(s.Stage.IsConfigured);
        AssertNear(previewAt, s.Chair.Transform.Position, 0.01f);
        Assert.Equal(ProductPlacement.RESOURCES_CHAIR_BODY, s.ChairRenderer.SharedMaterials[0]!.Name);
        Assert.True(s.ChairRenderer.Enabled);
        Assert.Equal(GroundPlaneUI.CHAIR_CONTROLS_WITH_PINCH, s.Instructions);

        // Dragged with the mouse: the chair ends under the pointer.
        var dropAt = s.ScreenCentre + new Vector2(-220f, -60f);
        input.MouseDrag(s.ScreenCentre, dropAt);
        AssertNear(s.FloorPointAt(dropAt), s.Chair.Transform.Position);

        // Ctrl-drag: the mirrored finger turns the pair by a quarter and spreads it to half again; the chair turns and grows where it is.
        var at = s.Chair.Transform.Position;
        float yaw = s.Chair.Transform.LocalEulerAngles.Y;
        var from = s.ScreenCentre + new Vector2(200f, 0f);
        var to = s.ScreenCentre + new Vector2(0f, 300f);
        s.CtrlDrag(from, to);
        AssertNear(at, s.Chair.Transform.Position);
        Assert.Equal(Angle(yaw - 3f * 90f), Angle(s.Chair.Transform.LocalEulerAngles.Y), 1);
        Assert.Equal(ProductScale(1.5f), s.Chair.Transform.LocalScale.X, 3);
        Assert.Equal(s.Chair.Transform.LocalScale.X, s.Chair.Transform.LocalScale.Z, 5);

        // Relocalizing from the simulator panel: the hint at once, and after ten seconds without recovery the chair is back in preview.
        input.PressKey(Key.F1);
        input.Click(s.Find<SimulatorPanel>().RelocalizeButton);
        input.PressKey(Key.F1);
        Assert.Equal(DevicePoseUI.RELOCALIZING, StatusLine);
        Assert.False(s.ChairRenderer.Enabled);
        s.Run(9.5f);
        Assert.True(s.Stage.IsConfigured);
        s.Run(0.6f);
        Assert.False(s.Stage.IsConfigured);
        Assert.Contains("ResetDevicePose() called.", s.Log.Messages(LogLevel.Info));
        s.UntilTracking();
        s.Run(0.2f);
        Assert.Equal(string.Empty, StatusLine);
        Assert.Equal(GroundPlaneUI.CHAIR_PLACEMENT_HINT, s.Instructions);
        Assert.Equal(ProductPlacement.RESOURCES_CHAIR_BODY_TRANSPARENT, s.ChairRenderer.SharedMaterials[0]!.Name);
        Assert.Equal(ProductScale(1f), s.Chair.Transform.LocalScale.X, 4);
        AssertNear(s.FloorPointAt(s.ScreenCentre), s.Chair.Transform.Position, 0.01f);
        Assert.Empty(s.Log.Messages(LogLevel.Error));
    }

    [Fact]
    public void A_device_without_anchors_is_told_so_in_a_box_it_cannot_close_and_a_tap_places_nothing()
    {
        var s = new SurfaceSceneHost(GROUND_PLANE, runtime => runtime.Services.Get<EngineApplication>().Faults.AnchorsUnsupported = true);
        s.UntilTracking();

        var box = s.Find<MessageBox>();
        var labels = new List<TextLabel>();
        box.SceneObject.GetComponentsInChildren(labels);
        Assert.Equal(DevicePoseManager.UNSUPPORTED_DEVICE_TITLE, labels[0].Text);
        Assert.StartsWith("This device does not support anchors and hit test functionality.", labels[1].Text);
        Assert.False(box.GetComponentInChildren<Button>(includeInactive: true)!.SceneObject.ActiveSelf);

        s.LookAtFloor();
        s.Input.Click(s.ScreenCentre);
        s.Host.Step();
        Assert.False(s.Stage.IsConfigured);
        Assert.Equal(GroundPlaneUI.CHAIR_PLACEMENT_HINT, s.Instructions);
    }

    [Fact]
    public void The_drone_is_placed_in_the_air_ahead_of_the_device_with_a_click_and_flies_in()
    {
        var s = new SurfaceSceneHost(MID_AIR);
        var instructions = s.Find<TextLabel>("Instructions");
        Assert.Equal(MidAirUI.BETTER_TRACKING_IS_NEEDED, instructions.Text);
        s.UntilTracking();
        Assert.Equal(MidAirUI.DRONE_PLACEMENT_HINT, instructions.Text);
        var reticle = s.Find<MeshRenderer>("Mid Air Reticle");
        Assert.True(reticle.Enabled);
        var ahead = s.Device.Position + s.Device.Forward * MidAirPositioner.DEFAULT_DISTANCE;
        AssertNear(ahead, reticle.Transform.Position);

        // A click anywhere: the drone's stage is anchored at the reticle, and the drone enters a second later.
        var drone = s.Find<Drone>();
        Assert.False(drone.SceneObject.ActiveInHierarchy);
        s.Input.Click(new Vector2(900f, 300f));
        var stage = s.Find<ContentPositioning>().AnchorStage!;
        Assert.True(stage.IsConfigured);
        AssertNear(ahead, stage.Transform.Position);
        s.Run(2.5f);
        Assert.True(drone.SceneObject.ActiveInHierarchy);
        var hull = s.Find<MeshRenderer>("Hull");
        Assert.True(hull.Enabled);
        AssertNear(ahead, hull.Bounds.Center, 0.05f);
        Assert.True(s.Camera.WorldToViewportPoint(hull.Bounds.Center) is { X: > 0.45f and < 0.55f, Y: > 0.4f and < 0.6f }, "the drone is ahead, at the centre of the view");

        // Turned away, the reticle goes with the device and the drone stays where it was put.
        s.Input.HoldKeys(0.3f, Key.LeftArrow);
        s.Run(0.5f);
        AssertNear(ahead, stage.Transform.Position);
        Assert.True(Vector3.Distance(ahead, reticle.Transform.Position) > 0.2f);
        Assert.Empty(s.Log.Messages(LogLevel.Error));
    }

    private static float ProductScale(float factor) => factor * ZentaraSamples.App.Scenes.ChairModel.DEVICE_SCALE;

    private static float Angle(float degrees) => ((degrees % 360f) + 360f) % 360f;
}
