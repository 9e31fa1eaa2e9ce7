namespace ZentaraSamples.Tracking;

/// <summary>
/// Runs a job over bands of rows on a few long-lived worker threads and the caller's, so that
/// painting a picture allocates nothing, as a parallel loop's own bookkeeping would each time.
/// One job runs at a time for the whole process; runtimes on other threads wait their turn.
/// </summary>
internal static class RowBands
{
    private static readonly object sJobLock = new();
    private static readonly int sWorkers = Math.Clamp(Environment.ProcessorCount - 1, 0, 7);
    private static readonly SemaphoreSlim sStart = new(0);
    private static readonly ManualResetEventSlim sDone = new(false);
    private static Action<int>? sJob;
    private static int sBandCount;
    private static int sNextBand;
    private static int sBandsLeft;
    private static bool sStarted;

    /// <summary>Calls <paramref name="band"/> once for each band from 0 to <paramref name="count"/> − 1, in parallel, and returns when all are done.</summary>
    public static void Run(int count, Action<int> band)
    {
        if (count <= 0) return;
        lock (sJobLock)
        {
            if (sWorkers == 0 || count == 1)
            {
                for (int i = 0; i < count; i++) band(i);
                return;
            }
            StartWorkers();
            sJob = band;
            sBandCount = count;
            sNextBand = 0;
            sBandsLeft = count;
            sDone.Reset();
            sStart.Release(Math.Min(sWorkers, count - 1));
            Work();
            sDone.Wait();
            sJob = null;
        }
    }

    private static void StartWorkers()
    {
        if (sStarted) return;
        sStarted = true;
        for (int i = 0; i < sWorkers; i++)
            new Thread(WorkerLoop) { IsBackground = true, Name = $"Camera image {i + 1}" }.Start();
    }

    private static void WorkerLoop()
    {
        while (true)
        {
            sStart.Wait();
            Work();
        }
    }

    private static void Work()
    {
        var job = sJob;
        if (job is null) return;
        int band;
        while ((band = Interlocked.Increment(ref sNextBand) - 1) < sBandCount)
        {
            try
            {
                job(band);
            }
            finally
            {
                if (Interlocked.Decrement(ref sBandsLeft) == 0) sDone.Set();
            }
        }
    }
}
