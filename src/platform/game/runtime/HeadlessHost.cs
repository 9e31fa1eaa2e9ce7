namespace ZentaraSamples.Game;

/// <summary>
/// Drives a runtime without a window at a fixed frame time, through the window's
/// <see cref="FrameDriver"/>. Tests and the benchmark use it; <see cref="FeedInput"/> is where
/// input reaches the devices before each frame, as the window's input does;
/// <see cref="ScriptedInput"/> feeds it.
/// </summary>
public sealed class HeadlessHost
{
    private readonly FrameDriver mDriver;

    public HeadlessHost(EngineRuntime runtime, float frameTime = 1f / 60f)
    {
        Runtime = runtime;
        mDriver = new FrameDriver(runtime);
        FrameTime = frameTime;
        runtime.MakeCurrent();
    }

    public HeadlessHost(EngineOptions? options = null, float frameTime = 1f / 60f)
        : this(new EngineRuntime(options), frameTime) { }

    public EngineRuntime Runtime { get; }

    public float FrameTime { get; set; }

    /// <summary>Called before each frame with the frame number about to run.</summary>
    public event Action<int>? FeedInput;

    public bool QuitRequested => Runtime.Application.QuitRequested;

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            FeedInput?.Invoke(Runtime.Clock.FrameCount + 1);
            mDriver.Step(FrameTime);
        }
    }

    /// <summary>Steps whole frames until at least <paramref name="seconds"/> of frame time have passed.</summary>
    public void StepSeconds(float seconds) => Step((int)Math.Ceiling(seconds / FrameTime - 1e-4));

    /// <summary>Steps until the condition holds, at most <paramref name="maxFrames"/> frames; true when it held.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 10_000)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    /// <summary>Loads a scene of the build order and steps one frame so it becomes active.</summary>
    public void LoadScene(string name)
    {
        Runtime.MakeCurrent();
        Runtime.Scenes.LoadScene(name);
        Step();
    }
}
