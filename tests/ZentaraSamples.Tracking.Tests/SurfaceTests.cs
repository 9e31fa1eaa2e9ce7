/*
 * Exercises ground finding and content anchoring headless, from a pointer gesture to the placed
 * stage. Each test builds its own SurfaceFixture, aims the device, sends gestures through
 * ScriptedInput or calls the positioning directly, then reads the lists the fixture fills from the
 * components' events. A tap runs from the input listener through the plane finder's hit test to
 * the content positioning, while automatic hits come from stepping frames. Aiming itself steps a
 * frame, so tests that count automatic hits clear that list just before the frames they measure.
 */
using static ZentaraSamples.Tracking.Tests.TrackingFixture;

namespace ZentaraSamples.Tracking.Tests;

public class SurfaceTests
{
    /// <summary>
    /// The comparison is strict and on straight-line distance, so by default a point one millimetre
    /// off already fails, and so does a NaN coordinate.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, was {actual}");

    [Fact]
    public void The_plane_finder_hits_the_floor_at_the_screen_centre_every_frame_and_puts_its_ring_there()
    {
        var f = SurfaceFixture.Create();
        var aim = new Vector3(0.3f, SurfaceFixture.FLOOR_TOP, 0.5f);
        // Aiming teleports the device and steps one frame, which can raise a hit of its own;
        // without the clearing that follows, the count of 3 would not match the three steps.
        f.LookAtFloor(aim);
        f.AutomaticHits.Clear();

        f.Host.Step(3);

        Assert.Equal(3, f.AutomaticHits.Count);
        AssertNear(aim, f.AutomaticHits[^1]!.Value.Position);
        // The view is turned sideways and down towards (0.3, −1, 0.5), yet the hit keeps the
        // floor's unrotated pose, not the device's heading.
        Assert.Equal(Quaternion.Identity, f.AutomaticHits[^1]!.Value.Rotation);
        AssertNear(aim, f.Ring.Transform.Position);
        Assert.True(f.Ring.Enabled);
    }

    [Theory]
    [InlineData("a table in front of the floor")]
    [InlineData("the horizon")]
    public void Nothing_but_ground_nearest_the_device_is_hit(string view)
    {
        var f = SurfaceFixture.Create();
        f.LookAtFloor();
        // Seeing the ring on first proves that the later check finds it switched off, not merely
        // never shown.
        Assert.True(f.Ring.Enabled);
        // The horizon view is level at height 0, so its centre ray stays a metre above the floor;
        // the table view aims at the middle of the table top, (2, −0.2, 2).
        if (view == "the horizon") f.LookAtHorizon();
        else f.LookAtTable();
        f.AutomaticHits.Clear();

        f.Host.Step(2);

        Assert.Empty(f.AutomaticHits);
        Assert.False(f.Ring.Enabled);
        // A hit test asked for directly must report failure too, not just the automatic one.
        Assert.False(f.PlaneFinder.PerformHitTest(f.ScreenCentre));
    }

    [Theory]
    [InlineData("engine camera disabled", false)]
    [InlineData("device tracking off", false)]
    [InlineData("ground not detected", false)]
    [InlineData("no ground found on the simulator panel", false)]
    [InlineData("device tracking limited", true)]
    public void Ground_is_found_only_while_tracking_is_live_and_the_device_has_a_pose(string condition, bool hits)
    {
        var f = SurfaceFixture.Create();
        f.LookAtFloor();
        switch (condition)
        {
            case "engine camera disabled": f.Tracking.TrackingCamera.Enabled = false; break;
            case "device tracking off": f.Tracking.DevicePose.Enabled = false; break;
            case "ground not detected": f.Tracking.Faults.GroundUndetected = true; break;
            case "no ground found on the simulator panel":
                // This row sets its fault by clicking the panel's own toggle, so it covers the
                // path from the panel to ground detection, where the row above sets the fault
                // directly.
                var input = new ScriptedInput(f.Host);
                input.PressKey(Key.F1);
                input.Click(Component.FindFirstObjectByType<SimulatorPanel>()!.FaultToggles[SimulatorFaults.NoGroundFound.Label]);
                input.PressKey(Key.F1);
                break;
            case "device tracking limited": Assert.True(f.Tracking.DevicePose.Reset()); break;
        }
        // Two frames let the condition take effect before counting starts; the single frame after
        // the clearing then gives exactly one hit or none.
        f.Host.Step(2);
        // Without this check the row could pass with tracking back to normal, and would say
        // nothing about LIMITED, which still carries a pose and so still finds ground.
        if (condition == "device tracking limited") Assert.Equal(Status.LIMITED, f.Tracking.DevicePose.TargetStatus.Status);
        f.AutomaticHits.Clear();

        f.Host.Step();

        Assert.Equal(hits ? 1 : 0, f.AutomaticHits.Count);
        Assert.Equal(hits, f.Ring.Enabled);
    }

