/*
 * Checks when a TargetVFX starts and which target values it writes to its material.
 * TrackedEffectScene supplies an observer, a camera that can be moved to change the tracking
 * status, and a count of effect starts. A test configures the effect through a callback, moves the
 * camera, steps frames of 0.125 s, and then reads the start count or the shader properties. Status
 * changes and property writes show only after a step, so a check must follow one.
 */
using System.Numerics;
using ZentaraSamples.App.VFX;
using ZentaraSamples.Game;
using ZentaraSamples.Tracking;

namespace ZentaraSamples.App.Tests.Vfx;

public class TargetVFXTests
{
    /// <summary>
    /// Positions, axes and sizes are written to the shader as four components with the last one
    /// zero.
    /// </summary>
    private static Vector4 AsVector4(Vector3 v) => new(v.X, v.Y, v.Z, 0f);

    private static void AssertNear(Vector4 expected, Vector4 actual) =>
        Assert.True(Vector4.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void The_effect_plays_when_the_target_comes_from_no_pose_and_not_when_it_only_gets_better()
    {
        var scene = new TrackedEffectScene();
        Assert.Equal(0, scene.Starts);

        // The steep view yields only a LIMITED pose, but that is enough: leaving NO_POSE is what
        // starts the effect.
        scene.LookSteeply();
        scene.Step();
        Assert.Equal(Status.LIMITED, scene.Observer.TargetStatus.Status);
        Assert.Equal(1, scene.Starts);

        scene.Step(4); // the effect has no dynamic properties: it has ended
        Assert.False(scene.Effect.IsPlaying);
        // Going from LIMITED to TRACKED must not replay the effect. It has ended by now, so a
        // second start would show in the count.
        scene.LookFromAbove();
        scene.Step();
        Assert.Equal(Status.TRACKED, scene.Observer.TargetStatus.Status);
        Assert.Equal(1, scene.Starts);

        // Only a real loss re-arms the effect. The status has to reach NO_POSE before the target
        // returns, and then the count goes to 2.
        scene.LoseTarget(true);
        scene.Step(2);
        Assert.Equal(Status.NO_POSE, scene.Observer.TargetStatus.Status);
        scene.LoseTarget(false);
        scene.Step();
        Assert.Equal(Status.TRACKED, scene.Observer.TargetStatus.Status);
        Assert.Equal(2, scene.Starts);
    }

    /// <summary>
    /// framesToStart counts frames after the one in which the target was found: 0.5 s / 0.125 s =
    /// 4, and 0 means that same frame. With −1 the effect must not start within the frames watched.
    /// </summary>
    [Theory]
    [InlineData(0f, true, 0)]
    [InlineData(0.5f, true, 4)] // four frames of 0.125 s
    [InlineData(0f, false, -1)]
    public void A_found_target_plays_the_effect_after_the_show_delay(float delay, bool shown, int framesToStart)
    {
        var scene = new TrackedEffectScene(e =>
        {
            e.ShowDelay = delay;
            e.IsTargetShownOnTargetFound = shown;
        });
        scene.LookFromAbove();
        scene.Step();
        Assert.Equal(Status.TRACKED, scene.Observer.TargetStatus.Status);
        for (int frame = 0; frame < 8; frame++)
        {
            // The count is checked before each step, so frame 0 is the frame of the find itself.
            // From the start frame on it must stay at exactly 1, which also rules out a second
            // start.
            Assert.Equal(framesToStart >= 0 && frame >= framesToStart ? 1 : 0, scene.Starts);
            scene.Step();
        }
    }

    [Fact]
    public void Centre_axes_and_size_follow_the_target_every_frame_whether_or_not_the_effect_plays()
    {
        var scene = new TrackedEffectScene(e =>
        {
            e.PlayOnAwake = true;
            e.Center = new Vector3(0.1f, 0f, 0.05f);
        });
        scene.LookFromAbove();
        scene.Step(8);
        // The effect is over here, so the values checked below show that writing does not depend
        // on playing.
        Assert.False(scene.Effect.IsPlaying);

        var frame = scene.Observer.Transform;
        // The target is turned 30° about the vertical. Its axes therefore differ from the world's,
        // and an effect that wrote world axes would fail the checks below.
        Assert.True(Vector3.Distance(frame.Right, Vector3.Transform(Vector3.UnitX, Quaternions.Euler(0f, 30f, 0f))) < 1e-4f);
        AssertNear(AsVector4(frame.TransformPoint(new Vector3(0.1f, 0f, 0.05f))), scene.Written("_Center"));
        AssertNear(AsVector4(frame.Right), scene.Written("_AxisX"));
        AssertNear(AsVector4(frame.Up), scene.Written("_AxisY"));
        AssertNear(AsVector4(frame.Forward), scene.Written("_AxisZ"));
        // The image target is 0.25 wide and 0.2 high. It is flat, so the third component is zero.
        AssertNear(new Vector4(0.25f, 0.2f, 0f, 0f), scene.Written("_Scale"));
    }

    [Fact]
    public void In_viewer_mode_centre_and_axes_come_from_the_AR_camera()
    {
        var scene = new TrackedEffectScene(e =>
        {
            e.PlayOnAwake = true;
            e.CenterMode = VFXCenterMode.VIEWER;
            e.Center = new Vector3(0f, 0f, 1f);
        });
        scene.LookSteeply();
        scene.Step();

        var camera = scene.Camera.Transform;
        // Center is an offset in the camera's own frame here, so (0, 0, 1) lies one unit along its
        // forward axis, wherever the target is.
        AssertNear(AsVector4(camera.Position + camera.Forward), scene.Written("_Center"));
        AssertNear(AsVector4(camera.Right), scene.Written("_AxisX"));
        AssertNear(AsVector4(camera.Up), scene.Written("_AxisY"));
        AssertNear(AsVector4(camera.Forward), scene.Written("_AxisZ"));
    }

    /// <summary>
    /// Expected sizes by observer kind. Flat kinds have zero depth, and an anchor, which is given
    /// no size, counts as one unit on each axis. The values match what the switch in the test below
    /// sets, so change both together.
    /// </summary>
    public static TheoryData<string, Vector3> Sizes => new()
    {
        { "image", new Vector3(0.3f, 0.2f, 0f) },
        { "cylinder", new Vector3(0.1f, 0.2f, 0.1f) },
        { "model", new Vector3(0.2f, 0.4f, 0.6f) },
        { "area", new Vector3(2f, 4f, 6f) },
        { "glyphcode", new Vector3(0.1f, 0.05f, 0f) },
        { "multi", new Vector3(0.2f, 0.1f, 0.15f) },
        { "anchor", Vector3.One },
    };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void The_scale_is_the_targets_physical_size_by_kind(string kind, Vector3 size)
    {
        TargetVFX effect = null!;
        var scene = new TrackedEffectScene(build: _ =>
        {
            var obj = new SceneObject(kind);
            switch (kind)
            {
                case "image":
                    var image = obj.AddComponent<ImageTargetObserver>();
                    image.Width = 0.3f;
                    image.Height = 0.2f;
                    break;
                case "cylinder":
                    // The two diameters differ so that the result shows which one counts: X and Z
                    // come out as 0.1, from the top, not 0.08.
                    var cylinder = obj.AddComponent<CylinderTargetObserver>();
                    cylinder.TopDiameter = 0.1f;
                    cylinder.BottomDiameter = 0.08f;
                    cylinder.SideLength = 0.2f;
                    break;
                case "model":
                    // The box takes a centre and half extents, so (0.1, 0.2, 0.3) becomes a size
                    // of (0.2, 0.4, 0.6). The raised centre does not affect the size.
                    obj.AddComponent<ModelTargetObserver>().BoundingBox = new BoundingBox(new Vector3(0f, 0.2f, 0f), new Vector3(0.1f, 0.2f, 0.3f));
                    break;
                case "area":
                    obj.AddComponent<AreaTargetObserver>().BoundingBox = new BoundingBox(Vector3.Zero, new Vector3(1f, 2f, 3f));
                    break;
                case "glyphcode":
                    var marker = obj.AddComponent<GlyphcodeObserver>();
                    marker.Width = 0.1f;
                    marker.Height = 0.05f;
                    break;
                case "multi":
                    obj.AddComponent<MultiTargetObserver>().Size = new Vector3(0.2f, 0.1f, 0.15f);
                    break;
                default:
                    obj.AddComponent<AnchorObserver>();
                    break;
            }
            // On a child: the observer is found in the parents.
            var child = PrimitiveObjects.Create(PrimitiveType.Quad, "Effect", obj.Transform);
            effect = child.AddComponent<TargetVFX>();
            effect.TargetObject = child;
            effect.EffectMaterial = EffectFixture.NewEffectMaterial();
        });
        scene.Step();
        AssertNear(new Vector4(size, 0f), EffectFixture.Vector(effect, "_Scale"));
        // The utility must agree with what the effect wrote, given the observer found by the same
        // search up the parents.
        Assert.Equal(size, ZentaraObserverUtil.GetTargetSize(effect.GetComponentInParent<Observer>()));
    }

    [Fact]
    public void Without_an_observer_the_effect_warns_once_and_writes_no_target_values()
    {
        var material = EffectFixture.NewEffectMaterial();
        var scene = new TrackedEffectScene(build: _ =>
        {
            var obj = PrimitiveObjects.Create(PrimitiveType.Quad, "Loose Effect");
            var loose = obj.AddComponent<TargetVFX>();
            loose.TargetObject = obj;
            loose.EffectMaterial = material;
            // A centre away from the origin makes an unwanted write visible: the property would no
            // longer read as zero.
            loose.Center = new Vector3(5f, 5f, 5f);
        });
        scene.Step(3);
        var loose = new List<TargetVFX>();
        scene.Fixture.Runtime.FindObjectsByType(loose);
        // The effect made in the callback is looked up again by name, and Single fails if there is
        // no match or more than one.
        var effect = loose.Single(e => e.Name == "Loose Effect");
        Assert.Equal(Vector4.Zero, EffectFixture.Vector(effect, "_Center"));
        Assert.Equal(Vector4.Zero, EffectFixture.Vector(effect, "_Scale"));
        // Three frames have run, so a warning logged per frame would be counted three times.
        Assert.Equal(1, scene.Fixture.Log.Messages(LogLevel.Warning).Count(m => m == "Zentara Observer not found!"));
    }
}
