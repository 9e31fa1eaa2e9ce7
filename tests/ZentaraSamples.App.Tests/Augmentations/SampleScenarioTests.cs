/*
 * Runs whole sample scenes frame by frame through SampleScenario and checks what targets,
 * augmentations, status text and buttons do in response. A test builds the scene from its key,
 * brings the device to a target with GoTo, lets time pass with Step or StepSeconds, and then reads
 * component state. Clicks and simulated faults, such as dim light or fast motion, enter through
 * scene.Shell. StatusMessage.CurrentText and TrackingCamera.Instance are static, so they are read
 * after the test has built its scenario. Many tests end by requiring scene.Errors to be empty,
 * which also catches errors that no other assertion looks at.
 */
using System.Numerics;
using ZentaraSamples.App.Augmentations;
using ZentaraSamples.App.Scenes;
using ZentaraSamples.App.Shell;
using ZentaraSamples.App.VFX;
using ZentaraSamples.Game;
using ZentaraSamples.Tracking;

namespace ZentaraSamples.App.Tests.Augmentations;

public class SampleScenarioTests
{
    /// <summary>
    /// Reads layer 0 of the Animator on the component's own object; children are not searched, so
    /// the argument must be the animated component itself.
    /// </summary>
    private static string State(Component c) => c.GetComponent<Animator>()!.GetCurrentStateInfo(0).Name;

    /// <summary>
    /// The two waits bracket the entrance: one frame plus 0.9 s after the find the state is still
    /// Hidden, and 1.2 s later, about 2.1 s in, the resting state must be reached. The entrance
    /// therefore has roughly 1.1 s to finish once the first second is over.
    /// </summary>
    [Theory]
    [InlineData("Astronaut", typeof(Astronaut), "Idle")]
    [InlineData("Drone", typeof(Drone), "Hover")]
    [InlineData("Oxygen", typeof(OxygenTank), "Closed")]
    [InlineData("Fissure", typeof(Fissure), "Smoking")]
    public void Each_image_target_character_enters_a_second_after_its_card_is_found(string card, Type character, string rest)
    {
        var scene = new SampleScenario("ImageTargets");
        var observer = scene.ObserverOf(card);
        // The augmentation's object is inactive until its card is found, so the search has to
        // include inactive objects.
        var augmentation = observer.GetComponentInChildren<Augmentation>(includeInactive: true)!;
        Assert.IsType(character, augmentation);
        Assert.False(augmentation.SceneObject.ActiveSelf);

        scene.GoTo(card);
        scene.Step();
        Assert.True(augmentation.SceneObject.ActiveInHierarchy);
        Assert.Equal("Hidden", State(augmentation));
        scene.StepSeconds(0.9f);
        Assert.Equal("Hidden", State(augmentation));
        scene.StepSeconds(1.2f);
        Assert.Equal(rest, State(augmentation));
        Assert.True(SampleScenario.Shown(augmentation));

        // Lost and found again, it starts over and enters again.
        scene.LookAway();
        scene.Step(2);
        // Loss is checked on the renderer, not on the object: the lookup does without
        // includeInactive here, unlike the one before the first find.
        Assert.False(augmentation.GetComponentInChildren<MeshRenderer>()!.Enabled);
        scene.GoTo(card);
        scene.Step();
        Assert.Equal("Hidden", State(augmentation));
        // The same 2.1 s as on the first find, 0.9 plus 1.2, which shows that the delay starts
        // again from zero.
        scene.StepSeconds(2.1f);
        Assert.Equal(rest, State(augmentation));
        Assert.Empty(scene.Errors);
    }

