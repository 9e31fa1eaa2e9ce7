/*
 * Checks how the draw planner handles world-space canvases: their place among the scene's content,
 * the mapping from painter coordinates into the world, the text detail chosen for a distance, and
 * planning without allocations. The tests fill the PlannerScene with cubes and labels, have it
 * step and plan, then use the ranges held by a pass to read entries out of the plan. Label builds
 * the canvas under test, and Screen projects world points through the scene's camera so that
 * directions and sizes are judged in screen pixels. xUnit creates the class anew for each test
 * case, so no scene content carries over.
 */
using System.Numerics;
using ZentaraSamples.Game;

namespace ZentaraSamples.Desktop.Tests.Rendering;

public sealed class WorldCanvasPlanTests
{
    private readonly PlannerScene mScene = new();

    /// <summary>A 400 × 200 unit label, a millimetre a unit, facing the camera (which looks along +Z) at a distance.</summary>
    private Canvas Label(string name, float z, int layer = RenderLayers.DEFAULT)
    {
        var obj = new SceneObject(name) { Layer = layer };
        var canvas = obj.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        canvas.Layout.SizeDelta = new Vector2(400f, 200f);
        canvas.Transform.Position = new Vector3(0f, 0f, z);
        canvas.Transform.LocalScale = new Vector3(0.001f);
        // The text child gives the canvas something to draw; the first test expects exactly one
        // item from it.
        var text = new SceneObject("Text", canvas.Transform).AddComponent<TextLabel>();
        text.Text = name;
        return canvas;
    }

    private Vector2 Screen(Vector3 world)
    {
        // Depth is dropped. Screen y grows upward here, so a point lower in the picture has a
        // smaller Y.
        var p = mScene.Camera.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    [Fact]
    public void A_world_canvas_is_drawn_among_the_content_after_the_opaque_and_farther_transparent_items()
    {
        mScene.Cube("wall", 6f, PlannerScene.Material(ShaderRegistry.STANDARD));
        mScene.Cube("glass far", 5f, PlannerScene.Material(ShaderRegistry.UNLIT_COLOR, RenderQueues.TRANSPARENT));
        // The depths bracket the label at 3: the wall (6) and the far glass (5) lie behind it,
        // this cube (1.5) in front.
        mScene.Cube("glass near", 1.5f, PlannerScene.Material(ShaderRegistry.UNLIT_COLOR, RenderQueues.TRANSPARENT));
        var label = Label("Label", 3f);
        Label("Culled", 3f, layer: 9);
        // Clears bit 9 of the mask, so the label on layer 9 must be missing from the plan while
        // the one on the default layer stays.
        mScene.Camera.CullingMask = RenderLayers.EVERYTHING & ~(1 << 9);
        var overlay = new SceneObject("HUD").AddComponent<Canvas>();
        new SceneObject("Panel", overlay.Transform).AddComponent<Image>();

        var plan = mScene.StepAndPlan();

        var pass = Assert.Single(plan.Passes);
        var canvas = Assert.Single(plan.WorldCanvasesIn(pass.WorldCanvases).ToArray());
        Assert.Same(label, canvas.Canvas);
        Assert.Equal(["wall", "glass far", "glass near"], PlannerScene.Names(plan, pass.Content));
        // Two content items, the wall and the far glass, are drawn before the label; the near
        // glass follows and blends over it.
        Assert.Equal(2, canvas.ContentBefore);
        Assert.Same(label, Assert.Single(plan.WorldCanvasItemsIn(canvas.Items).ToArray()).Canvas);
        // The screen canvases' list is the overlay's alone.
        Assert.Same(overlay, Assert.Single(plan.CanvasItems.ToArray()).Canvas);
    }

    [Fact]
    public void The_painters_frame_maps_onto_the_canvas_in_the_world_so_it_reads_from_its_front()
    {
        Label("Label", 2f);
        var plan = mScene.StepAndPlan();
        var canvas = plan.WorldCanvasesIn(plan.Passes[0].WorldCanvases)[0];

        // The height is in canvas units, not the 0.2 world units that the scale of 0.001 makes of
        // it.
        Assert.Equal(200f, canvas.Height);
        // The painter's origin is the canvas's top-left corner, 20 cm left of and 10 cm above its centre.
        var topLeft = Vector3.Transform(Vector3.Zero, canvas.WindowToWorld);
        Assert.Equal(new Vector3(-0.2f, 0.1f, 2f), topLeft, new Vector3Comparer(1e-5f));
        // Seen from the front, the painter's x runs right on the screen and its y down.
        var origin = Screen(topLeft);
        var right = Screen(Vector3.Transform(new Vector3(400f, 0f, 0f), canvas.WindowToWorld));
        var down = Screen(Vector3.Transform(new Vector3(0f, 200f, 0f), canvas.WindowToWorld));
        Assert.True(right.X > origin.X + 100f && MathF.Abs(right.Y - origin.Y) < 0.01f, $"{origin} → {right}");
        Assert.True(down.Y < origin.Y - 50f && MathF.Abs(down.X - origin.X) < 0.01f, $"{origin} → {down}");
    }

    [Theory]
    [InlineData(0.4f)]
    [InlineData(2f)]
    [InlineData(8f)]
    public void Texts_on_a_world_canvas_are_drawn_from_glyphs_of_about_the_size_they_show_at(float distance)
    {
        Label("Label", distance);
        var plan = mScene.StepAndPlan();
        var canvas = plan.WorldCanvasesIn(plan.Passes[0].WorldCanvases)[0];

        // One canvas unit is 0.001 in the world, so this is the number of screen pixels a canvas
        // unit covers at that distance.
        float shown = Screen(new Vector3(0.001f, 0f, distance)).X - Screen(new Vector3(0f, 0f, distance)).X;
        // Far away the glyphs stop shrinking: an eighth of a canvas pixel is as coarse as they get.
        float expected = Math.Clamp(MathF.Log2(shown), MathF.Log2(DrawPlanner.MIN_TEXT_DETAIL), MathF.Log2(DrawPlanner.MAX_TEXT_DETAIL));
        // Compared as powers of two: 0.26 either way accepts a detail within a factor of about 1.2
        // of the expected one.
        Assert.InRange(MathF.Log2(canvas.TextDetail), expected - 0.26f, expected + 0.26f);
    }

    [Fact]
    public void Planning_world_canvases_allocates_nothing_once_the_lists_have_grown()
    {
        Label("Near", 2f);
        Label("Far", 4f);
        mScene.Cube("glass", 3f, PlannerScene.Material(ShaderRegistry.UNLIT_COLOR, RenderQueues.TRANSPARENT));
        // This first plan lets the lists grow; without it their growth would be counted below.
        mScene.StepAndPlan();

        long before = GC.GetAllocatedBytesForCurrentThread();
        // Calls the planner directly, so whatever stepping the scene allocates stays out of the
        // count.
        for (int i = 0; i < 20; i++) mScene.Planner.Plan();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    private sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

        /// <summary>
        /// Vectors within the tolerance count as equal and must share a hash code, which a constant
        /// guarantees.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