    [Fact]
    public void A_disabled_plane_finder_raises_nothing_and_hides_its_ring()
    {
        var f = SurfaceFixture.Create();
        f.LookAtFloor();
        // Disabled only after a frame aimed at the floor, so the finder has to hide its ring
        // itself. The later tap goes through the listener's wiring and must still place nothing.
        f.PlaneFinder.Enabled = false;
        f.AutomaticHits.Clear();
        var input = new ScriptedInput(f.Host);

        f.Host.Step(2);
        input.Tap(f.ScreenCentre);

        Assert.Empty(f.AutomaticHits);
        Assert.False(f.Ring.Enabled);
        Assert.Empty(f.Placed);
    }

    [Theory]
    [InlineData("tap", 1)]
    [InlineData("click", 1)]
    [InlineData("click that also touches", 1)]
    [InlineData("drag", 0)]
    [InlineData("two-finger tap", 0)]
    [InlineData("tap on a button", 0)]
    [InlineData("tap while disabled", 0)]
    public void Only_a_tap_off_the_UI_reaches_the_anchor_input_listener(string gesture, int taps)
    {
        var f = SurfaceFixture.Create();
        var input = new ScriptedInput(f.Host);
        var button = AddButtonOnTheLeftHalf(f.Host);
        // Has to lie on the right half of the screen, clear of the button, or the plain tap and
        // click would land on the UI and count 0.
        var point = new Vector2(900f, 300f);

        switch (gesture)
        {
            case "tap": input.Tap(point); break;
            case "click": input.Click(point); break;
            // One press arriving both as mouse and as touch must be reported once, not twice.
            case "click that also touches": input.MouseAlsoTouches = true; input.Click(point); break;
            case "drag": input.Drag(point, point + new Vector2(120f, 0f)); break;
            case "two-finger tap": input.TwoFingerTap(point); break;
            case "tap on a button": input.Tap(button); break;
            case "tap while disabled": f.Input.Enabled = false; input.Tap(point); break;
        }
        // One more frame gives a late or repeated tap the chance to show up in the count.
        f.Host.Step();

        Assert.Equal(taps, f.Taps.Count);
        if (taps == 1) Assert.Equal(point, f.Taps[0]);
    }

    [Fact]
    public void A_tap_on_the_floor_anchors_the_stage_there_and_tells_of_it_in_the_same_frame()
    {
        var f = SurfaceFixture.Create();
        f.LookAtFloor();
        var input = new ScriptedInput(f.Host);
        // Off centre on purpose: a stage placed from the automatic centre hit would miss the
        // expected position.
        var tapAt = f.ScreenCentre + new Vector2(150f, -60f);
        var expected = f.Tracking.TrackingCamera.Camera!.ScreenPointToRay(tapAt);
        // Solves origin.Y + t · direction.Y = −1 for t. An origin at height 0 with direction.Y
        // −0.5 gives t = 2. The ray must point downwards, as it does when looking at the floor.
        float distance = (SurfaceFixture.FLOOR_TOP - expected.Origin.Y) / expected.Direction.Y;

        input.Tap(tapAt);

        // No step is made between the tap and these checks, so placement, event and tracked status
        // must all be there when Tap returns.
        Assert.Equal([f.Stage.SceneObject], f.Placed);
        Assert.True(f.Stage.IsConfigured);
        AssertNear(expected.Origin + expected.Direction * distance, f.Stage.Transform.Position);
        Assert.Equal(S(Status.TRACKED, StatusInfo.NORMAL), f.Stage.TargetStatus);

        f.Stage.UnconfigureAnchor();
        f.Host.Step();
        Assert.Equal(Status.NO_POSE, f.Stage.TargetStatus.Status);
    }

