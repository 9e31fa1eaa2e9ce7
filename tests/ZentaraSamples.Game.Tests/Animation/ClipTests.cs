/*
 * Checks how animation clips are sampled and applied: curve values between keys, writes to
 * transforms, materials and UI components found by child path, and events called by name.
 * Character puts a clip into a one-state controller on an object with a Body/Arm chain below it; a
 * test then steps the fixture's host and reads the driven objects. A step is 0.25 s in these tests
 * and the first one samples time 0, so n steps show the clip at (n - 1) * 0.25 s. The expected
 * numbers rest on that offset and would shift with the fixture's frame time.
 */
using System.Numerics;

namespace ZentaraSamples.Game.Tests.Animation;

public class ClipTests
{
    /// <summary>
    /// The smooth value matches 3u² - 2u³ for the fraction u between two keys: at 0.25 that is
    /// 0.15625 of the way from 0 to 2, so 0.3125, where linear gives 0.5. At 0.5 both modes give 1,
    /// so the rows at 0.25 are the ones that tell them apart.
    /// </summary>
    [Theory]
    [InlineData(CurveInterpolation.Linear, 0.25f, 0.5f)]
    [InlineData(CurveInterpolation.Linear, 0.5f, 1f)]
    [InlineData(CurveInterpolation.Smooth, 0.25f, 0.3125f)] // eased out of the first key
    [InlineData(CurveInterpolation.Smooth, 0.5f, 1f)]
    [InlineData(CurveInterpolation.Linear, 1.5f, 1f)] // past the middle key, half-way down to 0
    [InlineData(CurveInterpolation.Linear, 3f, 0f)] // held after the last key
    public void Curves_run_linearly_or_smoothly_between_keys(CurveInterpolation interpolation, float time, float expected)
    {
        var curve = interpolation == CurveInterpolation.Linear
            ? KeyframeCurves.Linear((0f, 0f), (1f, 2f), (2f, 0f))
            : KeyframeCurves.Smooth((0f, 0f), (1f, 2f), (2f, 0f));
        Assert.Equal(expected, curve.Evaluate(time), 5);
    }

    /// <summary>
    /// Paths are relative to the animator's own object: "Body/Arm" reaches the returned arm, and ""
    /// is the animator's object itself. Renaming either child here breaks the paths in the clips.
    /// </summary>
    private static (AnimationFixture Fx, Animator Animator, Transform Arm) Character(AnimationClip clip)
    {
        var fx = new AnimationFixture();
        var controller = new AnimatorController();
        controller.AddState("Play", clip);
        var animator = fx.AddAnimator(controller, "Character");
        var arm = new SceneObject("Arm", new SceneObject("Body", animator.Transform).Transform).Transform;
        return (fx, animator, arm);
    }

    [Theory]
    [InlineData(true, 0.25f)]
    [InlineData(false, 1f)]
    public void A_clip_drives_a_child_by_path_and_loops_or_holds_its_end(bool loop, float expectedAfterOneAndAQuarter)
    {
        var clip = new AnimationClip("Swing") { IsLooping = loop };
        clip.AnimateLocalPosition("Body/Arm", CurveInterpolation.Linear, (0f, Vector3.Zero), (1f, new Vector3(1f, 2f, 0f)));
        var (fx, _, arm) = Character(clip);
        // Two steps reach 0.25 s and four more reach 1.25 s. The looping clip wraps round to 0.25,
        // while the other holds the X of its last key, 1.
        fx.Host.Step(2);
        Assert.Equal(new Vector3(0.25f, 0.5f, 0f), arm.LocalPosition);
        fx.Host.Step(4);
        Assert.Equal(expectedAfterOneAndAQuarter, arm.LocalPosition.X, 5);
    }

