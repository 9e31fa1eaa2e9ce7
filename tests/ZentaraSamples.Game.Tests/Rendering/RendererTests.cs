/*
 * Checks which renderers, lights and cameras the rendering world lists, the world bounds they
 * report, and scene-bound ambient light. Bounds are compared through Near with boxes worked out by
 * CornerBox or by hand. A HeadlessHost is built first in each test, because scene objects, scenes
 * and logging work through the runtime it sets up.
 */
using System.Numerics;

namespace ZentaraSamples.Game.Tests.Rendering;

public class RendererTests
{
    /// <summary>
    /// Starts with an empty box at the first transformed corner and grows it over the other seven.
    /// Starting from a default box would wrongly pull in the origin.
    /// </summary>
    private static Bounds CornerBox(Transform t, Bounds local)
    {
        var b = new Bounds(t.TransformPoint(local.GetCorner(0)), Vector3.Zero);
        for (int k = 1; k < 8; k++) b.Encapsulate(t.TransformPoint(local.GetCorner(k)));
        return b;
    }

    private static void Near(Bounds expected, Bounds actual)
    {
        Assert.True(Vector3.Distance(expected.Min, actual.Min) < 1e-4f && Vector3.Distance(expected.Max, actual.Max) < 1e-4f,
            $"expected {expected}, got {actual}");
    }

    [Fact]
    public void World_bounds_are_the_box_of_the_transformed_mesh_box_and_follow_the_transform()
    {
        _ = new HeadlessHost();
        var parent = new SceneObject("stage");
        parent.Transform.Position = new Vector3(3, 0, 1);
        parent.Transform.LocalScale = new Vector3(1, 2, 1);
        var plant = PrimitiveObjects.Create(PrimitiveType.Cylinder, "plant", parent.Transform);
        plant.Transform.LocalRotation = Quaternions.Euler(0, 45, 30);
        plant.Transform.LocalScale = new Vector3(2, 1, 0.5f);
        var renderer = plant.GetComponent<MeshRenderer>()!;

        Near(CornerBox(plant.Transform, renderer.LocalBounds), renderer.Bounds);
        // The cylinder is 1 wide and scaled by 2, so a width above 2 shows that the rotation was
        // taken into account.
        Assert.True(renderer.Bounds.Size.X > 2f);

        parent.Transform.Position = new Vector3(-5, 0, 0);
        // Only the parent moved, and no refresh is called, so the child's bounds must follow its
        // whole chain of transforms.
        Near(CornerBox(plant.Transform, renderer.LocalBounds), renderer.Bounds);
        renderer.Mesh = Primitives.Cube(4f);
        Near(CornerBox(plant.Transform, new Bounds(Vector3.Zero, new Vector3(4))), renderer.Bounds);
    }

    [Fact]
    public void Only_enabled_renderers_lights_and_cameras_of_active_objects_are_drawn()
    {
        var host = new HeadlessHost();
        var world = host.Runtime.Rendering;
        var a = PrimitiveObjects.Create(PrimitiveType.Cube, "a");
        var b = PrimitiveObjects.Create(PrimitiveType.Sphere, "b");
        var light = new SceneObject("sun").AddComponent<Light>();
        light.Intensity = 1.2f;
        Assert.Equal([a.GetComponent<Renderer>()!, b.GetComponent<Renderer>()!], world.Renderers);
        Assert.Same(light, Assert.Single(world.Lights));

        a.GetComponent<MeshRenderer>()!.Enabled = false;
        b.SetActive(false);
        light.SceneObject.SetActive(false);
        Assert.Empty(world.Renderers);
        Assert.Empty(world.Lights);

        // Reactivated first, so that its absence after the step is due to Destroy and not to being
        // inactive.
        b.SetActive(true);
        EngineObject.Destroy(b);
        host.Step();
        Assert.Empty(world.Renderers);
        // Both objects share the runtime's cube and sphere meshes.
        Assert.Same(world.GetPrimitiveMesh(PrimitiveType.Cube), a.GetComponent<MeshRenderer>()!.Mesh);
    }

    [Fact]
    public void Ambient_intensity_belongs_to_the_scene_it_was_set_in()
    {
        var order = new BuildOrder()
            .Add("dim", _ => RenderSettings.AmbientIntensity = 0.25f)
            .Add("plain", _ => { });
        var host = new HeadlessHost(new EngineOptions { BuildOrder = order });
        host.LoadScene("dim");
        Assert.Equal(0.25f, RenderSettings.AmbientIntensity);
        host.LoadScene("plain");
        Assert.Equal(1f, RenderSettings.AmbientIntensity);
    }

    [Fact]
    public void Line_renderer_takes_all_points_at_once_and_is_bounded_by_them_and_its_width()
    {
        var log = new MemoryLogSink();
        _ = new HeadlessHost(new EngineOptions { LogSinks = [log] });
        var obj = new SceneObject("path");
        obj.Transform.Position = new Vector3(10, 0, 0);
        var line = obj.AddComponent<LineRenderer>();
        // The curve is flat at 1, so the width is the multiplier, 0.2, along the whole line.
        line.WidthCurve = new AnimationCurve(new Keyframe(0, 1), new Keyframe(1, 1));
        line.WidthMultiplier = 0.2f;

        line.PositionCount = 3;
        // Four points go into three slots. The last is dropped without an error, as the single
        // error counted at the end shows.
        line.SetPositions([new(0, 0, 0), new(1, 0, 0), new(1, 0, 2), new(9, 9, 9)]);
        Assert.Equal([new(0, 0, 0), new(1, 0, 0), new(1, 0, 2)], line.Positions.ToArray());
        Assert.Equal(0.2f, line.WidthAt(0.5f), 1e-6f);
        // Half the width, 0.1, pads the points' box on each side. In world space the object's own
        // position of x = 10 plays no part.
        Near(Bounds.FromMinMax(new Vector3(-0.1f), new Vector3(1.1f, 0.1f, 2.1f)), line.Bounds);

        line.UseWorldSpace = false;
        // Now the points are relative to the object, so x from -0.1 to 1.1 becomes 9.9 to 11.1.
        Near(Bounds.FromMinMax(new Vector3(9.9f, -0.1f, -0.1f), new Vector3(11.1f, 0.1f, 2.1f)), line.Bounds);

        line.PositionCount = 4;
        // Raising the count adds a point at zero. Valid indices are then 0 to 3, so setting index
        // 4 is refused with an error.
        Assert.Equal(Vector3.Zero, line.GetPosition(3));
        line.SetPosition(4, Vector3.One);
        Assert.Single(log.Messages(LogLevel.Error));
    }
}