    /// <summary>
    /// Three rounds of find and loss in one scenario, so state left over from an earlier find would
    /// show up as a wrong animator state or a hidden renderer in round two or three.
    /// </summary>
    [Theory]
    [InlineData("MultiTargets", "MarsBox", "Drilling")]
    [InlineData("CylinderTargets", "SodaCan", "Scan")]
    [InlineData("ImageTargets", "Astronaut", "Idle")]
    [InlineData("InstantImageTargets", "Crater", "Idle")]
    public void A_target_found_again_shows_its_behaviour_as_on_the_first_find(string key, string target, string behaviour)
    {
        // The scenario gets a fresh data folder, which the finally block removes even when an
        // assertion throws.
        var data = Directory.CreateTempSubdirectory("found-again-").FullName;
        try
        {
            var scene = new SampleScenario(key, data);
            for (int find = 1; find <= 3; find++)
            {
                var observer = scene.GoTo(target);
                // Fetched after GoTo, when the find has activated the object, so the search needs
                // no includeInactive.
                var augmentation = observer.GetComponentInChildren<Augmentation>()!;
                scene.StepSeconds(3.5f);
                // Assert.True with a message is used instead of Assert.Equal so that a failure
                // tells which of the three finds went wrong.
                Assert.True(behaviour == State(augmentation), $"find {find}: {State(augmentation)}");
                Assert.True(SampleScenario.Shown(augmentation), $"find {find}: shown");
                scene.LookAway();
                scene.Step(2);
                Assert.False(augmentation.GetComponentInChildren<MeshRenderer>()!.Enabled);
                // Keeps the target lost for another half second, so the next find follows a
                // settled loss and not one a couple of frames old.
                scene.StepSeconds(0.5f);
            }
            Assert.Empty(scene.Errors);
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    /// <summary>
    /// Causes one obstacle at a time and clears it before the next, checking for an empty line in
    /// between; a message that lingered would otherwise be mistaken for the following one. The rows
    /// differ in the light and pointing hints, because those depend on the kind of target, while
    /// the motion hint is common to them.
    /// </summary>
    [Theory]
    [InlineData("ImageTargets", "Astronaut", TrackingGuidance.MORE_LIGHT_OR_FLASH, TrackingGuidance.POINT_AT_TARGET)]
    [InlineData("MultiTargets", "MarsBox", TrackingGuidance.MORE_LIGHT, TrackingGuidance.POINT_AT_TARGET)]
    [InlineData("CylinderTargets", "SodaCan", TrackingGuidance.MORE_LIGHT, TrackingGuidance.POINT_AT_TARGET)]
    [InlineData("ModelTargetsStandard", "Lander", TrackingGuidance.MORE_LIGHT, ModelTargetContent.POINT_AT_MODEL)]
    public void The_status_line_says_what_keeps_the_target_from_tracking_and_what_to_do(string key, string target, string lightHint, string pointHint)
    {
        var scene = new SampleScenario(key);
        scene.GoTo(target);
        // Reading the line before the initializing period is over could catch a start-up message,
        // so the baseline is taken after it.
        scene.StepSeconds(TrackingThresholds.INITIALIZING_SECONDS);
        Assert.Equal("", StatusMessage.CurrentText);

        scene.Shell.Faults.ExcessiveMotion = true;
        scene.Step(2);
        // Checks the cause as well as the text: the reason for the motion hint is reported by the
        // device pose observer, not by the target.
        Assert.Equal(StatusInfo.EXCESSIVE_MOTION, TrackingCamera.Instance!.DevicePoseObserver!.TargetStatus.StatusInfo);
        Assert.Equal(TrackingGuidance.MOVE_SLOWER, StatusMessage.CurrentText);
        scene.Shell.Faults.ExcessiveMotion = false;
        // Recovery from motion is given a full second, whereas the light hint below has to clear
        // within two frames.
        scene.StepSeconds(1f);
        Assert.Equal("", StatusMessage.CurrentText);

        scene.Shell.Faults.LightLevel = 0.05f;
        scene.Step(2);
        Assert.Equal(lightHint, StatusMessage.CurrentText);
        // Null takes the simulated light level away again, so the scene's own light counts.
        scene.Shell.Faults.LightLevel = null;
        scene.Step(2);
        Assert.Equal("", StatusMessage.CurrentText);

        scene.LookAway();
        // The pointing hint is held back by a delay after the loss; the extra 0.2 s carries the
        // check safely past it.
        scene.StepSeconds(TrackingGuidance.POINT_AT_TARGET_DELAY + 0.2f);
        Assert.Equal(pointHint, StatusMessage.CurrentText);
        scene.GoTo(target);
        scene.Step();
        Assert.Equal("", StatusMessage.CurrentText);
        Assert.Empty(scene.Errors);
    }

    /// <summary>
    /// The capture sample has no target to visit, so hasTarget decides whether the device is sent
    /// to the hall before the line is read.
    /// </summary>
    [Theory]
    [InlineData("AreaTargets", true)]
    [InlineData("AreaTargetCapture", false)]
    public void The_area_samples_say_to_move_slower_and_to_turn_device_tracking_back_on(string key, bool hasTarget)
    {
        var data = Directory.CreateTempSubdirectory("area-guidance-").FullName;
        try
        {
            var scene = new SampleScenario(key, data);
            if (hasTarget) scene.GoTo(HallRoom.Target.Name);
            scene.StepSeconds(TrackingThresholds.INITIALIZING_SECONDS + 0.2f);
            Assert.Equal("", StatusMessage.CurrentText);

            scene.Shell.Faults.ExcessiveMotion = true;
            scene.Step(2);
            Assert.Equal(TrackingGuidance.MOVE_SLOWER, StatusMessage.CurrentText);
            scene.Shell.Faults.ExcessiveMotion = false;
            scene.StepSeconds(1f);
            Assert.Equal("", StatusMessage.CurrentText);

            // The options button is clicked once; the second click on the toggle further down uses
            // the menu as this click left it.
            scene.Shell.Input.Click(scene.Shell.Find<Button>("OptionsButton"));
            scene.Shell.Input.Click(scene.Shell.Find<MenuOptions>().DeviceObserverToggle!);
            // The observer is off as soon as the click returns, but the status line needs one more
            // frame to say so.
            Assert.False(TrackingCamera.Instance!.DevicePoseObserver!.Enabled);
            scene.Step();
            Assert.Equal(TrackingGuidance.DEVICE_TRACKING_OFF, StatusMessage.CurrentText);
            scene.Shell.Input.Click(scene.Shell.Find<MenuOptions>().DeviceObserverToggle!);
            // Switching device tracking on starts its initialization again, so the wait covers
            // that period plus half a second before an empty line is expected.
            scene.StepSeconds(TrackingThresholds.INITIALIZING_SECONDS + 0.5f);
            if (hasTarget) scene.GoTo(HallRoom.Target.Name);
            scene.Step();
            Assert.Equal("", StatusMessage.CurrentText);
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    [Fact]
    public void Holding_the_astronaut_makes_it_wave_and_holding_the_fissure_heats_its_smoke()
    {
        var scene = new SampleScenario("ImageTargets");
        scene.GoTo("Astronaut");
        scene.StepSeconds(2.2f);
        var astronaut = scene.Find<Astronaut>();
        // The assertion passed to Hold runs while the press lasts. The press lands 0.08 above the
        // astronaut's origin, on its body.
        scene.Hold(astronaut.Transform.Position + new Vector3(0f, 0.08f, 0f), 3, () => Assert.Equal("Wave", State(astronaut)));
        // The wave is still playing after the release, unlike the fissure's gradient, which goes
        // back as soon as the hold ends.
        Assert.Equal("Wave", State(astronaut));

        scene.GoTo("Fissure");
        var fissure = scene.Find<Fissure>();
        var smoke = fissure.GetComponent<ParticleSystem>()!;
        scene.StepSeconds(0.9f);
        // No smoke during the first second, matching the Hidden state that the fissure keeps
        // before its entrance.
        Assert.Equal(0, smoke.ParticleCount);
        scene.StepSeconds(1.2f);
        Assert.True(smoke.ParticleCount > 0);
        // Assert.Same compares references: the smoke must use the fissure's own gradient objects,
        // not equal copies. The press is aimed at the parent's position, not at the fissure's.
        scene.Hold(fissure.Transform.Parent!.Position, 3, () => Assert.Same(fissure.particleGradientPressed, smoke.ColorOverLifetime));
        Assert.Same(fissure.particleGradientNormal, smoke.ColorOverLifetime);
    }

    [Fact]
    public void The_astronaut_on_the_box_drills_while_the_box_is_tracked()
    {
        var scene = new SampleScenario("MultiTargets");
        scene.GoTo("MarsBox");
        var astronaut = scene.Find<Astronaut>();
        scene.StepSeconds(3f);
        Assert.Equal("Drilling", State(astronaut));
        // By three seconds the drill must have reached exactly its full scale of one, so a drill
        // still growing fails here.
        Assert.Equal(Vector3.One, astronaut.Drill!.Transform.LocalScale);
        Assert.True(astronaut.DrillEffectSmoke!.ParticleCount > 0);
        Assert.True(SampleScenario.Shown(astronaut.Drill));

        scene.LookAway();
        scene.Step(2);
        // Losing the box has to clear the animator flag as well as hide the renderers; otherwise
        // the astronaut would still count as drilling on the next find.
        Assert.False(astronaut.GetComponent<Animator>()!.GetBool(Astronaut.ANIMATION_IS_DRILLING));
        Assert.False(astronaut.Drill.GetComponentInChildren<MeshRenderer>()!.Enabled);
        Assert.Empty(scene.Errors);
    }

    [Fact]
    public void The_drone_circles_the_can_once_every_six_seconds_scanning_with_its_laser()
    {
        var scene = new SampleScenario("CylinderTargets");
        var can = scene.GoTo("SodaCan");
        var drone = scene.Find<Drone>();
        // Long enough for the entrance to be over, so that start below is a point on the steady
        // orbit.
        scene.StepSeconds(2.5f);
        Assert.Equal("Scan", State(drone));
        Assert.True(drone.Transform.Find("Body/Laser")!.LocalScale.X > 0.9f);
        Assert.True(SampleScenario.Shown(drone));

        var start = drone.Transform.LocalPosition;
        scene.StepSeconds(3f);
        // Half of a six-second orbit negates X and Z. The minus applies before the with
        // expression, which then puts the height back: (x, y, z) becomes (-x, y, -z). The drone
        // must therefore be at the same height on both sides.
        Assert.True(Vector3.Distance(-start with { Y = start.Y }, drone.Transform.LocalPosition) < 0.01f, $"{drone.Transform.LocalPosition} is opposite {start}");
        scene.StepSeconds(3f);
        Assert.True(Vector3.Distance(start, drone.Transform.LocalPosition) < 0.01f);
        // The radius is measured in the horizontal plane, leaving the drone's height out, and
        // compared to three decimals.
        Assert.Equal(CylinderTargetsScene.ORBIT_RADIUS, new Vector2(start.X, start.Z).Length(), 3);
        Assert.Equal(Status.TRACKED, can.TargetStatus.Status);
        Assert.Empty(scene.Errors);
    }

    [Fact]
    public void The_drone_flies_over_the_can_in_front_and_dips_behind_it_where_the_can_hides_it()
    {
        var scene = new SampleScenario("CylinderTargets");
        var can = scene.GoTo("SodaCan");
        var drone = scene.Find<Drone>();
        var size = CylinderTargetsSample.SodaCan.Size;
        // A cylinder primitive at scale one is two units tall and one unit across, so Y takes half
        // of the can's height while X and Z take its full width.
        AssertOccludedBy(can, PrimitiveType.Cylinder, new Vector3(size.X, size.Y * 0.5f, size.Z));
        scene.StepSeconds(2f);

        int hidden = 0, inFront = 0;
        // 36 looks of a sixth of a second make six seconds, one full orbit sampled every 10
        // degrees.
        for (int i = 0; i < 36; i++)
        {
            scene.StepSeconds(1f / 6f);
            // Drone and eye are both brought into the can's local space, where the can is centred
            // on the origin and upright, so the volume test needs no pose.
            var body = can.Transform.InverseTransformPoint(drone.Transform.Find("Body")!.Position);
            var eye = can.Transform.InverseTransformPoint(scene.Device.Position);
            // The lambda is an upright cylinder without square roots: 4y² <= h² means |y| <= h/2,
            // and x² + z² <= w²/4 means within half the width. With h = 0.12, y = 0.06 gives
            // 0.0144 on both sides, just inside. A moment counts as in front if the can does not
            // hide the drone, Z is negative and the drone is above the can's top edge.
            if (Hides(eye, body, p => p.Y * p.Y * 4f <= size.Y * size.Y && p.X * p.X + p.Z * p.Z <= size.X * size.X / 4f)) hidden++;
            else if (body.Z < 0f && body.Y > size.Y * 0.5f) inFront++;
        }
        // Three of 36 looks are half a second, or 30 degrees of the orbit, which leaves room for
        // changes to the orbit's shape.
        Assert.True(hidden >= 3, $"the can hides the drone in {hidden} of 36 moments of its orbit");
        Assert.True(inFront >= 3, $"the drone flies over the can's top in front in {inFront} of 36 moments");
        Assert.Empty(scene.Errors);
    }

    [Fact]
    public void The_box_hides_the_half_of_the_drilling_astronaut_behind_it()
    {
        var scene = new SampleScenario("MultiTargets");
        var box = scene.GoTo("MarsBox");
        var astronaut = scene.Find<Astronaut>();
        var size = MultiTargetsSample.MarsBox.Size;
        AssertOccludedBy(box, PrimitiveType.Cube, size);
        scene.StepSeconds(3f);

        var eye = box.Transform.InverseTransformPoint(scene.Device.Position);
        int hidden = 0, seen = 0;
        var parts = new List<MeshRenderer>();
        astronaut.GetComponentsInChildren(parts);
        foreach (var part in parts)
        {
            // Bounds.Center is in world space; it is converted so that it can be compared with the
            // box's half sizes around the origin.
            var at = box.Transform.InverseTransformPoint(part.Bounds.Center);
            if (Hides(eye, at, p => MathF.Abs(p.X) <= size.X / 2f && MathF.Abs(p.Y) <= size.Y / 2f && MathF.Abs(p.Z) <= size.Z / 2f)) hidden++;
            else seen++;
        }
        // Both limits matter: with one alone, an astronaut entirely behind the box or entirely in
        // front of it would pass.
        Assert.True(hidden >= 3 && seen >= 3, $"{hidden} of the astronaut's parts are behind the box, {seen} in view");
        Assert.Empty(scene.Errors);
    }

    /// <summary>The target's own shape writes depth while it is tracked, so AR content behind it is hidden.</summary>
    private static void AssertOccludedBy(Observer target, PrimitiveType shape, Vector3 scale)
    {
        // Shared by the can and box tests, which pass the primitive and the scale they expect for
        // the target's shape.
        var renderers = new List<MeshRenderer>();
        target.GetComponentsInChildren(renderers);
        // Exactly one renderer may use the occlusion shader; none or two fail here. A renderer
        // without a material yields null and so does not match.
        var occluder = Assert.Single(renderers, r => r.SharedMaterial?.Shader.Name == ShaderRegistry.OCCLUSION);
        // Compared by reference with the engine's shared primitive mesh, so a separate mesh of the
        // same shape would not do.
        Assert.Same(EngineRuntime.Current.Rendering.GetPrimitiveMesh(shape), occluder.Mesh);
        Assert.Equal(scale, occluder.Transform.LocalScale);
        Assert.True(SampleScenario.Shown(occluder));
    }

    /// <summary>Whether the line of sight from <paramref name="eye"/> to <paramref name="point"/> runs through the volume before it gets there.</summary>
    private static bool Hides(Vector3 eye, Vector3 point, Func<Vector3, bool> inside)
    {
        // Tests 99 points from 1% to 99% of the way, leaving out the eye and the point itself;
        // over a distance of 0.5 that is one every 0.005. All three arguments must be in the same
        // space.
        for (int i = 1; i < 100; i++)
            if (inside(Vector3.Lerp(eye, point, i / 100f))) return true;
        return false;
    }

    [Fact]
    public void The_lander_is_recognised_from_its_active_guide_view_and_the_button_cycles_the_views()
    {
        var scene = new SampleScenario("ModelTargetsStandard");
        var lander = (ModelTargetObserver)scene.GoTo("Lander");
        scene.Step();
        Assert.True(SampleScenario.Shown(lander.Transform.Find("Augmentation")!.SceneObject.Transform.GetChild(0).SceneObject.GetComponent<MeshRenderer>()!));
        Assert.Equal(0, lander.ActiveGuideViewIndex);

        scene.Shell.Input.Click(scene.Shell.Find<Button>("CycleGuideViewButton"));
        Assert.Equal(1, lander.ActiveGuideViewIndex);
        // Indices start at zero, so index 1 of 2 is the last view.
        Assert.Contains("Lander: Activating Guide View Index 1 of 2 total Guide Views.", scene.Shell.Log.Messages(LogLevel.Info));

        // Once forgotten, the lander is found only from the new view: the right side.
        scene.LookAway();
        scene.Step(2);
        // Losing sight is not enough: without the reset the lander could be picked up again from
        // what the tracker already knows, and the active view would not be put to the test.
        lander.Reset();
        scene.GoTo("Lander");
        var toDevice = lander.Transform.InverseTransformPoint(scene.Device.Position);
        // In the lander's own space a large positive X with Z near zero puts the device out along
        // its X axis, which shows that GoTo followed the view chosen by the button.
        Assert.True(toDevice.X > 0.4f && MathF.Abs(toDevice.Z) < 0.1f, $"seen from {toDevice}");
        Assert.Empty(scene.Errors);
    }

    /// <summary>
    /// Both landers are visited in one scenario, so the second has to be found after the first has
    /// already been recognised.
    /// </summary>
    [Fact]
    public void The_advanced_sample_offers_two_landers_each_found_from_any_side()
    {
        var scene = new SampleScenario("ModelTargetsAdvanced");
        foreach (var name in new[] { "Lander", "MarsLander" })
        {
            var observer = scene.GoTo(name);
            scene.Step();
            Assert.True(SampleScenario.Shown(observer.Transform.Find("Augmentation")!.GetChild(0).SceneObject.GetComponent<MeshRenderer>()!));
        }
        Assert.Empty(scene.Errors);
    }

    [Fact]
    public void The_print_at_the_wrong_scale_brings_the_warning_while_it_is_in_view_and_close_hides_it()
    {
        var scene = new SampleScenario("ModelTargetsTest");
        var popup = scene.Find<MTObserverEventHandler>().ScaleWarningPopup!;
        scene.GoTo("Lander");
        // A correctly scaled lander is watched for a few frames first, so that a popup opened by
        // just any find fails the test.
        scene.Step(5);
        Assert.False(popup.ActiveSelf);

        // The print's scale keeps it from full tracking, so GoTo is asked for LIMITED.
        var print = scene.GoTo("MarsLanderPrint", Status.LIMITED);
        Assert.Equal(StatusInfo.WRONG_SCALE, print.TargetStatus.StatusInfo);
        scene.Step();
        Assert.True(popup.ActiveSelf);
        scene.Shell.Input.Click(scene.Shell.Find<Button>("ClosePopupButton"));
        Assert.False(popup.ActiveSelf);
        // The print remains in view for these 30 frames, so a handler that reopened the popup on
        // each status report would be caught.
        scene.Step(30);
        Assert.False(popup.ActiveSelf);
    }

    [Fact]
    public void The_outline_shows_the_tracking_state_in_the_chosen_colours_and_thickness()
    {
        var scene = new SampleScenario("ModelTargetsTest");
        var lander = scene.GoTo("Lander");
        scene.Step();
        var outline = lander.GetComponent<ModelTargetOutline>()!;
        // The same line object is read again after the clicks, so new colours and widths have to
        // be applied to it in place.
        var line = outline.Line!;
        Assert.True(line.Enabled && line.SceneObject.ActiveInHierarchy);
        Assert.Equal(16, line.PositionCount);
        Assert.Equal(ModelTargetOutline.Palettes[0].Tracked, line.SharedMaterial!.Color);
        Assert.Equal(ModelTargetOutline.LineWidths[0].Width, line.WidthMultiplier);

        scene.Shell.Input.Click(scene.Shell.Find<Button>("OutlineColorsButton"));
        scene.Shell.Input.Click(scene.Shell.Find<Button>("LineThicknessButton"));
        // The clicks move both choices from index 0 to 1; the frame lets the outline take them
        // over before the line is read.
        scene.Step();
        Assert.Equal(ModelTargetOutline.Palettes[1].Tracked, line.SharedMaterial!.Color);
        Assert.Equal(ModelTargetOutline.LineWidths[1].Width, line.WidthMultiplier);
        Assert.Equal(ModelTargetsTestScene.ColorsCaption(1), scene.Shell.Find<Button>("OutlineColorsButton").GetComponentInChildren<TextLabel>()!.Text);

        // The print is limited at the wrong scale: its outline takes the palette's limited colour.
        var print = scene.GoTo("MarsLanderPrint", Status.LIMITED);
        scene.Step();
        var printLine = print.GetComponent<ModelTargetOutline>()!.Line!;
        Assert.True(printLine.Enabled);
        Assert.Equal(ModelTargetOutline.Palettes[1].Limited, printLine.SharedMaterial!.Color);
        // The thickness chosen while looking at the lander must hold for the print as well, so the
        // setting is shared between outlines.
        Assert.Equal(ModelTargetOutline.LineWidths[1].Width, printLine.WidthMultiplier);

        scene.LookAway();
        scene.Step(3);
        Assert.False(printLine.Enabled);
    }

    [Fact]
    public void The_tracking_optimization_reaches_the_trackers_and_a_low_feature_tracker_recognises_the_model_in_dim_light()
    {
        var scene = new SampleScenario("ModelTargetsTest");
        scene.Shell.Faults.LightLevel = 0.1f;
        var lander = (ModelTargetObserver)scene.ObserverOf("Lander");
        // A trackable's position in this list is also its viewpoint number. The device is sent
        // there directly, not through GoTo, because in this light the lander is not expected to be
        // found.
        int index = VirtualEnvironment.Current!.Trackables.ToList().FindIndex(t => t.TargetName == "Lander");
        Assert.True(TrackingCamera.Instance!.GetComponent<SimulatedDevice>()!.GoToViewpoint(index));
        scene.StepSeconds(1f);
        // Ruling out both statuses leaves open which form of not found is reported.
        Assert.NotEqual(Status.TRACKED, lander.TargetStatus.Status);
        Assert.NotEqual(Status.LIMITED, lander.TargetStatus.Status);

        var button = scene.Shell.Find<Button>("TrackingOptimizationButton");
        scene.Shell.Input.Click(button);
        // The button has to reach all model target observers in the scene, not just the lander in
        // view.
        Assert.All(scene.Shell.All<ModelTargetObserver>(), m => Assert.Equal(TrackingOptimization.LOW_FEATURE_OBJECTS, m.TrackingOptimization));
        Assert.Equal(ModelTargetsTestScene.OptimizationCaption(TrackingOptimization.LOW_FEATURE_OBJECTS), button.GetComponentInChildren<TextLabel>()!.Text);
        // In dim light LIMITED is the best result expected, and it has to come within 60 frames
        // without moving the device.
        Assert.True(scene.Shell.Host.StepUntil(() => lander.TargetStatus.Status == Status.LIMITED, 60), $"recognised in dim light, is {lander.TargetStatus}");

        // Back to the default: the tracker learns the model anew and, in the dark, no longer finds it.
        scene.Shell.Input.Click(button);
        scene.StepSeconds(0.5f);
        Assert.Equal(Status.NO_POSE, lander.TargetStatus.Status);
        Assert.Empty(scene.Errors);
    }

    [Fact]
    public void Reset_Model_Targets_says_so_in_the_status_line_for_a_few_seconds()
    {
        var scene = new SampleScenario("ModelTargetsTest");
        scene.GoTo("Lander");
        scene.Step();
        scene.Shell.Input.Click(scene.Shell.Find<Button>("OptionsButton"));
        scene.Shell.Input.Click(scene.Shell.Find<Button>("ResetModelTargetsButton"));
        // The notice is there as soon as the click returns, before another frame has run.
        Assert.Equal(ModelTargetSettings.MODEL_TARGETS_RESET, StatusMessage.CurrentText);
        scene.StepSeconds(ModelTargetSettings.NOTICE_SECONDS + 0.5f);
        Assert.Equal("", StatusMessage.CurrentText);
    }

    [Fact]
    public void The_card_plays_the_video_from_its_play_button_and_pauses_when_it_is_lost()
    {
        var scene = new SampleScenario("InstantImageTargets");
        var player = scene.Find<VideoPlayer>();
        var waited = System.Diagnostics.Stopwatch.StartNew();
        // The player gets ready in real time, not in simulated frames, so the loop sleeps as well
        // as steps, and gives up after ten seconds.
        while (!player.IsPrepared && waited.Elapsed.TotalSeconds < 10)
        {
            Thread.Sleep(1);
            scene.Step();
        }
        scene.GoTo("InstantImage");
        scene.Step();
        var playButton = scene.Shell.Find<Button>("PlayButton");
        Assert.True(SampleScenario.Shown(player) && playButton.Enabled);

        scene.Shell.Input.Click(playButton);
        scene.StepSeconds(1f);
        Assert.True(player.IsPlaying);
        Assert.False(playButton.Enabled);
        // The bar's width is the played share of the clip times 100, so one second of play must
        // lie between a fifth and a half of it.
        Assert.InRange(scene.Shell.Find<RectLayout>("ProgressBar").SizeDelta.X, 20f, 50f);

        scene.LookAway();
        scene.Step(2);
        Assert.False(player.IsPlaying);
        Assert.False(player.GetComponent<MeshRenderer>()!.Enabled);
        Assert.Empty(scene.Errors);
    }

    [Theory]
    [InlineData("ImageTargets", "Drone", 0.25f, 1f, 0.25f)]
    [InlineData("ModelTargetsStandard", "Lander", 0.3f, 0.18f, 0.3f)]
    public void A_scan_band_at_the_target_size_sweeps_once_when_the_target_is_found(string key, string target, float x, float y, float z)
    {
        var scene = new SampleScenario(key);
        var observer = scene.ObserverOf(target);
        var scan = observer.GetComponent<TargetVFX>()!;
        Assert.False(scan.IsPlaying);

        scene.GoTo(target);
        // No frame is stepped in between: the scan must already be running when GoTo returns.
        Assert.True(scan.IsPlaying);
        var renderer = scan.TargetObject!.GetComponent<MeshRenderer>()!;
        scene.StepSeconds(TargetScanEffect.SWEEP_SECONDS / 2f);
        float halfway = renderer.SharedMaterial!.GetFloat(TargetScanEffect.PROGRESS);
        // The wide range around one half allows for whatever part of the sweep has run before GoTo
        // returned.
        Assert.InRange(halfway, 0.2f, 0.8f);

        scene.StepSeconds(TargetScanEffect.SWEEP_SECONDS);
        Assert.False(scan.IsPlaying);
        // One and a half sweep times have now passed. A looping scan would still be playing with a
        // lower progress; a single sweep has stopped and stays at 1.
        Assert.Equal(1f, renderer.SharedMaterial!.GetFloat(TargetScanEffect.PROGRESS));
        var scale = scan.TargetObject.Transform.LocalScale;
        Assert.True(Vector3.Distance(new Vector3(x, y, z), scale) < 0.02f, $"the band is {scale}");
        Assert.Empty(scene.Errors);
    }
}
