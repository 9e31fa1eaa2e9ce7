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

        Assert.Equal("frames=61 seconds=1.000 fps=60.0 first_frame_ms=750", stats.SummaryLine());
        Assert.Equal(4.0, stats.MedianBusyMs());
    }

    [Fact]
    public void No_frames_give_zeros()
    {
        Assert.Equal("frames=0 seconds=0.000 fps=0.0 first_frame_ms=0", new FrameStatistics(DateTime.Now).SummaryLine());
    }
}
