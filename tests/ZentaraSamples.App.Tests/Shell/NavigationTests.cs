/*
 * Drives scene changes through a small build order: the back button, the start-up delay and the
 * loading screen. Order supplies the scenes, the tests enter one of them, step frames and read the
 * active scene's name. The loading tests first set the static LoadingScreen.SceneToLoad, because
 * the loading scene reads it to learn where to go.
 */
using ZentaraSamples.App.Shell;
using ZentaraSamples.Game;

namespace ZentaraSamples.App.Tests.Shell;

public class NavigationTests
{
    /// <summary>
    /// The sequence of Add calls matters: the start-up scene goes on to 1-MainMenu, and an empty
    /// SceneToLoad leads from 2-Loading to 3-ImageTargets. Inserting a scene between these changes
    /// what the tests expect.
    /// </summary>
    private static BuildOrder Order(Action<Scene>? loading = null) => new BuildOrder()
        .Add("0-Startup", _ => new SceneObject("Loader").AddComponent<AsyncSceneLoader>())
        .Add("1-MainMenu", _ => { })
        .Add("2-Loading", loading ?? (_ =>
        {
            var screen = new SceneObject("LoadingScreen").AddComponent<LoadingScreen>();
            new SceneObject("Spinner", screen.Transform).AddComponent<RawImage>();
        }))
        .Add("3-ImageTargets", _ => { })
        .Add("3-Glyphcodes", _ => { });

    [Theory]
    [InlineData("1-MainMenu", "1-MainMenu", 1)]   // names the active scene: only the event
    [InlineData("", "3-ImageTargets", 1)]          // empty: the event, no load
    [InlineData("3-Glyphcodes", "3-Glyphcodes", 1)]
    public void Back_button_raises_the_event_then_loads_the_named_scene(string target, string expectedScene, int expectedEvents)
    {
        var shell = new ShellHost(buildOrder: Order());
        // The first row starts inside its own target, so no change of scene is due. The others
        // start in 3-ImageTargets, where an empty target must stay and 3-Glyphcodes must really
        // load.
        shell.Host.LoadScene(target == "1-MainMenu" ? "1-MainMenu" : "3-ImageTargets");
        int raised = 0;
        var handler = new SceneObject("Navigation").AddComponent<NavigationHandler>();
        handler.BackButtonNavigation = target;
        handler.OnBackButtonPressed.AddListener(() => raised++);
        shell.Step();

        shell.Input.PressKey(Key.Escape);
        shell.Step();

        Assert.Equal(expectedScene, SceneManager.ActiveScene.Name);
        Assert.Equal(expectedEvents, raised);
    }

    [Fact]
    public void Start_up_scene_loads_the_next_scene_after_two_seconds()
    {
        var shell = new ShellHost(buildOrder: Order());
        shell.Host.LoadScene("0-Startup");
        shell.Host.StepSeconds(1.9f);
        Assert.Equal("0-Startup", SceneManager.ActiveScene.Name);
        // 1.9 and 0.2 seconds add up to 2.1, so the two checks lie on either side of the
        // two-second delay.
        shell.Host.StepSeconds(0.2f);
        Assert.Equal("1-MainMenu", SceneManager.ActiveScene.Name);
    }

    [Fact]
    public void Loading_scene_logs_progress_hides_the_spinner_one_frame_after_the_threshold_then_activates()
    {
        var shell = new ShellHost(buildOrder: Order());
        // Without a minimum duration the load could end too soon to give more than ten progress
        // lines. Half a second is about 30 frames at 60 a second.
        shell.Runtime.Scenes.MinimumAsyncLoadSeconds = 0.5f;
        LoadingScreen.SceneToLoad = "3-Glyphcodes";
        shell.Host.LoadScene("2-Loading");
        var spinner = shell.Find<RawImage>();

        var spinnerShownAtThreshold = new List<bool>();
        int frames = 0;
        // The cap of 120 frames turns a load that never ends into a failed assertion instead of an
        // endless loop.
        while (SceneManager.ActiveScene.Name == "2-Loading" && frames++ < 120)
        {
            shell.Step();
            spinnerShownAtThreshold.Add(spinner.Enabled);
        }

        Assert.Equal("3-Glyphcodes", SceneManager.ActiveScene.Name);
        var progress = shell.Log.Messages(LogLevel.Info).Where(m => m.StartsWith("Scene Loading Progress: ")).ToList();
        Assert.Equal("Scene Loading Progress: 0%", progress[0]);
        Assert.True(progress.Count > 10, "the spinner turns for a while");
        Assert.Equal(LoadingPriority.Low, SceneManager.BackgroundLoadingPriority);
        // Hidden in the frame after the threshold, which is also the frame the sample replaces the loading scene.
        Assert.Equal([true, false], spinnerShownAtThreshold.TakeLast(2));
        // 90 / 60 is 1.5° a frame, and the last recorded frame, in which the spinner is hidden,
        // does not count: 31 frames give 1.5 * 30 = 45°. With at most 120 frames the angle stays
        // below 180°, so it cannot wrap round.
        Assert.Equal(90f / 60f * (spinnerShownAtThreshold.Count - 1), spinner.Transform.LocalEulerAngles.Z, 0.5f); // 90° a second, positive
    }

    [Fact]
    public void Empty_scene_to_load_loads_the_scene_after_the_loading_scene()
    {
        var shell = new ShellHost(buildOrder: Order());
        LoadingScreen.SceneToLoad = "";
        shell.Host.LoadScene("2-Loading");
        shell.Host.StepUntil(() => SceneManager.ActiveScene.Name != "2-Loading", 30);
        Assert.Equal("3-ImageTargets", SceneManager.ActiveScene.Name);
    }
}
