/*
 * Tests that the guide view outline appears for the right model target and matches the model's
 * place on screen. Outline and model are each reduced to a screen rectangle by projecting their
 * mesh vertices through the main camera, and AssertSame compares the two. They cannot be measured
 * in the same frame, since the outline disappears once the target is tracked. The outline is
 * therefore measured first, then GoTo moves the device to the viewpoint and the model is measured
 * there.
 */
using System.Numerics;
using ZentaraSamples.App.Augmentations;
using ZentaraSamples.App.Scenes;
using ZentaraSamples.Game;
using ZentaraSamples.Tracking;

namespace ZentaraSamples.App.Tests.Augmentations;

public class GuideViewTests
{
    /// <summary>Window pixels the outline's lines may reach past the model's own corners.</summary>
    private const float LINE_SLACK = 4f;

    [Fact]
    public void The_lost_lander_shows_its_guide_view_outline_which_lines_up_with_it_from_the_guide_views_pose()
    {
        var scene = new SampleScenario("ModelTargetsStandard");
        var lander = (ModelTargetObserver)scene.ObserverOf("Lander");
        var display = scene.Find<GuideViewDisplay>();
        scene.Step();
        Assert.Same(lander, display.ShownTarget);
        // Measured now, while the lander is untracked, and kept until the device stands at the
        // viewpoint.
        var front = OutlineOnScreen(display);

        scene.GoTo("Lander");
        scene.Step();
        Assert.Null(display.ShownTarget);
        Assert.False(display.GetComponent<MeshRenderer>()!.Enabled);
        AssertSame(ModelOnScreen(scene), front, "front");

        // Cycled and asked to detect again, it shows the right side, which lines up from there.
        scene.Shell.Input.Click(scene.Shell.Find<Button>("CycleGuideViewButton"));
        scene.Shell.Input.Click(scene.Shell.Find<Button>(nameof(ModelTargetContent.ChangeDetectionPositionButton)));
        scene.Step(2);
        Assert.Equal(StatusInfo.RECOMMENDING_GUIDANCE, lander.TargetStatus.StatusInfo);
        Assert.Same(lander, display.ShownTarget);
        var right = OutlineOnScreen(display);
        // Guards the later comparison: if the cycle button did nothing, the front outline would
        // still be the one shown.
        Assert.NotEqual(front, right);

        scene.GoTo("Lander");
        scene.Step();
        // In the lander's own space the device must stand more than 0.4 along +X, which proves
        // that the viewpoint followed the cycled guide view to the right side.
        Assert.True(lander.Transform.InverseTransformPoint(scene.Device.Position).X > 0.4f);
        AssertSame(ModelOnScreen(scene), right, "right side");
        Assert.Empty(scene.Errors);
    }

    [Fact]
    public void In_the_advanced_sample_the_outline_shows_for_the_untracked_lander_the_device_points_at()
    {
        var scene = new SampleScenario("ModelTargetsAdvanced");
        var display = scene.Find<GuideViewDisplay>();
        // MarsLander comes twice so that the outline is also seen switching back to a target it
        // has shown before.
        foreach (var name in new[] { "MarsLander", "Lander", "MarsLander" })
        {
            scene.Device.LookAt(VirtualEnvironment.Current!.Trackables.Single(t => t.TargetName == name).Transform.Position);
            scene.Step(2);
            Assert.Equal(name, display.ShownTarget?.TargetName);
        }

        scene.GoTo("Lander");
        scene.Step();
        // Passes both when nothing is shown and when another untracked target has taken over.
        Assert.NotEqual("Lander", display.ShownTarget?.TargetName);
        Assert.Empty(scene.Errors);
    }

    private static void AssertSame(Rect model, Rect outline, string view)
    {
        // Compares the four edges separately, so a shift and a difference in size both fail. With
        // a model edge at 100, an outline edge at 97 passes and one at 95 does not.
        bool close = MathF.Abs(model.XMin - outline.XMin) <= LINE_SLACK && MathF.Abs(model.XMax - outline.XMax) <= LINE_SLACK
            && MathF.Abs(model.YMin - outline.YMin) <= LINE_SLACK && MathF.Abs(model.YMax - outline.YMax) <= LINE_SLACK;
        Assert.True(close, $"{view}: the model spans {model} on screen, its outline {outline}");
    }

    private static Rect OutlineOnScreen(GuideViewDisplay display)
    {
        var renderer = display.GetComponent<MeshRenderer>()!;
        Assert.True(renderer.Enabled);
        return OnScreen([renderer]);
    }

    private static Rect ModelOnScreen(SampleScenario scene)
    {
        var renderers = new List<MeshRenderer>();
        // Takes the model from the simulated room, not from the observer, so the outline is
        // compared with where the lander really stands.
        var lander = VirtualEnvironment.Current!.Trackables.Single(t => t.TargetName == "Lander");
        lander.Transform.Find("Lander Model")!.SceneObject.GetComponentsInChildren(renderers);
        return OnScreen(renderers);
    }

    /// <summary>
    /// Gives the bounding rectangle of all the vertices as the camera sees them at the moment of
    /// the call, so the device must already be where the measurement is wanted.
    /// </summary>
    private static Rect OnScreen(IEnumerable<MeshRenderer> renderers)
    {
        // Starting from the opposite extremes lets the first vertex set both corners. At least one
        // vertex is needed for a meaningful rectangle.
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var renderer in renderers)
        {
            var toWorld = renderer.Transform.LocalToWorldMatrix;
            foreach (var v in renderer.Mesh!.Vertices)
            {
                var p = Camera.Main!.WorldToScreenPoint(Vector3.Transform(v, toWorld));
                min = Vector2.Min(min, new Vector2(p.X, p.Y));
                max = Vector2.Max(max, new Vector2(p.X, p.Y));
            }
        }
        return new Rect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }
}
