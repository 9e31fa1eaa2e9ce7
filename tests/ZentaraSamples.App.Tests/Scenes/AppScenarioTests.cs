/*
 * Plays the app from start-up to quitting without a window, using simulated clicks, key presses
 * and stepped time on a ShellHost. Start prepares a host and loads the start-up scene; the tests
 * then step it onwards and read the outcome from the menu, the services and the log. The active
 * scene, the scene chosen for loading and the status line are read through static members, so
 * those checks don't go through the shell. The arrow key test builds its own host instead, because
 * it needs a given screen size and begins at the menu.
 */
using ZentaraSamples.App.Scenes;
using ZentaraSamples.App.Shell;
using ZentaraSamples.App.Tests.Cloud;
using ZentaraSamples.App.Tests.Shell;
using ZentaraSamples.Game;
using ZentaraSamples.Tracking;

namespace ZentaraSamples.App.Tests.Scenes;

public class AppScenarioTests
{
    /// <summary>
    /// Returns with the start-up scene loaded and no time stepped. A caller that wants the menu
    /// must step past its delay first, which is why the other tests begin with 2.1 seconds.
    /// </summary>
    private static ShellHost Start()
    {
        var shell = new ShellHost(buildOrder: AppScenes.CreateBuildOrder());
        // The desktop gives the engine a recognition service; without one the cloud sample reports it missing.
        shell.Runtime.Services.Get<EngineApplication>().Configuration.CloudRecognition = new ScriptedCloudClient(ScriptedCloudClient.Nothing);
        AppScenes.Configure(shell.Runtime);
        shell.Host.LoadScene(AppScenes.STARTUP);
        return shell;
    }

    [Fact]
    public void From_start_up_through_every_entry_and_back_then_escape_quits()
    {
        var shell = Start();
        // The two steps bracket the change of scene: at 1.9 seconds start-up must still be
        // showing, and at 2.1 the menu must have replaced it.
        shell.Host.StepSeconds(1.9f);
        Assert.Equal(AppScenes.STARTUP, SceneManager.ActiveScene.Name);
        shell.Host.StepSeconds(0.2f);
        Assert.Equal(AppScenes.MAIN_MENU, SceneManager.ActiveScene.Name);

        var entries = SampleCatalogue.Entries;
        for (int i = 0; i < entries.Count; i++)
        {
            string key = entries[i].Key;
            shell.Step();
            // Looked up anew in each round, because the menu scene was left for a sample and
            // loaded again in between.
            var menu = shell.Find<SamplesMainMenu>();
            shell.Input.Click(shell.Find<Button>(key));
            shell.Step();
            // Which panel is in front is decided by sorting order alone, so comparing the two
            // canvases tells whether About is showing.
            Assert.True(menu.aboutCanvas!.SortingOrder > menu.menuCanvas!.SortingOrder, $"About of {key} is shown");
            Assert.Equal(entries[i].Title, menu.aboutTitle!.Text);
            // AboutScreenInfo answers this text for a key it doesn't hold, and PlantGuide is such
            // a key. The check therefore also proves that the menu has a description for that
            // entry from elsewhere.
            Assert.DoesNotContain("Key not found.", menu.aboutDescription!.Text);
            Assert.Contains("<size=26>System Info:</size>", menu.aboutDescription.Text);

            // Even entries are started with Enter and left with Escape, odd ones with the buttons.
            // Entry 0, ImageTargets, takes the keys and entry 1, InstantImageTargets, the buttons,
            // so one pass covers both ways in and out.
            if (i % 2 == 0) shell.Input.PressKey(Key.Enter);
            else shell.Input.Click(shell.Find<Button>("StartButton"));
            Assert.Equal(LoadingScreen.LOADING_SCENE_NAME, SceneManager.ActiveScene.Name);

            Assert.True(shell.Host.StepUntil(() => SceneManager.ActiveScene.Name == "3-" + key, 120), $"{key} loads");
            shell.Step(2);
            Assert.True(shell.Runtime.Services.Get<EngineApplication>().IsRunning, $"{key} starts the engine");
            Assert.NotNull(EngineCamera.Instance);

            if (i % 2 == 0) shell.Input.PressKey(Key.Escape);
            else shell.Input.Click(shell.Find<Button>("BackButton"));
            shell.Step();
            Assert.Equal(AppScenes.MAIN_MENU, SceneManager.ActiveScene.Name);
            // The engine has to stop on the way back; otherwise the running check in the next
            // round would pass without that sample having started anything.
            Assert.False(shell.Runtime.Services.Get<EngineApplication>().IsRunning);
        }

        // The Escapes pressed inside samples must only have led back to the menu. The same key
        // asks to quit once the menu itself is in front.
        Assert.False(shell.Host.QuitRequested);
        shell.Input.PressKey(Key.Escape);
        Assert.True(shell.Host.QuitRequested);
        // One host served all the rounds, so this single check covers errors logged by any of the
        // samples.
        Assert.Empty(shell.Log.Messages(LogLevel.Error));
    }

