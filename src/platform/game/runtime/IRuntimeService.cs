namespace ZentaraSamples.Game;

/// <summary>
/// A service that belongs to one runtime: <see cref="RuntimeServices.Get{T}"/> makes it with
/// <see cref="Create"/> on first use and hands the same one out for the runtime's life.
/// </summary>
public interface IRuntimeService<TSelf> where TSelf : class, IRuntimeService<TSelf>
{
    static abstract TSelf Create(EngineRuntime runtime);
}
