namespace ZentaraSamples.Game;

/// <summary>
/// While open, components added to active objects wait to wake; closing wakes them in the order
/// they were added, so code that builds an object tree can set fields before the first wake.
/// </summary>
public readonly struct WakeScope : IDisposable
{
    private readonly EngineRuntime mRuntime;

    internal WakeScope(EngineRuntime runtime) => mRuntime = runtime;

    public void Dispose() => mRuntime?.EndWakeScope();
}
