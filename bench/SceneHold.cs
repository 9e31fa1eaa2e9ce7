using ZentaraSamples.Game;

namespace ZentaraSamples.Bench;

/// <summary>
/// Keeps a scene that leaves by itself (the start-up scene after its wait, the loading scene once
/// its load is done) on screen while it is timed: game time stands still and asynchronous loads
/// never finish. Every per-frame step still runs.
/// </summary>
public sealed class SceneHold : IDisposable
{
    private readonly EngineRuntime mRuntime;
    private readonly float mTimeScale;
    private readonly float mMinimumLoadSeconds;

    public SceneHold(EngineRuntime runtime)
    {
        mRuntime = runtime;
        mTimeScale = runtime.Clock.TimeScale;
        mMinimumLoadSeconds = runtime.Scenes.MinimumAsyncLoadSeconds;
        runtime.Clock.TimeScale = 0f;
        runtime.Scenes.MinimumAsyncLoadSeconds = float.PositiveInfinity;
    }

    public void Dispose()
    {
        mRuntime.Clock.TimeScale = mTimeScale;
        mRuntime.Scenes.MinimumAsyncLoadSeconds = mMinimumLoadSeconds;
    }
}
