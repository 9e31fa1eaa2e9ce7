/*
 * Checks the chair on the ground plane before and after it is placed. In preview the chair, ring,
 * reticle and instructions depend on the floor hit, on tracking and on touches. After PlaceChair
 * the fingers move or turn the chair while its anchor stays, and the later tests add a pressed
 * button and the difference between device and editor. Expected positions come from FloorPointAt,
 * which gives the floor point under a screen position.
 */
using System.Numerics;
using ZentaraSamples.App.Surface;
using ZentaraSamples.Game;
using ZentaraSamples.Tracking;
using static ZentaraSamples.App.Tests.Surface.SurfaceSceneHost;

namespace ZentaraSamples.App.Tests.Surface;

public class ProductPlacementTests
{
    /// <summary>
    /// Rows differ from the first in what they take away. No ground hides the chair and is the one
    /// case that shows the reticle; fast motion hides chair and ring though the floor is still hit;
    /// a resting finger hides the ring alone.
    /// </summary>
    [Theory]
    [InlineData("the floor in view", true, GroundPlaneUI.CHAIR_PLACEMENT_HINT, 0f, true)]
    [InlineData("no ground found", false, GroundPlaneUI.POINT_DEVICE_TO_GROUND_HINT, 1f, false)]
    [InlineData("moving too fast", false, GroundPlaneUI.MOVE_TO_ANOTHER_PLACE_HINT, 0f, false)]
    [InlineData("a finger resting on the view", true, GroundPlaneUI.CHAIR_PLACEMENT_HINT, 0f, false)]
    public void In_preview_the_chair_ring_reticle_and_instructions_follow_the_floor_hit_and_device_tracking(
        string condition, bool chairShown, string instructions, float reticleOpacity, bool ringShown)
    {
        var s = new SurfaceSceneHost(GROUND_PLANE);
        s.UntilTracking();
        s.LookAtFloor();
        s.Run(0.3f);
        // Makes sure the chair is visible first, so that a hidden one below is the work of the
        // condition. "the floor in view" has no case in the switch and stays as it is here.
        Assert.True(s.ChairRenderer.Enabled);

        switch (condition)
        {
            case "no ground found": s.Faults.GroundUndetected = true; break;
            case "moving too fast": s.Faults.ExcessiveMotion = true; break;
            case "a finger resting on the view": s.Input.TouchDown(ScriptedInput.FIRST_FINGER, new Vector2(300f, 300f)); break;
        }
        s.Run(0.2f);

        Assert.Equal(chairShown, s.ChairRenderer.Enabled);
        Assert.Equal(chairShown, s.Placement.ChairShadow!.GetComponent<MeshRenderer>()!.Enabled);
        Assert.Equal(instructions, s.Instructions);
        Assert.Equal(reticleOpacity, s.ReticleOpacity);
        Assert.Equal(ringShown, s.FloorIndicator.Enabled);
        Assert.Equal(condition != "no ground found", s.Placement.GroundPlaneHitReceived);
        Assert.False(s.Placement.TranslationIndicator!.ActiveSelf || s.Placement.RotationIndicator!.ActiveSelf);
    }

