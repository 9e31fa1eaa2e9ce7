namespace ZentaraSamples.Bench;

/// <summary>Order statistics of a run's frame times, in whatever unit they were taken.</summary>
public sealed class FrameTimes
{
    private readonly double[] mSorted;

    public FrameTimes(ReadOnlySpan<double> times)
    {
        mSorted = times.ToArray();
        Array.Sort(mSorted);
    }

    public int Count => mSorted.Length;

    public double Median => Count == 0 ? 0 : Count % 2 == 1 ? mSorted[Count / 2] : (mSorted[Count / 2 - 1] + mSorted[Count / 2]) / 2.0;

    public double Max => Count == 0 ? 0 : mSorted[^1];

    /// <summary>The smallest time that at least <paramref name="share"/> of the frames took no longer than (nearest rank).</summary>
    public double Percentile(double share) =>
        Count == 0 ? 0 : mSorted[Math.Clamp((int)Math.Ceiling(share * Count) - 1, 0, Count - 1)];
}
