using System.Runtime.InteropServices;

namespace ZentaraSamples.Bench;

/// <summary>
/// The processor time the calling thread has used, in milliseconds. On a loaded machine it
/// counts the work a thread did, not the time it waited for a processor.
/// </summary>
internal static partial class ThreadCpuClock
{
    private const int CLOCK_THREAD_CPUTIME_ID = 3;

    public static double Milliseconds()
    {
        if (clock_gettime(CLOCK_THREAD_CPUTIME_ID, out var now) != 0) return double.NaN;
        return now.Seconds * 1000.0 + now.Nanoseconds / 1e6;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [LibraryImport("libc", EntryPoint = "clock_gettime")]
    private static partial int clock_gettime(int clock, out TimeSpec time);
}