    [Fact]
    public void Once_placed_a_resting_finger_shows_the_move_indicator_a_moving_one_carries_the_chair_and_two_show_the_turn_indicator()
    {
        var s = new SurfaceSceneHost(GROUND_PLANE);
        s.PlaceChair();
        var chair = s.Chair.Transform;
        // Taken before any touch and used twice: a resting finger must leave the chair here, and
        // after the drag the anchor must still be here.
        var placedAt = chair.Position;
        var move = s.Placement.TranslationIndicator!;
        var turn = s.Placement.RotationIndicator!;
        Assert.False(move.ActiveSelf || turn.ActiveSelf);
        Assert.Equal(GroundPlaneUI.CHAIR_CONTROLS_WITH_PINCH, s.Instructions);

        // Resting anywhere: shown, nothing moves. Moving: the chair jumps under the finger, without a grab offset.
        var touchAt = s.ScreenCentre + new Vector2(250f, -120f);
        s.Input.TouchDown(ScriptedInput.FIRST_FINGER, touchAt);
        s.Run(0.2f);
        Assert.True(move.ActiveSelf);
        AssertNear(placedAt, chair.Position);
        var dragTo = touchAt + new Vector2(-40f, 30f);
        s.Input.TouchMove(ScriptedInput.FIRST_FINGER, dragTo);
        // The finger moved by just (-40, 30) pixels. A chair that kept its distance to the finger
        // would shift a little, while this one must land right under it.
        AssertNear(s.FloorPointAt(dragTo), chair.Position);

        // Onto the wall: the ray meets no floor and the chair stays.
        s.Input.TouchMove(ScriptedInput.FIRST_FINGER, new Vector2(640f, 700f));
        // The expected point still comes from dragTo, the last position at which the finger met
        // the floor.
        AssertNear(s.FloorPointAt(dragTo), chair.Position);

        s.Input.TouchDown(ScriptedInput.SECOND_FINGER, s.ScreenCentre);
        Assert.True(turn.ActiveSelf);
        Assert.False(move.ActiveSelf);
        s.Input.TouchUp(ScriptedInput.FIRST_FINGER);
        s.Input.TouchUp(ScriptedInput.SECOND_FINGER);
        s.Host.Step();
        Assert.False(move.ActiveSelf || turn.ActiveSelf);

        // The drag was no tap: the anchor did not move. The plane finder still reports the floor, but the chair stays.
        AssertNear(placedAt, s.Stage.Transform.Position);
        var draggedTo = chair.Position;
        // Aims the view at floor half a unit to the side, so a chair that still followed the plane
        // finder, as in preview, would move away from draggedTo.
        s.Teleport(s.Device.Position, s.FloorPointAt(s.ScreenCentre) + new Vector3(0.5f, 0f, 0f));
        s.Host.Step();
        Assert.True(s.Placement.GroundPlaneHitReceived);
        AssertNear(draggedTo, chair.Position);

        // Five fingers switch pinch scaling off, and the instructions follow.
        for (int finger = 0; finger < 5; finger++) s.Input.TouchDown(finger, new Vector2(200f + 150f * finger, 300f));
        for (int finger = 0; finger < 5; finger++) s.Input.TouchUp(finger);
        s.Host.Step();
        Assert.Equal(GroundPlaneUI.CHAIR_CONTROLS_WITHOUT_PINCH, s.Instructions);
    }

    [Fact]
    public void A_pressed_button_stays_selected_and_keeps_the_mouse_from_moving_the_chair()
    {
        var s = new SurfaceSceneHost(GROUND_PLANE);
        s.PlaceChair();
        var placedAt = s.Chair.Transform.Position;
        var options = s.Find<Button>("OptionsButton");
        // The mouse stays down through the checks, since the selected button has to hold the chair
        // back during the press. It is released at the end.
        s.Input.MouseDown(s.Input.ScreenPointOf(options));
        s.Host.Step();
        Assert.True(EventSystem.Current!.IsAnyObjectSelected);
        Assert.False(s.Placement.TranslationIndicator!.ActiveSelf);
        AssertNear(placedAt, s.Chair.Transform.Position);
        s.Input.MouseUp();
    }

    [Theory]
    [InlineData(false, 0.65f, true)]
    [InlineData(true, 0.1f, false)]
    public void On_a_device_the_chair_is_life_size_on_a_floor_of_its_own_and_in_the_editor_a_tenth_on_the_emulators(bool editor, float scale, bool dragsOnFloor)
    {
        var s = new SurfaceSceneHost(GROUND_PLANE, runtime => runtime.Application.IsEditor = editor);
        Assert.Equal(scale, s.Chair.Transform.LocalScale.X, 5);
        var floors = new List<BoxCollider>();
        // Includes inactive objects, so a floor on a part of the stage that is switched off is
        // counted too.
        s.Stage.GetComponentsInChildren(floors, includeInactive: true);
        Assert.Equal(editor ? 0 : 1, floors.Count(c => c.Name == ProductPlacement.FLOOR_NAME));
        if (!editor)
        {
            // Stricter than the count by name: Single throws if the stage holds a second box
            // collider of any name.
            var floor = floors.Single();
            // A flat box without thickness, centred on the origin, so it reaches 50 units to each
            // side.
            Assert.Equal(new Vector3(100f, 0f, 100f), floor.Size);
            Assert.Equal(Vector3.Zero, floor.Transform.Position);
        }

        s.PlaceChair();
        var placedAt = s.Chair.Transform.Position;
        var dropAt = s.ScreenCentre + new Vector2(-150f, -80f);
        s.Input.Drag(s.ScreenCentre, dropAt);
        // The same drag runs in both modes. In the editor the stage has no floor of its own for
        // the finger to hit, so the chair must stay where it was placed.
        AssertNear(dragsOnFloor ? s.FloorPointAt(dropAt) : placedAt, s.Chair.Transform.Position);
    }
}
