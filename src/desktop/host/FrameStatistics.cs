using System.Globalization;

namespace ZentaraSamples.Desktop;

/// <summary>
/// Counts presented frames and times them. The rate is taken between the first and the last
/// presented frame, so scene building before the first frame does not count against it;
/// the time to the first frame is reported on its own.
/// </summary>
public sealed class FrameStatistics
{
    private readonly DateTime mProcessStart;
    private readonly List<double> mBusyMs = new(4096);
    private double mFirstPresentSeconds = -1;
    private double mLastPresentSeconds;

    /// <param name="processStart">When the process started, local time.</param>
    public FrameStatistics(DateTime processStart) => mProcessStart = processStart;

    public int Frames { get; private set; }

    /// <summary>Milliseconds from process start to the first presented frame.</summary>
    public double FirstFrameMs { get; private set; }

    /// <summary>Seconds from the first to the last presented frame.</summary>
    public double Seconds => Frames > 0 ? mLastPresentSeconds - mFirstPresentSeconds : 0;

    public double FramesPerSecond => Frames > 1 && Seconds > 0 ? (Frames - 1) / Seconds : 0;

    /// <param name="nowSeconds">A monotonic clock reading.</param>
    /// <param name="busyMs">Time the frame took before any wait for the next one.</param>
    public void FramePresented(double nowSeconds, double busyMs, DateTime now)
    {
        if (Frames == 0)
        {
            mFirstPresentSeconds = nowSeconds;
            FirstFrameMs = Math.Max(0, (now - mProcessStart).TotalMilliseconds);
        }
        mLastPresentSeconds = nowSeconds;
        Frames++;
        if (mBusyMs.Count < mBusyMs.Capacity) mBusyMs.Add(busyMs);
    }

    /// <summary>Median time a frame took to step and draw, in milliseconds.</summary>
    public double MedianBusyMs()
    {
        if (mBusyMs.Count == 0) return 0;
        var sorted = mBusyMs.ToArray();
        Array.Sort(sorted);
        return sorted[sorted.Length / 2];
    }

    public string SummaryLine() => string.Format(CultureInfo.InvariantCulture,
        "frames={0} seconds={1:0.000} fps={2:0.0} first_frame_ms={3:0}", Frames, Seconds, FramesPerSecond, FirstFrameMs);
}
