namespace ZentaraSamples.Game;

/// <summary>Real time: callbacks on the thread pool.</summary>
public sealed class SystemTimerClock : ITimerClock
{
    public IDisposable Schedule(TimeSpan due, Action callback) =>
        new System.Threading.Timer(_ => callback(), null, due, Timeout.InfiniteTimeSpan);
}
