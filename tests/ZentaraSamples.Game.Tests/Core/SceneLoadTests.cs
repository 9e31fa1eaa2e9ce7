/*
 * Checks how one scene replaces another, both through synchronous loads and through asynchronous
 * ones that build ahead and wait for activation. The tests register scenes in a BuildOrder, whose
 * lambdas fill a scene when it is loaded, then request loads through SceneManager and step the
 * host to let them happen. Tracker components record the teardown of the scene that is left, and a
 * memory log catches the errors for unknown names.
 */
namespace ZentaraSamples.Game.Tests.Core;

public class SceneLoadTests
{
    private sealed class Tracker : Component
    {
        /// <summary>
        /// The list is static and outlives a test, so a test that compares it has to clear it
        /// first.
        /// </summary>
        public static readonly List<string> Events = new();
        protected override void OnDisable() => Events.Add($"{Name} disabled");
        protected override void OnDestroy() => Events.Add($"{Name} destroyed");
    }

    private static (HeadlessHost, MemoryLogSink) Setup()
    {
        var log = new MemoryLogSink();
        // The order of the Add calls sets the build index: "first" is 0 and "second" is 1.
        var order = new BuildOrder()
            .Add("first", _ => new SceneObject("in first").AddComponent<Tracker>())
            .Add("second", _ => new SceneObject("in second").AddComponent<Tracker>());
        var host = new HeadlessHost(new EngineOptions { BuildOrder = order, LogSinks = [log] });
        return (host, log);
    }

    [Fact]
    public void Synchronous_load_replaces_the_scene_at_the_end_of_the_frame()
    {
        var (host, _) = Setup();
        Tracker.Events.Clear();
        host.LoadScene("first");
        var kept = new SceneObject("kept");
        // This object has no Tracker, so it adds nothing to the events; it only has to survive the
        // load.
        kept.KeepAcrossLoads();
        SceneManager.LoadScene(1);
        // The request alone changes nothing: the old scene stays active until the step below runs
        // the frame to its end.
        Assert.Equal("first", SceneManager.ActiveScene.Name);
        host.Step();

        Assert.Equal("second", SceneManager.ActiveScene.Name);
        Assert.Equal(1, SceneManager.ActiveScene.BuildIndex);
        Assert.Equal("scenes/second.scene", SceneManager.ActiveScene.Path);
        // The component is disabled before it is destroyed, and both happen within the one step.
        Assert.Equal(["in first disabled", "in first destroyed"], Tracker.Events);
        Assert.True(kept != null);
    }

    [Fact]
    public void Unknown_scene_is_logged_and_loads_nothing()
    {
        var (host, log) = Setup();
        host.LoadScene("first");
        SceneManager.LoadScene("3-Missing");
        // An unknown name gives null instead of an operation, so a caller has to check before
        // using the result. This call and the one above log one error each, which makes the two
        // counted below.
        Assert.Null(SceneManager.LoadSceneAsync("3-Missing"));
        host.Step();
        Assert.Equal("first", SceneManager.ActiveScene.Name);
        Assert.Equal(2, log.Messages(LogLevel.Error).Count(m => m.Contains("3-Missing")));
    }

    [Fact]
    public void A_scene_built_ahead_that_a_synchronous_load_replaces_is_destroyed_as_a_left_scene_is()
    {
        // The build lambda stores its object here, so the test can reach it while its scene is
        // still held back.
        SceneObject? builtAhead = null;
        var order = new BuildOrder()
            .Add("menu", _ => new SceneObject("in menu"))
            .Add("sample", _ => builtAhead = new SceneObject("in sample"));
        var host = new HeadlessHost(new EngineOptions { BuildOrder = order });
        host.LoadScene("menu");
        var op = SceneManager.LoadSceneAsync("sample")!;
        // With activation held, the three steps run the build lambda but do not make "sample" the
        // active scene.
        op.AllowSceneActivation = false;
        host.Step(3);
        Assert.NotNull(builtAhead);

        SceneManager.LoadScene("menu");
        host.Step();

        // The replaced operation still ends as done, although its scene never became active, so
        // code waiting for it is not left hanging.
        Assert.True(op.IsDone);
        Assert.True(builtAhead!.IsDestroyed, "what the replaced load built would otherwise stay registered with the runtime");
        Assert.Equal("menu", SceneManager.ActiveScene.Name);
    }

    [Fact]
    public void Asynchronous_load_waits_at_ninety_percent_until_activation_is_allowed()
    {
        var (host, _) = Setup();
        host.LoadScene("first");
        var op = SceneManager.LoadSceneAsync("second")!;
        op.AllowSceneActivation = false;
        Assert.Equal(0f, op.Progress);

        host.Step(5);
        Assert.Equal(0.9f, op.Progress);
        Assert.False(op.IsDone);
        Assert.Equal("first", SceneManager.ActiveScene.Name);
        // Both scenes contain a Tracker, yet the runtime-wide search still gives the one in the
        // active scene while the other waits.
        Assert.Equal("in first", host.Runtime.FindFirstObjectByType<Tracker>()!.Name);

        op.AllowSceneActivation = true;
        host.Step();
        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.Equal("second", SceneManager.ActiveScene.Name);
    }

    [Fact]
    public void Minimum_load_time_ramps_progress_and_holds_activation_until_it_has_passed()
    {
        var (host, _) = Setup();
        host.LoadScene("first");
        host.Runtime.Scenes.MinimumAsyncLoadSeconds = 0.5f;
        var op = SceneManager.LoadSceneAsync("second")!;

        host.Step(15);
        // Fifteen frames at sixty a second are 0.25 s, half of the minimum. Half of the 0.9 at
        // which a load waits is 0.45, the middle of the accepted range.
        Assert.InRange(op.Progress, 0.4f, 0.5f);
        Assert.Equal("first", SceneManager.ActiveScene.Name);

        // The total is now 31 frames, about 0.517 s, just past the minimum of 0.5 s.
        host.Step(16);
        Assert.True(op.IsDone);
        Assert.Equal("second", SceneManager.ActiveScene.Name);
    }
}
