/*
 * Feeds FrameStatistics hand-made presentation times and checks the figures it reports.
 * FramePresented takes a time in seconds, the frame's own work in milliseconds and a wall-clock
 * moment: the rate and the gaps come from the first, the median and 99th percentile from the
 * second, and the first-frame delay from the third.
 */
namespace ZentaraSamples.Desktop.Tests.Host;

public sealed class FrameStatisticsTests
{
    [Fact]
    public void The_summary_counts_frames_rates_them_between_first_and_last_and_times_the_first()
    {
        var start = new DateTime(2026, 1, 1, 12, 0, 0);
        var stats = new FrameStatistics(start);

        // The first frame is presented 0.75 s after the process started, then one every 1/60 s.
        for (int i = 0; i < 61; i++)
            stats.FramePresented(10.0 + i / 60.0, 4.0, start.AddMilliseconds(750 + i * 1000.0 / 60.0));

        // 61 frames span 60 intervals of 1/60 s, so the rate is 60 / 1.000 = 60.0, not 61.
        Assert.Equal("frames=61 seconds=1.000 fps=60.0 first_frame_ms=750 frame_ms_median=4.00 frame_ms_p99=4.00 frame_gap_ms_max=16.7", stats.SummaryLine());
    }

    [Fact]
    public void The_longest_gap_between_presented_frames_counts_work_between_them_and_not_the_wait_for_the_first()
    {
        var stats = new FrameStatistics(DateTime.Now);
        // The first frame comes late; later, 45 ms pass between two frames whose own work is 4 ms.
        double[] presents = [5.0, 5.016, 5.032, 5.077, 5.093];
        foreach (double at in presents) stats.FramePresented(at, 4.0, DateTime.Now);

        // 5.077 − 5.032 s gives the 45 ms; the first present at 5.0 opens no gap.
        Assert.Equal(45.0, stats.LongestGapMs, 6);
        Assert.EndsWith("frame_ms_p99=4.00 frame_gap_ms_max=45.0", stats.SummaryLine());
    }

    [Fact]
    public void The_frame_work_times_give_the_median_and_the_time_the_slowest_hundredth_exceed()
    {
        var stats = new FrameStatistics(DateTime.Now, expectedFrames: 100);

        // Frames of 1, 2, … 100 ms, in a shuffled order.
        for (int i = 0; i < 100; i++) stats.FramePresented(i / 60.0, 1 + (i * 37 % 100), DateTime.Now);

        // 37 and 100 share no factor, so i * 37 % 100 hits 0 to 99 once each. The 50th and 99th
        // sorted values are expected, with no interpolation to 50.5.
        Assert.Equal(50.0, stats.MedianBusyMs());
        Assert.Equal(99.0, stats.P99BusyMs());
        Assert.Contains("frame_ms_median=50.00 frame_ms_p99=99.00 ", stats.SummaryLine());
    }

    [Fact]
    public void No_frames_give_zeros()
    {
        Assert.Equal("frames=0 seconds=0.000 fps=0.0 first_frame_ms=0 frame_ms_median=0.00 frame_ms_p99=0.00 frame_gap_ms_max=0.0", new FrameStatistics(DateTime.Now).SummaryLine());
    }
}
