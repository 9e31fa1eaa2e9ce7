namespace ZentaraSamples.Game;

/// <summary>Schedules one-shot callbacks on a worker thread. Tests inject a clock they drive.</summary>
public interface ITimerClock
{
    /// <summary>Calls <paramref name="callback"/> on a worker thread once <paramref name="due"/> has passed; disposing cancels.</summary>
    IDisposable Schedule(TimeSpan due, Action callback);
}
