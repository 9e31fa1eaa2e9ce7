/*
 * Drives a plant on the floor with scripted fingers, a mouse and held buttons, and checks where it
 * ends up and how far it has turned. The drag and rotate tests start from Placed, which taps the
 * Monstera onto the floor, and press at the point OnPlant gives, a spot on the plant projected
 * through the camera by ScreenOf. Expected positions are computed from FloorPointAt rather than
 * written as numbers, so they follow the camera. The collider and measuring tests use a bare
 * ShellHost and build their models from cubes with AddCube.
 */
using System.Numerics;
using ZentaraSamples.App.Plants;
using ZentaraSamples.App.Tests.Shell;
using ZentaraSamples.Game;
using static ZentaraSamples.App.Tests.Plants.PlantGuideFixture;

namespace ZentaraSamples.App.Tests.Plants;

public class PlantInteractionTests
{
    /// <summary>The Monstera placed on the floor at the screen centre, ready to be moved.</summary>
    private static (PlantGuideFixture F, SceneObject Plant) Placed()
    {
        var f = new PlantGuideFixture();
        // Placement has to be running before the tap, since the tap is what sets the plant down.
        f.StartPlacingMonstera();
        f.Input.Tap(f.ScreenCentre);
        return (f, f.Object("Monstera Ground Plane"));
    }