    [Fact]
    public void Escape_closes_the_about_panel_before_it_quits_and_enter_on_the_list_does_nothing()
    {
        var shell = Start();
        shell.Host.StepSeconds(2.1f);
        var menu = shell.Find<SamplesMainMenu>();

        // No arrow key has been pressed yet, so no sample has been chosen for Enter to open.
        shell.Input.PressKey(Key.Enter);
        Assert.Equal(AppScenes.MAIN_MENU, SceneManager.ActiveScene.Name);

        // An empty key must be ignored, leaving About behind the list.
        menu.OnMenuItemSelected("");
        Assert.True(menu.aboutCanvas!.SortingOrder < menu.menuCanvas!.SortingOrder);

        shell.Input.Click(shell.Find<Button>("ImageTargets"));
        // Choosing an item already records the scene to load, though loading waits until the About
        // panel is confirmed.
        Assert.Equal("3-ImageTargets", LoadingScreen.SceneToLoad);
        shell.Input.PressKey(Key.Escape);
        Assert.True(menu.aboutCanvas.SortingOrder < menu.menuCanvas.SortingOrder);
        Assert.False(shell.Host.QuitRequested);
        shell.Input.PressKey(Key.Escape);
        Assert.True(shell.Host.QuitRequested);
    }

    /// <summary>Three columns on a landscape screen, one scrolled column on a portrait phone's.</summary>
    [Theory]
    [InlineData(1280, 720, new[] { Key.DownArrow, Key.DownArrow, Key.RightArrow }, "MultiTargets")]
    [InlineData(1280, 720, new[] { Key.RightArrow, Key.RightArrow, Key.RightArrow, Key.LeftArrow, Key.UpArrow }, "InstantImageTargets")]
    [InlineData(540, 1170, new[] { Key.DownArrow, Key.DownArrow, Key.DownArrow, Key.DownArrow, Key.DownArrow, Key.DownArrow, Key.DownArrow,
        Key.DownArrow, Key.DownArrow, Key.DownArrow, Key.DownArrow, Key.DownArrow, Key.DownArrow, Key.DownArrow, Key.DownArrow, Key.DownArrow }, "PlantGuide")]
    public void Arrow_keys_move_a_visible_focus_over_the_samples_and_enter_opens_then_starts_the_focused_one(int width, int height, Key[] keys, string key)
    {
        var shell = new ShellHost(width, height, AppScenes.CreateBuildOrder());
        AppScenes.Configure(shell.Runtime);
        shell.Host.LoadScene(AppScenes.MAIN_MENU);
        shell.Step();
        var menu = shell.Find<SamplesMainMenu>();

        // The first arrow only puts the focus on the first entry. In three columns Down, Down,
        // Right goes to entries 0, 3 and 4, which is MultiTargets; in the second case Up from the
        // top row stays on entry 1. In one column 16 Downs are one more than the 15 entries need,
        // so the last press must hold at PlantGuide.
        foreach (var arrow in keys) shell.Input.PressKey(arrow);

        var focused = shell.Find<Button>(key);
        Assert.Same(focused, menu.FocusedItem());
        Assert.Equal(SelectionState.Selected, focused.CurrentState);
        // Focus tints only what is drawn and leaves the graphic's own colour as set, so the two
        // must differ.
        Assert.NotEqual(focused.TargetGraphic!.Color, focused.TargetGraphic.DrawColor);
        // Scrolled to where it can be seen, and clicked: nothing lies over it.
        var viewport = focused.SceneObject.GetComponentInParent<ScrollView>()!.Layout.ScreenRect;
        var rect = focused.Layout.ScreenRect;
        // Half a unit of tolerance keeps rounding in the scroll position from failing the check.
        Assert.True(rect.Y >= viewport.Y - 0.5f && rect.YMax <= viewport.YMax + 0.5f, $"{key} at {rect} is outside the list's {viewport}");

        shell.Input.PressKey(Key.Enter);
        Assert.True(menu.aboutCanvas!.SortingOrder > menu.menuCanvas!.SortingOrder);
        Assert.Equal("3-" + key, LoadingScreen.SceneToLoad);
        Assert.Equal(SampleCatalogue.Find(key)!.Title, menu.aboutTitle!.Text);
        // Arrows under the About panel leave the list alone.
        shell.Input.PressKey(Key.UpArrow);
        Assert.Same(focused, menu.FocusedItem());

        shell.Input.PressKey(Key.Enter);
        Assert.Equal(LoadingScreen.LOADING_SCENE_NAME, SceneManager.ActiveScene.Name);
    }

    [Fact]
    public void The_same_status_line_api_shows_messages_in_a_sample_after_the_menu_used_it()
    {
        var shell = Start();
        shell.Host.StepSeconds(2.1f);
        // Used here first so that the status line has already served a scene that is gone by the
        // time the sample calls it.
        StatusMessage.Display("in the menu", false);
        shell.Input.Click(shell.Find<Button>("ImageTargets"));
        shell.Input.PressKey(Key.Enter);
        shell.Host.StepUntil(() => SceneManager.ActiveScene.Name == "3-ImageTargets", 120);
        shell.Step();

        StatusMessage.Display("in the sample", false);
        Assert.Equal("in the sample", StatusMessage.CurrentText);
        // Read without a step after Display, so a message must be fully opaque at once.
        Assert.Equal(1f, StatusMessage.CurrentOpacity);
    }
}
