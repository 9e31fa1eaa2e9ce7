using System.Globalization;

namespace ZentaraSamples.Desktop;

/// <summary>
/// Counts presented frames and times them. The rate is taken between the first and the last
/// presented frame, so scene building before the first frame does not count against it;
/// the time to the first frame is reported on its own. A frame's own work, from its start to its
/// present without the wait for the next one, is kept for every frame up to the capacity.
/// </summary>
public sealed class FrameStatistics
{
    public const int DEFAULT_CAPACITY = 4096;

    // Past this many frames the work times are no longer kept (an hour's worth at 60 fps is 216 000).
    private const int MAX_CAPACITY = 1 << 20;

    private readonly DateTime mProcessStart;
    private readonly List<double> mBusyMs;
    private double mFirstPresentSeconds = -1;
    private double mLastPresentSeconds;

    /// <param name="processStart">When the process started, local time.</param>
    /// <param name="expectedFrames">How many frames the run will have, when known, so every one is kept without growing the store.</param>
    public FrameStatistics(DateTime processStart, int? expectedFrames = null)
    {
        mProcessStart = processStart;
        mBusyMs = new List<double>(Math.Clamp(expectedFrames ?? DEFAULT_CAPACITY, 1, MAX_CAPACITY));
    }

    public int Frames { get; private set; }

    /// <summary>Milliseconds from process start to the first presented frame.</summary>
    public double FirstFrameMs { get; private set; }

    /// <summary>
    /// The longest time between two presented frames, in milliseconds: what a user sees as the
    /// worst freeze after the first frame, work between frames (a warm-up, a scene switch) included.
    /// </summary>
    public double LongestGapMs { get; private set; }

    /// <summary>Seconds from the first to the last presented frame.</summary>
    public double Seconds => Frames > 0 ? mLastPresentSeconds - mFirstPresentSeconds : 0;

    public double FramesPerSecond => Frames > 1 && Seconds > 0 ? (Frames - 1) / Seconds : 0;

    /// <param name="nowSeconds">A monotonic clock reading.</param>
    /// <param name="busyMs">Time the frame took from its start to its present, before any wait for the next one.</param>
    /// <param name="now">The wall clock, for the first frame's time since the process started.</param>
    public void FramePresented(double nowSeconds, double busyMs, DateTime now)
    {
        if (Frames == 0)
        {
            mFirstPresentSeconds = nowSeconds;
            FirstFrameMs = Math.Max(0, (now - mProcessStart).TotalMilliseconds);
        }
        else LongestGapMs = Math.Max(LongestGapMs, (nowSeconds - mLastPresentSeconds) * 1000.0);
        mLastPresentSeconds = nowSeconds;
        Frames++;
        if (mBusyMs.Count < mBusyMs.Capacity) mBusyMs.Add(busyMs);
    }

    /// <summary>Median time a frame took from its start to its present, in milliseconds.</summary>
    public double MedianBusyMs() => BusyPercentile(0.5);

    /// <summary>The frame work time that all but the slowest hundredth of the frames stay within.</summary>
    public double P99BusyMs() => BusyPercentile(0.99);

    public string SummaryLine() => string.Format(CultureInfo.InvariantCulture,
        "frames={0} seconds={1:0.000} fps={2:0.0} first_frame_ms={3:0} frame_ms_median={4:0.00} frame_ms_p99={5:0.00} frame_gap_ms_max={6:0.0}",
        Frames, Seconds, FramesPerSecond, FirstFrameMs, MedianBusyMs(), P99BusyMs(), LongestGapMs);

    /// <summary>The nearest-rank percentile of the kept work times; zero without frames.</summary>
    private double BusyPercentile(double share)
    {
        if (mBusyMs.Count == 0) return 0;
        var sorted = mBusyMs.ToArray();
        Array.Sort(sorted);
        int rank = (int)Math.Ceiling(share * sorted.Length);
        return sorted[Math.Clamp(rank - 1, 0, sorted.Length - 1)];
    }
}