    [Fact]
    public void Rotation_and_scale_curves_drive_the_local_transform_and_leave_other_axes_alone()
    {
        var clip = new AnimationClip("Turn");
        // Only axis 2, Z, is keyed. Half-way through, it reads 45, and the Y of 30 set by hand
        // below must survive, so the animator may not overwrite the whole rotation.
        clip.SetCurve("", AnimatedProperty.LocalEulerAngles(2), KeyframeCurves.Linear((0f, 0f), (1f, 90f)));
        clip.AnimateLocalScale("", CurveInterpolation.Linear, (0f, Vector3.One), (1f, new Vector3(3f)));
        var (fx, animator, _) = Character(clip);
        animator.Transform.LocalEulerAngles = new Vector3(0f, 30f, 0f);
        fx.Host.Step(3);
        var euler = animator.Transform.LocalEulerAngles;
        Assert.Equal(30f, euler.Y, 3);
        Assert.Equal(45f, euler.Z, 3);
        Assert.Equal(new Vector3(2f), animator.Transform.LocalScale);
    }

    [Fact]
    public void Material_curves_change_only_the_animated_object_s_own_material()
    {
        var shared = new Material(Shader.Find(ShaderRegistry.STANDARD)) { Color = Color.White };
        var clip = new AnimationClip("Glow");
        clip.AnimateMaterialColor("Body", MaterialProperties.COLOR, CurveInterpolation.Linear, (0f, Color.White), (1f, new Color(0f, 0f, 1f, 0f)));
        clip.AnimateMaterialFloat("Body", MaterialProperties.GLOSSINESS, CurveInterpolation.Linear, (0f, 0f), (1f, 1f));
        var (fx, animator, _) = Character(clip);
        var body = animator.Transform.Find("Body")!.SceneObject;
        // The renderer is added after the animator but before the first step, which is early
        // enough for the curves to find it.
        var renderer = body.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = shared;
        var other = new SceneObject("Other").AddComponent<MeshRenderer>();
        other.SharedMaterial = shared;

        // Three steps reach 0.5 s, half-way from white (1, 1, 1, 1) to (0, 0, 1, 0), hence (0.5,
        // 0.5, 1, 0.5): alpha is animated like the other channels.
        fx.Host.Step(3);
        Assert.Equal(new Color(0.5f, 0.5f, 1f, 0.5f), renderer.SharedMaterial!.Color);
        Assert.Equal(0.5f, renderer.SharedMaterial.GetFloat(MaterialProperties.GLOSSINESS), 5);
        // The body's renderer now reads other values than this material, so the curves must have
        // written to a copy. Writing to the shared one would tint the second renderer too.
        Assert.Equal(Color.White, shared.Color);
        Assert.Same(shared, other.SharedMaterial);
    }

