namespace ZentaraSamples.Game;

/// <summary>
/// A clock that moves only when told. <see cref="Advance"/> runs every callback that falls due
/// on a worker thread and returns once they have finished, so tests stay deterministic.
/// </summary>
public sealed class ManualTimerClock : ITimerClock
{
    private readonly Lock mLock = new();
    private readonly List<Entry> mEntries = new();

    public TimeSpan Now { get; private set; }

    public int PendingCount
    {
        get { lock (mLock) return mEntries.Count(e => !e.Cancelled); }
    }

    public IDisposable Schedule(TimeSpan due, Action callback)
    {
        var entry = new Entry(this, Now + due, callback);
        lock (mLock) mEntries.Add(entry);
        return entry;
    }

    /// <summary>
    /// Moves the clock by every frame's unscaled time, in the frame's timer place (after the
    /// clock, before input), as the window's timers do: a replay, which sets the frame time,
    /// then fires them in the frames the recording did.
    /// </summary>
    public void FollowFrames(EngineRuntime runtime) =>
        runtime.SetFrameSystem(FrameSystem.Timers, () => Advance(TimeSpan.FromSeconds(runtime.Clock.UnscaledDeltaTime)));

    public void Advance(TimeSpan by)
    {
        Now += by;
        List<Entry> due;
        lock (mLock)
        {
            // Called every frame by the window: nothing due allocates nothing.
            if (!AnyDue()) return;
            due = mEntries.Where(e => !e.Cancelled && e.DueAt <= Now).OrderBy(e => e.DueAt).ToList();
            mEntries.RemoveAll(e => e.Cancelled || e.DueAt <= Now);
        }
        if (due.Count > 0) RunOnWorker(due);
    }

    // A method of its own: the callbacks' closure would otherwise be made on every call, due or not.
    private static void RunOnWorker(List<Entry> due)
    {
        var worker = new Thread(() => { foreach (var e in due) e.Callback(); }) { IsBackground = true, Name = "timer" };
        worker.Start();
        // Returns once the callbacks have run, which is what makes the clock deterministic.
#pragma warning disable RS0030
        worker.Join();
#pragma warning restore RS0030
    }

    private bool AnyDue()
    {
        for (int i = 0; i < mEntries.Count; i++)
            if (mEntries[i].Cancelled || mEntries[i].DueAt <= Now) return true;
        return false;
    }

    private sealed class Entry(ManualTimerClock clock, TimeSpan dueAt, Action callback) : IDisposable
    {
        public TimeSpan DueAt { get; } = dueAt;
        public Action Callback { get; } = callback;
        public bool Cancelled { get; private set; }

        public void Dispose()
        {
            Cancelled = true;
            lock (clock.mLock) clock.mEntries.Remove(this);
        }
    }
}
