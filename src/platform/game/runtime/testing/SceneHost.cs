namespace ZentaraSamples.Game;

/// <summary>
/// A user's session at a headless host, as tests and benches set one up: a runtime over a build
/// order whose log goes to <see cref="Log"/>, whose worker-thread timers run on
/// <see cref="Timers"/> (advanced by each frame's time before the frame), a user scripting input
/// (<see cref="Input"/>) and lookups of the loaded scenes' components by type and name.
/// </summary>
public class SceneHost
{
    public SceneHost(BuildOrder? buildOrder = null, int width = 1280, int height = 720, string? dataPath = null, bool mouseAlsoTouches = false)
    {
        Host = new HeadlessHost(new EngineOptions
        {
            LogSinks = [Log], TimerClock = Timers, ScreenWidth = width, ScreenHeight = height, BuildOrder = buildOrder ?? new BuildOrder(),
            PersistentDataPath = dataPath,
        });
        Host.FeedInput += _ => Timers.Advance(TimeSpan.FromSeconds(Host.FrameTime));
        Input = new ScriptedInput(Host) { MouseAlsoTouches = mouseAlsoTouches };
    }

    public MemoryLogSink Log { get; } = new();

    public ManualTimerClock Timers { get; } = new();

    public HeadlessHost Host { get; }

    public EngineRuntime Runtime => Host.Runtime;

    public ScriptedInput Input { get; }

    public void Load(string sceneName) => Host.LoadScene(sceneName);

    public void Step(int frames = 1) => Host.Step(frames);

    public void StepSeconds(float seconds) => Host.StepSeconds(seconds);

    public bool StepUntil(Func<bool> condition, int maxFrames = 10_000) => Host.StepUntil(condition, maxFrames);

    /// <summary>Every component (or interface) of that type in the loaded scenes, inactive ones too, in scene order.</summary>
    public List<T> All<T>(bool includeInactive = true) where T : class
    {
        var all = new List<T>();
        Runtime.FindObjectsByType(all, includeInactive);
        return all;
    }

    /// <summary>The first of that type whose object has <paramref name="name"/> (any, without); fails naming what was looked for.</summary>
    public T Find<T>(string? name = null, bool includeInactive = true) where T : class =>
        All<T>(includeInactive).FirstOrDefault(c => name is null || (c as Component)?.Name == name)
        ?? throw new InvalidOperationException($"No {typeof(T).Name}{(name is null ? "" : $" named \"{name}\"")} in the loaded scenes.");
}