    [Fact]
    public void Ui_curves_drive_anchored_position_size_group_alpha_and_graphic_colour()
    {
        var fx = new AnimationFixture();
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();
        var panel = new SceneObject("Panel", canvas.Transform);
        var rect = panel.AddComponent<RectLayout>();
        var group = panel.AddComponent<CanvasGroup>();
        var image = new SceneObject("Icon", panel.Transform).AddComponent<Image>();
        var clip = new AnimationClip("Slide");
        clip.AnimateAnchoredPosition("Panel", CurveInterpolation.Linear, (0f, new Vector2(-400f, 0f)), (0.5f, Vector2.Zero));
        clip.AnimateSize("Panel", CurveInterpolation.Linear, (0f, new Vector2(100f, 50f)), (0.5f, new Vector2(300f, 150f)));
        clip.AnimateCanvasGroupAlpha("Panel", CurveInterpolation.Linear, (0f, 0f), (0.5f, 1f));
        clip.AnimateGraphicColor("Panel/Icon", CurveInterpolation.Linear, (0f, Color.Black), (0.5f, Color.White));
        var controller = new AnimatorController();
        controller.AddState("ShowAnim", clip);
        canvas.AddComponent<Animator>().Controller = controller;

        // The second step samples 0.25 s, half-way between keys at 0 and 0.5 s, so each value is
        // the mean of its two keys: -400 and 0 give -200, 100 by 50 and 300 by 150 give 200 by
        // 100.
        fx.Host.Step(2);
        Assert.Equal(new Vector2(-200f, 0f), rect.AnchoredPosition);
        Assert.Equal(new Vector2(200f, 100f), rect.SizeDelta);
        Assert.Equal(0.5f, group.Alpha, 5);
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f), image.Color);
        Assert.Empty(fx.Warnings);
    }

    [Fact]
    public void A_curve_whose_object_is_missing_warns_once_and_the_rest_still_plays()
    {
        var clip = new AnimationClip("Wave") { IsLooping = true };
        clip.AnimateLocalPosition("Body/Hand", CurveInterpolation.Linear, (0f, Vector3.Zero), (1f, Vector3.One));
        clip.AnimateCanvasGroupAlpha("Body", CurveInterpolation.Linear, (0f, 0f), (1f, 1f));
        clip.AnimateLocalPosition("Body/Arm", CurveInterpolation.Linear, (0f, Vector3.Zero), (1f, Vector3.One));
        var (fx, _, arm) = Character(clip);
        // Twelve steps reach 2.75 s, so the clip has wrapped twice and the arm shows 0.75. Two
        // curves cannot bind, one for want of the object and one for want of the component;
        // repeating a warning per frame or per cycle would push the count past 2.
        fx.Host.Step(12);
        Assert.Equal(0.75f, arm.LocalPosition.X, 5);
        Assert.Equal(2, fx.Warnings.Count);
        Assert.Contains(fx.Warnings, w => w.Contains("\"Body/Hand\""));
        Assert.Contains(fx.Warnings, w => w.Contains("no canvas group"));
    }

    private sealed class Listener : Component
    {
        /// <summary>
        /// Each entry carries the frame number, so the test can check when an event fired as well
        /// as how often.
        /// </summary>
        public readonly List<string> Heard = new();
        // Private on purpose: the clip's event finds it by name all the same.
#pragma warning disable IDE0051
        private void Ping() => Heard.Add($"ping {Time.FrameCount}");
#pragma warning restore IDE0051
        public void BeginCycle() => Heard.Add($"begin {Time.FrameCount}");
    }

    /// <summary>
    /// Shares the Ping name with Listener, to show that an event does not stop at the first
    /// component that answers it. It has no BeginCycle, which Listener alone handles.
    /// </summary>
    private sealed class SecondListener : Component
    {
        public int Pings;
        public void Ping() => Pings++;
    }

    [Fact]
    public void Events_call_the_named_operation_on_every_component_of_the_object_each_cycle()
    {
        var clip = AnimationFixture.Slide("Wave", 1f, loop: true);
        clip.AddEvent(0f, "BeginCycle");
        clip.AddEvent(0.5f, "Ping");
        clip.AddEvent(0.75f, "Missing");
        var (fx, animator, _) = Character(clip);
        var listener = animator.SceneObject.AddComponent<Listener>();
        var second = animator.SceneObject.AddComponent<SecondListener>();

        // With 0.25 s a frame and a 1 s loop, time 0 falls on frames 1, 5 and 9, and time 0.5 on
        // frames 3, 7 and 11. "Missing" is reached twice, on frames 4 and 8, yet may warn once.
        fx.Host.Step(11); // 2.5 s played
        Assert.Equal(["begin 1", "ping 3", "begin 5", "ping 7", "begin 9", "ping 11"], listener.Heard);
        Assert.Equal(3, second.Pings);
        Assert.Single(fx.Warnings, w => w.Contains("Missing"));
    }

    [Fact]
    public void A_clip_played_once_fires_its_events_once()
    {
        var clip = AnimationFixture.Slide("Open", 0.5f, loop: false);
        clip.AddEvent(0.5f, "Ping");
        var (fx, animator, _) = Character(clip);
        var second = animator.SceneObject.AddComponent<SecondListener>();
        // Ten steps reach 2.25 s, long after the event's time. An animator that went on firing
        // while the clip holds its end would count more than 1.
        fx.Host.Step(10);
        Assert.Equal(1, second.Pings);
    }
}
