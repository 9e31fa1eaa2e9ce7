using System.Runtime.ExceptionServices;

namespace ZentaraSamples.Tracking;

/// <summary>
/// Runs a job over bands of rows on a few long-lived worker threads and the caller's, so that
/// painting a picture allocates nothing, as a parallel loop's own bookkeeping would each time.
/// One job runs at a time for the whole process; runtimes on other threads wait their turn. A job
/// ends only when every worker woken for it has left it, so no worker can carry one job's call
/// into the next; a band that throws is rethrown on the caller's thread once all are done.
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
    private static int sParticipants;
    private static Exception? sFailure;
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
            int helpers = Math.Min(sWorkers, count - 1);
            sJob = band;
            sBandCount = count;
            sNextBand = 0;
            sFailure = null;
            sParticipants = helpers + 1;
            sDone.Reset();
            sStart.Release(helpers);
            Work();
            sDone.Wait();
            sJob = null;
            if (sFailure is { } failure)
            {
                sFailure = null;
                ExceptionDispatchInfo.Throw(failure);
            }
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
        var job = sJob!;
        int band;
        while ((band = Interlocked.Increment(ref sNextBand) - 1) < sBandCount)
        {
            try
            {
                job(band);
            }
            catch (Exception e)
            {
                Interlocked.CompareExchange(ref sFailure, e, null);
            }
        }
        if (Interlocked.Decrement(ref sParticipants) == 0) sDone.Set();
    }
}