    [Fact]
    public void Without_duplication_a_second_placement_moves_the_one_stage_and_with_it_a_copy_is_anchored()
    {
        var f = SurfaceFixture.Create();
        f.LookAtFloor();
        var input = new ScriptedInput(f.Host);
        input.Tap(f.ScreenCentre);
        input.Tap(f.ScreenCentre + new Vector2(200f, 0f));

        // The same stage is reported twice, and the world must still hold a single observer, so
        // the second placement leaves no extra anchor behind.
        Assert.Equal([f.Stage.SceneObject, f.Stage.SceneObject], f.Placed);
        var observers = new List<AnchorObserver>();
        f.Tracking.TrackingCamera.World.GetObservers(observers);
        Assert.Single(observers);

        // This is the position after the second tap; the third must leave it alone, because only
        // the copy is to move.
        var first = f.Stage.Transform.Position;
        f.Positioning.DuplicateStage = true;
        // The template builds a fresh object with its own AnchorObserver, which the last check
        // reads from the placed copy.
        f.Positioning.StageTemplate = new ObjectTemplate("Stage Copy", () =>
        {
            var copy = new SceneObject("Anchor Stage Copy");
            copy.AddComponent<AnchorObserver>();
            return copy;
        });
        input.Tap(f.ScreenCentre + new Vector2(-200f, 0f));

        Assert.Equal(3, f.Placed.Count);
        Assert.NotEqual(f.Stage.SceneObject, f.Placed[2]);
        AssertNear(first, f.Stage.Transform.Position);
        Assert.Equal(Status.TRACKED, f.Placed[2].GetComponent<AnchorObserver>()!.TargetStatus.Status);
    }

    [Fact]
    public void A_refused_anchor_warns_and_places_nothing()
    {
        var f = SurfaceFixture.Create();
        f.LookAtFloor();
        f.Tracking.Faults.AnchorsUnsupported = true;

        new ScriptedInput(f.Host).Tap(f.ScreenCentre);

        // The tap did arrive, so the empty placement list comes from the refused anchor and not
        // from lost input.
        Assert.Single(f.Taps);
        Assert.Empty(f.Placed);
        Assert.False(f.Stage.IsConfigured);
        Assert.Contains(f.Tracking.Logs.Messages(LogLevel.Warning), m => m.Contains("does not support anchors"));
    }

    [Fact]
    public void Content_is_anchored_at_a_pose_in_mid_air()
    {
        var f = SurfaceFixture.Create();
        var rotation = Quaternions.Euler(0f, 40f, 0f);

        // The device still faces −Z here while the point lies at +Z behind it, so neither a hit
        // test nor a view of the spot is needed.
        f.Positioning.PositionContentAtMidAirAnchor(new Vector3(0.2f, 0.5f, 1.5f), rotation);
        f.Host.Step();

        Assert.Equal([f.Stage.SceneObject], f.Placed);
        AssertNear(new Vector3(0.2f, 0.5f, 1.5f), f.Stage.Transform.Position);
        Assert.Equal(Status.TRACKED, f.Stage.TargetStatus.Status);
    }

    [Fact]
    public void A_handler_of_device_tracking_reads_the_anchor_status_of_the_same_frame()
    {
        var f = SurfaceFixture.Create();
        f.Positioning.PositionContentAtMidAirAnchor(new Vector3(0f, 0f, 1f), Quaternion.Identity);
        f.Host.Step();
        var seen = new List<TargetStatus>();
        // Subscribed after the anchor has settled, so the list holds only the change caused below.
        // If anchors were updated after the device's event, the handler would read the previous
        // frame's status instead of LIMITED.
        f.Tracking.DevicePose.TargetStatusChanged += (_, _) => seen.Add(f.Stage.TargetStatus);

        f.Tracking.Faults.RelocalizeNow();
        f.Host.Step();

        Assert.Equal([S(Status.LIMITED, StatusInfo.RELOCALIZING)], seen);
    }

    /// <summary>A button over the left half of the screen, on a canvas that takes the pointer.</summary>
    private static Image AddButtonOnTheLeftHalf(HeadlessHost host)
    {
        var canvasObject = new SceneObject("Canvas") { Layer = RenderLayers.UI };
        canvasObject.AddComponent<Canvas>();
        canvasObject.AddComponent<UiRaycaster>();
        // An event system is added only when none is current, so the scene does not end up with
        // two.
        if (EventSystem.Current is null) canvasObject.AddComponent<EventSystem>();
        var buttonObject = new SceneObject("Button", canvasObject.Transform) { Layer = RenderLayers.UI };
        var layout = buttonObject.AddComponent<RectLayout>();
        // Anchors from (0, 0) to (0.5, 1) with no extra size make the button fill exactly the left
        // half: on a canvas 1000 wide, 0 to 500.
        layout.SetAnchors(Vector2.Zero, new Vector2(0.5f, 1f));
        layout.SizeDelta = Vector2.Zero;
        var image = buttonObject.AddComponent<Image>();
        buttonObject.AddComponent<Button>();
        // A frame passes before the button is handed out, so gestures do not meet a canvas that
        // was only just created.
        host.Step();
        return image;
    }
}
