/*
 * Tests shell components whose behaviour depends on the tracking engine: the ambient light, the
 * frame rate and the About screen. Each test builds a small scene of its own in place of the app's
 * real ones. StartedEngine wraps the parts a test needs in a scene with an AR camera and returns
 * once the engine runs; the remaining tests set up their own host, one of them without an engine
 * camera to show the behaviour before the start.
 */
using ZentaraSamples.App.Shell;
using ZentaraSamples.Game;
using ZentaraSamples.Tracking;

namespace ZentaraSamples.App.Tests.Shell;

public class EngineLinkedShellTests
{
    /// <summary>
    /// The build action runs as part of the scene's own construction, so its objects belong to that
    /// scene. The assertion at the end keeps a test from going on with an engine that never
    /// started.
    /// </summary>
    private static ShellHost StartedEngine(Action build)
    {
        var order = new BuildOrder().Add("3-Sample", _ =>
        {
            var device = new SceneObject("ARCamera");
            device.AddComponent<Camera>();
            device.AddComponent<EngineCamera>();
            build();
        });
        var shell = new ShellHost(buildOrder: order);
        shell.Runtime.Services.Get<EngineApplication>().Initialize();
        shell.Host.LoadScene("3-Sample");
        shell.Step(2);
        Assert.True(shell.Runtime.Services.Get<EngineApplication>().IsRunning);
        return shell;
    }

    /// <summary>
    /// The estimate is divided by 1000 and then limited separately for each use: the light to
    /// between 0 and its scene intensity, the ambient to between 0 and 1. So 2500 gives 2.5, cut to
    /// 1.2 and 1; 600 gives 0.6 for both, as it lies under both limits; and -5 is raised to 0.
    /// </summary>
    [Theory]
    [InlineData(2500f, 1.2f, 1.2f, 1f)]
    [InlineData(-5f, 1.2f, 0f, 0f)]
    [InlineData(600f, 1.2f, 0.6f, 0.6f)]
    public void Ambient_estimate_drives_the_light_and_the_scene(float estimate, float sceneIntensity, float light, float ambient)
    {
        Light? sceneLight = null;
        var shell = StartedEngine(() =>
        {
            var obj = new SceneObject("Light");
            sceneLight = obj.AddComponent<Light>();
            sceneLight.Intensity = sceneIntensity;
            obj.AddComponent<AmbientLightManager>();
        });
        // Set only after the engine is running, so the estimate acts on a light that already has
        // its scene intensity.
        shell.Runtime.Services.Get<EngineApplication>().Faults.AmbientIntensity = estimate;
        shell.Step(2); // the estimate of one frame reaches the light in the next
        Assert.Equal(light, sceneLight!.Intensity, 4);
        Assert.Equal(ambient, RenderSettings.AmbientIntensity, 4);
    }

    [Fact]
    public void Before_the_engine_has_started_the_light_keeps_its_scene_intensity()
    {
        var shell = new ShellHost();
        var obj = new SceneObject("Light");
        var sceneLight = obj.AddComponent<Light>();
        sceneLight.Intensity = 0.8f;
        obj.AddComponent<AmbientLightManager>();
        shell.Step();
        // The manager has taken 0.8 as the scene intensity by now, so it must undo this change in
        // the next step.
        sceneLight.Intensity = 0.3f;
        shell.Step();
        Assert.Equal(0.8f, sceneLight.Intensity);
    }

    /// <summary>
    /// A rate that already equals the recommended one must not be logged as a change, while -1 must
    /// be replaced and logged.
    /// </summary>
    [Theory]
    [InlineData(-1, true)]
    [InlineData(CameraDevice.RECOMMENDED_FRAME_RATE, false)]
    public void Frame_rate_follows_the_camera_once_the_engine_started(int before, bool logs)
    {
        var order = new BuildOrder().Add("3-Sample", _ =>
        {
            new SceneObject("ARCamera").AddComponent<EngineCamera>();
            new SceneObject("FrameRate").AddComponent<FrameRateSettings>();
        });
        var shell = new ShellHost(buildOrder: order);
        shell.Runtime.Application.TargetFrameRate = before;
        shell.Host.LoadScene("3-Sample");
        shell.Step(2);
        Assert.Equal(CameraDevice.RECOMMENDED_FRAME_RATE, Application.TargetFrameRate);
        Assert.Equal(logs, shell.Log.Contains($"Setting frame rate to {CameraDevice.RECOMMENDED_FRAME_RATE}fps"));
    }

    /// <summary>
    /// Member names aren't always catalogue keys: Glyphcode has to find "Glyphcodes", and
    /// ModelTargets the standard variant.
    /// </summary>
    [Theory]
    [InlineData(AboutScreenSample.MultiTargets, "Multi Targets")]
    [InlineData(AboutScreenSample.Glyphcode, "Glyphcodes")]
    [InlineData(AboutScreenSample.ModelTargets, "Model Targets (Standard)")]
    public void About_manager_shows_its_sample_and_enter_loads_the_next_scene(AboutScreenSample sample, string title)
    {
        var order = new BuildOrder().Add("About", _ =>
        {
            var manager = new SceneObject("About").AddComponent<AboutManager>();
            // Set before the first step, by which time the manager has to have filled in the title
            // and description.
            manager.AboutScreenSampleInfo = sample;
            new SceneObject("Title", manager.Transform).AddComponent<TextLabel>();
            new SceneObject("Description", manager.Transform).AddComponent<RichTextLabel>();
        }).Add("Next", _ => { });
        var shell = new ShellHost(buildOrder: order);
        shell.Runtime.Services.Get<EngineApplication>().Initialize();
        shell.Host.LoadScene("About");
        shell.Step();
        Assert.Equal(title, shell.Find<TextLabel>("Title").Text);
        Assert.StartsWith("\n<size=26>Description:</size>", shell.Find<RichTextLabel>().Text);

        // "Next" was added right after "About", and Enter goes to the following scene in build
        // order.
        shell.Input.PressKey(Key.Enter);
        Assert.Equal("Next", SceneManager.ActiveScene.Name);
    }
}
