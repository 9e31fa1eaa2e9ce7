using System.Diagnostics;
using System.Globalization;

namespace ZentaraSamples.Bench;

/// <summary>Frames of a running host timed one by one, with what they allocate on every thread.</summary>
internal readonly record struct StepTiming(string Name, int Frames, double Median, double Mean, double BytesPerFrame)
{
    /// <summary>
    /// Times <paramref name="frames"/> frames after a warm-up; <paramref name="beforeFrame"/> and
    /// <paramref name="afterFrame"/> run around each frame and are not timed.
    /// </summary>
    public static StepTiming Run(ZentaraSamples.Game.HeadlessHost host, string name, int frames, int warmup, Action? beforeFrame = null, Action? afterFrame = null)
    {
        for (int i = 0; i < warmup; i++)
        {
            beforeFrame?.Invoke();
            host.Step();
            afterFrame?.Invoke();
        }
        var ticks = new long[frames];
        long bytes = 0;
        for (int i = 0; i < frames; i++)
        {
            beforeFrame?.Invoke();
            long before = GC.GetTotalAllocatedBytes(precise: true);
            long start = Stopwatch.GetTimestamp();
            host.Step();
            ticks[i] = Stopwatch.GetTimestamp() - start;
            bytes += GC.GetTotalAllocatedBytes(precise: true) - before;
            afterFrame?.Invoke();
        }
        double mean = ticks.Average();
        Array.Sort(ticks);
        double median = frames % 2 == 1 ? ticks[frames / 2] : (ticks[frames / 2 - 1] + ticks[frames / 2]) / 2.0;
        double toMicroseconds = 1e6 / Stopwatch.Frequency;
        return new StepTiming(name, frames, median * toMicroseconds, mean * toMicroseconds, (double)bytes / frames);
    }

    public string Format(bool withMean = false)
    {
        string mean = withMean ? string.Create(CultureInfo.InvariantCulture, $" us_per_frame_mean={Mean:0.0}") : string.Empty;
        return string.Create(CultureInfo.InvariantCulture, $"scene={Name} frames={Frames} us_per_frame_median={Median:0.0}{mean} bytes_per_frame={BytesPerFrame:0.######}");
    }
}
