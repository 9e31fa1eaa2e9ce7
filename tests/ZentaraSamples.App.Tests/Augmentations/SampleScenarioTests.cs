using System.Numerics;
using ZentaraSamples.App.Augmentations;
using ZentaraSamples.App.Scenes;
using ZentaraSamples.App.VFX;
using ZentaraSamples.Game;
using ZentaraSamples.Tracking;

namespace ZentaraSamples.App.Tests.Augmentations;

public class SampleScenarioTests
{
    private static string State(Component c) => c.GetComponent<Animator>()!.GetCurrentStateInfo(0).Name;

    [Theory]
    [InlineData("Astronaut", typeof(Astronaut), "Idle")]
    [InlineData("Drone", typeof(Drone), "Hover")]
    [InlineData("Oxygen", typeof(OxygenTank), "Closed")]
    [InlineData("Fissure", typeof(Fissure), "Smoking")]
    public void Each_image_target_character_enters_a_second_after_its_card_is_found(string card, Type character, string rest)
    {
        var scene = new SampleScenario("ImageTargets");
        var observer = scene.ObserverOf(card);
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
        Assert.False(augmentation.GetComponentInChildren<MeshRenderer>()!.Enabled);
        scene.GoTo(card);
        scene.Step();
        Assert.Equal("Hidden", State(augmentation));
        scene.StepSeconds(2.1f);
        Assert.Equal(rest, State(augmentation));
        Assert.Empty(scene.Errors);
    }

    [Fact]
    public void Holding_the_astronaut_makes_it_wave_and_holding_the_fissure_heats_its_smoke()
    {
        var scene = new SampleScenario("ImageTargets");
        scene.GoTo("Astronaut");
        scene.StepSeconds(2.2f);
        var astronaut = scene.Find<Astronaut>();
        scene.Hold(astronaut.Transform.Position + new Vector3(0f, 0.08f, 0f), 3, () => Assert.Equal("Wave", State(astronaut)));
        Assert.Equal("Wave", State(astronaut));

        scene.GoTo("Fissure");
        var fissure = scene.Find<Fissure>();
        var smoke = fissure.GetComponent<ParticleSystem>()!;
        scene.StepSeconds(0.9f);
        Assert.Equal(0, smoke.ParticleCount);
        scene.StepSeconds(1.2f);
        Assert.True(smoke.ParticleCount > 0);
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
        Assert.Equal(Vector3.One, astronaut.Drill!.Transform.LocalScale);
        Assert.True(astronaut.DrillEffectSmoke!.ParticleCount > 0);
        Assert.True(SampleScenario.Shown(astronaut.Drill));

        scene.LookAway();
        scene.Step(2);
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
        scene.StepSeconds(2.5f);
        Assert.Equal("Scan", State(drone));
        Assert.True(drone.Transform.Find("Body/Laser")!.LocalScale.X > 0.9f);
        Assert.True(SampleScenario.Shown(drone));

        var start = drone.Transform.LocalPosition;
        scene.StepSeconds(3f);
        Assert.True(Vector3.Distance(-start with { Y = start.Y }, drone.Transform.LocalPosition) < 0.01f, $"{drone.Transform.LocalPosition} is opposite {start}");
        scene.StepSeconds(3f);
        Assert.True(Vector3.Distance(start, drone.Transform.LocalPosition) < 0.01f);
        Assert.Equal(CylinderTargetsScene.ORBIT_RADIUS, new Vector2(start.X, start.Z).Length(), 3);
        Assert.Equal(Status.TRACKED, can.TargetStatus.Status);
        Assert.Empty(scene.Errors);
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
        Assert.Contains("Lander: Activating Guide View Index 1 of 2 total Guide Views.", scene.Shell.Log.Messages(LogLevel.Info));

        // Once forgotten, the lander is found only from the new view: the right side.
        scene.LookAway();
        scene.Step(2);
        lander.Reset();
        scene.GoTo("Lander");
        var toDevice = lander.Transform.InverseTransformPoint(scene.Device.Position);
        Assert.True(toDevice.X > 0.4f && MathF.Abs(toDevice.Z) < 0.1f, $"seen from {toDevice}");
        Assert.Empty(scene.Errors);
    }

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
    public void The_print_at_the_wrong_scale_brings_the_warning_after_its_report_and_close_hides_it()
    {
        var scene = new SampleScenario("ModelTargetsTest");
        var popup = scene.Find<MTObserverEventHandler>().ScaleWarningPopup!;
        scene.GoTo("Lander");
        scene.Step(5);
        Assert.False(popup.ActiveSelf);

        var print = scene.GoTo("MarsLanderPrint", Status.LIMITED);
        Assert.Equal(StatusInfo.WRONG_SCALE, print.TargetStatus.StatusInfo);
        scene.Step(5);
        Assert.False(popup.ActiveSelf);

        scene.LookAway();
        scene.Step(2);
        Assert.True(popup.ActiveSelf);
        scene.Shell.Input.Click(scene.Shell.Find<Button>("ClosePopupButton"));
        Assert.False(popup.ActiveSelf);
    }

    [Fact]
    public void The_card_plays_the_video_from_its_play_button_and_pauses_when_it_is_lost()
    {
        var scene = new SampleScenario("InstantImageTargets");
        var player = scene.Find<VideoPlayer>();
        var waited = System.Diagnostics.Stopwatch.StartNew();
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
        Assert.True(scan.IsPlaying);
        var renderer = scan.TargetObject!.GetComponent<MeshRenderer>()!;
        scene.StepSeconds(TargetScanEffect.SWEEP_SECONDS / 2f);
        float halfway = renderer.SharedMaterial!.GetFloat(TargetScanEffect.PROGRESS);
        Assert.InRange(halfway, 0.2f, 0.8f);

        scene.StepSeconds(TargetScanEffect.SWEEP_SECONDS);
        Assert.False(scan.IsPlaying);
        Assert.Equal(1f, renderer.SharedMaterial!.GetFloat(TargetScanEffect.PROGRESS));
        var scale = scan.TargetObject.Transform.LocalScale;
        Assert.True(Vector3.Distance(new Vector3(x, y, z), scale) < 0.02f, $"the band is {scale}");
        Assert.Empty(scene.Errors);
    }
}