    private static Vector2 ScreenOf(PlantGuideFixture f, Vector3 world)
    {
        // Only X and Y make a finger position; the third component of the projection is dropped.
        var p = f.Camera.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>A point on the plant a finger can press: a little above its pot's base.</summary>
    private static Vector2 OnPlant(PlantGuideFixture f, SceneObject plant) => ScreenOf(f, plant.Transform.Position + new Vector3(0f, 0.15f, 0f));

    [Fact]
    public void A_drag_that_starts_on_the_plant_moves_it_over_the_floor_keeping_the_grip()
    {
        var (f, plant) = Placed();
        var start = plant.Transform.Position;
        var from = OnPlant(f, plant);
        var to = from + new Vector2(-180f, 60f);

        f.Input.Drag(from, to);

        // The finger presses 0.15 m above the base, so the floor point seen behind it is not where
        // the plant stands. Adding only the difference of the two floor points keeps that offset:
        // if the floor point moves 0.4 m, so does the plant. A plant that jumped to the finger
        // would land on FloorPointAt(to) and fail here.
        AssertNear(start + f.FloorPointAt(to) - f.FloorPointAt(from), plant.Transform.Position);
        Assert.Equal(start.Y, plant.Transform.Position.Y, 3);
        Assert.False(f.Interaction.dragging);
    }

    [Fact]
    public void A_mouse_drag_moves_the_plant_until_the_button_is_released()
    {
        var (f, plant) = Placed();
        var start = plant.Transform.Position;
        var from = OnPlant(f, plant);
        var to = from + new Vector2(150f, -40f);

        f.Input.MouseDrag(from, to);
        // Read before the mouse moves on with the button up, so the last assertion can tell a
        // released plant from one that still follows the pointer.
        var dropped = plant.Transform.Position;
        f.Input.MouseMove(to + new Vector2(100f, 0f));

        AssertNear(start + f.FloorPointAt(to) - f.FloorPointAt(from), dropped);
        AssertNear(dropped, plant.Transform.Position);
    }

    /// <summary>
    /// Both cases drag to the same kind of end point and differ in what lies under the finger at
    /// the start: no plant at all, or the plant with UI in front of it.
    /// </summary>
    [Theory]
    [InlineData("starts on the empty floor")]
    [InlineData("starts over the controls")]
    public void A_drag_that_does_not_start_on_the_plant_leaves_it(string start)
    {
        var (f, plant) = Placed();
        var position = plant.Transform.Position;
        Vector2 from;
        if (start == "starts on the empty floor")
        {
            // The ray may hit the floor or nothing here; the check only rules out the plant's own
            // collider, which would make the case meaningless.
            from = OnPlant(f, plant) + new Vector2(480f, 0f);
            Assert.False(Physics.Raycast(f.Camera.ScreenPointToRay(from), out var floor) && floor.Collider == f.Interaction.plantCollider, "the finger lands beside the plant");
        }
        else
        {
            // The plant seen low on the screen, behind the bottom bar with its buttons.
            f.Teleport(f.Device.Position, position + new Vector3(0f, 0.9f, 0f) + Vector3.Normalize(position - f.Device.Position) * 0.5f);
            // Projected again because the camera has turned since the plant was placed.
            from = OnPlant(f, plant);
            // Both conditions are needed: UI under the finger and the plant's collider behind it.
            // Without the second, the plant would stay put simply because the finger missed it.
            Assert.True(EventSystem.Current!.RaycastFirst(from) is not null, "the plant lies behind the UI");
            Assert.True(Physics.Raycast(f.Camera.ScreenPointToRay(from), out var hit) && hit.Collider == f.Interaction.plantCollider, "the plant is under the finger");
        }

        // The end lies 120 pixels off the plant's own screen point, so a plant that had been
        // gripped would visibly move.
        f.Input.Drag(from, OnPlant(f, plant) + new Vector2(0f, 120f));

        AssertNear(position, plant.Transform.Position);
    }

    [Fact]
    public void A_second_finger_ends_the_drag_and_lifting_it_does_not_resume_it()
    {
        var (f, plant) = Placed();
        var from = OnPlant(f, plant);
        f.Input.TouchDown(ScriptedInput.FIRST_FINGER, from);
        // A real drag is under way before the second finger comes down; the position after these
        // 40 pixels is the one the plant must keep.
        f.Input.TouchMove(ScriptedInput.FIRST_FINGER, from + new Vector2(40f, 0f));
        var moved = plant.Transform.Position;

        f.Input.TouchDown(ScriptedInput.SECOND_FINGER, from + new Vector2(300f, 100f));
        // The first finger moves once while both are down and once more after the second has
        // lifted. The first move shows that the drag has ended, the other that it does not start
        // again without a new press.
        f.Input.TouchMove(ScriptedInput.FIRST_FINGER, from + new Vector2(120f, 0f));
        f.Input.TouchUp(ScriptedInput.SECOND_FINGER);
        f.Input.TouchMove(ScriptedInput.FIRST_FINGER, from + new Vector2(200f, 0f));
        f.Input.TouchUp(ScriptedInput.FIRST_FINGER);

        AssertNear(moved, plant.Transform.Position);
    }

    [Fact]
    public void A_drag_towards_the_horizon_keeps_the_plant_within_reach()
    {
        var (f, plant) = Placed();
        // Crouched and looking out over the floor: the plant low in the view, the horizon high up.
        var eye = new Vector3(0f, 0.8f, 0.5f);
        // The view points along -Z, tilted 19 degrees down, so the floor in reach and the horizon
        // are both on the screen.
        f.Teleport(eye, eye + new Vector3(0f, -MathF.Sin(19f * Quaternions.DEG_TO_RAD), -MathF.Cos(19f * Quaternions.DEG_TO_RAD)));
        var from = OnPlant(f, plant);
        // Just below the horizon the floor plane lies some 100 m and more away.
        var to = ScreenOf(f, eye + new Vector3(0f, -MathF.Sin(0.4f * Quaternions.DEG_TO_RAD), -MathF.Cos(0.4f * Quaternions.DEG_TO_RAD)) * 1000f);
        // With the floor at height 0, a ray 0.4 degrees below level from 0.8 m up meets it after
        // 0.8 / sin 0.4°, about 115 m. This confirms that the target really is out of reach.
        Assert.True(Vector3.Distance(f.FloorPointAt(to), eye) > 100f);

        // Twenty frames give the finger stops in between, over floor that is still in reach,
        // before it gets close to the horizon.
        f.Input.Drag(from, to, frames: 20);

        // The two bounds work as a pair: the plant stays within MAX_RAY_DISTANCE of the eye, yet
        // must have travelled out beyond Z = -5 along the view.
        Assert.True(Vector3.Distance(plant.Transform.Position, eye) <= GroundPlanePlantInteraction.MAX_RAY_DISTANCE,
            $"the plant went to {plant.Transform.Position}");
        Assert.True(plant.Transform.Position.Z < -5f, $"the plant followed the finger as far as the floor was in reach: {plant.Transform.Position}");
    }

    [Fact]
    public void Holding_a_rotate_button_turns_the_plant_at_ninety_degrees_a_second_about_the_floors_up()
    {
        var (f, plant) = Placed();
        // Starting unrotated lets the Euler Y angle below be read directly as the angle turned.
        Assert.Equal(Quaternion.Identity, plant.Transform.Rotation);

        // Held for two seconds of frames; the press's own frame turns too.
        f.Input.Hold(f.Button("RotateRightButton"), 2f);
        var turned = plant.Transform.EulerAngles;
        f.Shell.Step(30);

        // Two seconds at 90 degrees a second make 180. The margin admits the extra frame of the
        // press: a frame of 1/60 s would add 1.5 degrees.
        Assert.InRange(turned.Y, 180f, 181.6f);
        Assert.Equal(0f, turned.X, 3);
        Assert.Equal(0f, turned.Z, 3);
        Assert.Equal(0f, f.Interaction.rotationDirection);
        // Compared after 30 more frames, so a rotation that went on after the release would show.
        Assert.Equal(turned.Y, plant.Transform.EulerAngles.Y, 3);

        f.Input.Hold(f.Button("RotateLeftButton"), 1f);
        // Turning left lowers the angle: from 181.5, one second brings it to 91.5 or up to 1.6
        // degrees less.
        Assert.InRange(plant.Transform.EulerAngles.Y, turned.Y - 91.6f, turned.Y - 90f);
    }

    [Fact]
    public void The_rotate_controls_do_nothing_before_the_plant_is_placed()
    {
        var f = new PlantGuideFixture();
        f.StartPlacingMonstera();

        // Called directly, because the panel with the rotate buttons is not shown until the plant
        // is placed.
        f.Interaction.StartRotateLeft();
        f.Interaction.StartRotateRight();

        Assert.Equal(0f, f.Interaction.rotationDirection);
    }

    [Fact]
    public void The_plants_collider_is_fitted_round_its_renderers_keeping_one_that_exists()
    {
        var shell = new ShellHost();
        var plant = new SceneObject("Plant");
        // Standing away from the origin shows that the collider's centre is in the plant's own
        // space: X must come out as 0, not 5.
        plant.Transform.Position = new Vector3(5f, 0f, 0f);
        var collider = plant.AddComponent<BoxCollider>();
        AddCube(plant, new Vector3(-0.5f, 0.5f, 0f));
        AddCube(plant, new Vector3(0.5f, 1f, 0f));
        var interaction = new SceneObject("Interaction").AddComponent<GroundPlanePlantInteraction>();
        shell.Step();

        interaction.SetActivePlant(plant);

        Assert.Same(collider, interaction.plantCollider);
        Assert.Same(collider, plant.GetComponent<BoxCollider>());
        // The cubes have sides of 1 m, so together they span X -1 to 1, Y 0 to 1.5 and Z -0.5 to
        // 0.5. That gives the centre (0, 0.75, 0) and the size (2, 1.5, 1), enlarged by 2 percent
        // to (2.04, 1.53, 1.02).
        AssertNear(new Vector3(0f, 0.75f, 0f), collider.Center, 1e-4f);
        AssertNear(new Vector3(2f, 1.5f, 1f) * 1.02f, collider.Size, 1e-4f);

        // A plant without renderers has no bounds to fit, but it still gets a collider, along with
        // a warning.
        var bare = new SceneObject("Bare");
        interaction.SetActivePlant(bare);
        Assert.NotNull(bare.GetComponent<BoxCollider>());
        Assert.Contains(GroundPlanePlantInteraction.NO_RENDERERS_ON_PLANT, shell.Log.Messages(LogLevel.Warning));
    }

    [Fact]
    public void Measuring_a_model_logs_the_size_of_all_its_renderers_together()
    {
        var shell = new ShellHost();
        var model = new SceneObject("Model");
        AddCube(model, new Vector3(-0.5f, 0f, 0f));
        AddCube(model, new Vector3(0.75f, 0f, 0f));
        model.AddComponent<MeasureModel>();
        new SceneObject("Empty").AddComponent<MeasureModel>();

        shell.Step();

        // The cubes cover X -1 to 0 and 0.25 to 1.25, so the width is 2.25 m with the gap counted
        // in. The filter leaves out other log lines, and the object without renderers adds no
        // sizes, only the warning.
        Assert.Equal(["MODEL WIDTH: 2.250 m", "MODEL HEIGHT: 1.000 m", "MODEL DEPTH: 1.000 m"],
            shell.Log.Messages(LogLevel.Info).Where(m => m.StartsWith("MODEL ")));
        Assert.Contains(MeasureModel.NO_RENDERERS, shell.Log.Messages(LogLevel.Warning));
    }

    /// <summary>
    /// The position is local to the parent, so the bounds worked out in the tests hold wherever the
    /// parent stands.
    /// </summary>
    private static void AddCube(SceneObject parent, Vector3 position)
    {
        var cube = new SceneObject("Cube", parent.Transform);
        cube.Transform.LocalPosition = position;
        var renderer = cube.AddComponent<MeshRenderer>();
        renderer.Mesh = Primitives.Cube();
    }
}
