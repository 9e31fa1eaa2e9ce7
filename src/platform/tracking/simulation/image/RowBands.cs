using System.Runtime.ExceptionServices;

namespace ZentaraSamples.Tracking;

/// <summary>
/// Runs a job over bands of rows on a few long-lived worker threads and the caller's, so that
/// painting a picture allocates nothing, as a parallel loop's own bookkeeping would each time.
/// One job runs at a time for the whole process; runtimes on other threads wait their turn.
/// A band is claimed together with its job's number, so a worker that wakes late for a finished
/// job cannot run that job's call on the next job's bands; a band that throws is rethrown on the
/// caller's thread once all are done.
/// </summary>
internal static class RowBands
{
    // The low half of the claim is the next band; a job that has ended has no band left to claim.
    private const long NO_BAND = int.MaxValue;

    private static readonly object sJobLock = new();
    private static readonly int sWorkers = Math.Clamp(Environment.ProcessorCount - 1, 0, 7);
    private static readonly SemaphoreSlim sStart = new(0);
    private static readonly ManualResetEventSlim sDone = new(false);
    private static Action<int>? sJob;
    private static int sBandCount;
    // The job's number in the high half, the next band in the low half.
    private static long sClaim = NO_BAND;
    private static int sBandsLeft;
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
            long job = (Volatile.Read(ref sClaim) >> 32) + 1;
            sJob = band;
            sBandCount = count;
            sBandsLeft = count;
            sFailure = null;
            sDone.Reset();
            Volatile.Write(ref sClaim, job << 32);
            sStart.Release(Math.Min(sWorkers, count - 1));
            Work();
            // The caller ran the unclaimed bands itself; this waits only for bands under way.
#pragma warning disable RS0030
            sDone.Wait();
#pragma warning restore RS0030
            Volatile.Write(ref sClaim, (job << 32) | NO_BAND);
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
            // A worker idles until the next job.
#pragma warning disable RS0030
            sStart.Wait();
#pragma warning restore RS0030
            Work();
        }
    }

    private static void Work()
    {
        long claim = Volatile.Read(ref sClaim);
        var job = Volatile.Read(ref sJob);
        int count = Volatile.Read(ref sBandCount);
        long number = claim >> 32;
        // What was read belongs to this job only if the job is still the one claimed.
        if (job is null || Volatile.Read(ref sClaim) >> 32 != number) return;
        while (true)
        {
            claim = Volatile.Read(ref sClaim);
            int band = (int)(claim & 0xFFFFFFFF);
            if (claim >> 32 != number || band >= count) return;
            if (Interlocked.CompareExchange(ref sClaim, claim + 1, claim) != claim) continue;
            try
            {
                job(band);
            }
            catch (Exception e)
            {
                Interlocked.CompareExchange(ref sFailure, e, null);
            }
            if (Interlocked.Decrement(ref sBandsLeft) == 0) sDone.Set();
        }
    }
}
