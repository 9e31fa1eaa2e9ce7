namespace ZentaraSamples.Game;

/// <summary>
/// A timer that fires once, <see cref="Interval"/> milliseconds after <see cref="Start"/>, on a
/// worker thread. Starting again restarts it; stopping cancels a pending firing.
/// </summary>
public sealed class OneShotTimer : IDisposable
{
    private readonly ITimerClock mClock;
    private readonly Lock mLock = new();
    private IDisposable? mPending;
    private int mGeneration;

    // The longest wait a system timer accepts.
    private const double MAX_INTERVAL_MS = 4294967294.0;

    private readonly EngineLog? mLog;

    public OneShotTimer(ITimerClock clock, double intervalMilliseconds)
    {
        mClock = clock;
        Interval = intervalMilliseconds;
        mLog = EngineRuntime.CurrentOrNull?.Log;
    }

    public double Interval { get; set; }

    /// <summary>Raised on a worker thread when the timer fires.</summary>
    public event Action? Elapsed;

    public bool Enabled
    {
        get { lock (mLock) return mPending is not null; }
    }

    public void Start()
    {
        if (double.IsNaN(Interval))
        {
            Report("A timer's interval must be a number of milliseconds; it was not started.");
            return;
        }
        lock (mLock)
        {
            mPending?.Dispose();
            int generation = ++mGeneration;
            mPending = mClock.Schedule(TimeSpan.FromMilliseconds(Math.Clamp(Interval, 0, MAX_INTERVAL_MS)), () => Fire(generation));
        }
    }

    public void Stop()
    {
        lock (mLock)
        {
            mGeneration++;
            mPending?.Dispose();
            mPending = null;
        }
    }

    private void Fire(int generation)
    {
        // Raised under the lock, so once Stop returns no firing can still arrive; the callbacks only set flags.
        lock (mLock)
        {
            if (generation != mGeneration) return;
            mPending?.Dispose();
            mPending = null;
            try { Elapsed?.Invoke(); }
            catch (Exception e) { Report($"A timer callback failed: {e.Message}\n{e.StackTrace}"); }
        }
    }

    private void Report(string message)
    {
        if (mLog is not null) mLog.Error(message);
        else Log.Error(message);
    }

    public void Dispose() => Stop();
}
