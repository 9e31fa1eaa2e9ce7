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

    public OneShotTimer(ITimerClock clock, double intervalMilliseconds)
    {
        mClock = clock;
        Interval = intervalMilliseconds;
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
        lock (mLock)
        {
            mPending?.Dispose();
            int generation = ++mGeneration;
            mPending = mClock.Schedule(TimeSpan.FromMilliseconds(Math.Max(0, Interval)), () => Fire(generation));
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
        lock (mLock)
        {
            if (generation != mGeneration) return;
            mPending?.Dispose();
            mPending = null;
        }
        Elapsed?.Invoke();
    }

    public void Dispose() => Stop();
}
