namespace ZentaraSamples.Desktop.Tests.Host;

public sealed class FrameScheduleTests
{
    private const int RATE = 50; // a 20 ms period keeps the cases readable

    /// <summary>
    /// Each case: frames as (start, end) in milliseconds, then when each next frame is due and the
    /// stalls counted at the end.
    /// </summary>
    public static TheoryData<string, double[], double[], int> Cases => new()
    {
        // The first frame sets the schedule: the next one is due a period after it ends.
        { "on time, every period", [0, 5, 25, 31, 45, 49], [25, 45, 65], 0 },
        // Late frames are made up: the next ones are due at once, so the rate holds on average.
        { "a late frame is made up", [0, 5, 25, 60, 60, 63], [25, 45, 65], 0 },
        { "lateness of four frames is still made up", [0, 5, 25, 124], [25, 45], 0 },
        // More than four frames late: counted, and the schedule restarts from the frame's end.
        { "a stall restarts the schedule", [0, 5, 25, 155, 155, 165], [25, 155, 175], 1 },
        { "a slow first frame is no stall and no lateness", [0, 500, 520, 525], [520, 540], 0 },
        // A frame that ends before its own deadline (a short wait) waits at most one period.
        { "never more than a period ahead", [0, 5, 25, 30, 27, 28], [25, 45, 48], 0 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Frames_start_on_a_fixed_schedule_that_makes_up_lateness_and_counts_stalls(string name, double[] frames, double[] due, int stalls)
    {
        var schedule = new FrameSchedule();
        for (int i = 0; i < due.Length; i++)
        {
            double next = schedule.End(frames[2 * i] / 1000.0, frames[2 * i + 1] / 1000.0, RATE);
            Assert.True(Math.Abs(due[i] - next * 1000.0) < 1e-6, $"{name}: frame {i} due at {next * 1000.0} ms, expected {due[i]}");
        }
        Assert.Equal(stalls, schedule.Stalls);
    }

    [Theory]
    [InlineData(new double[] { 0 }, 0.02f)]
    [InlineData(new double[] { 0, 0.016 }, 0.016f)]
    [InlineData(new double[] { 0, 0.5 }, FrameSchedule.MAX_FRAME_TIME)]
    public void A_frame_steps_one_period_first_then_the_time_since_the_last_start_capped(double[] starts, float expected)
    {
        var schedule = new FrameSchedule();
        float step = 0f;
        foreach (double start in starts) step = schedule.Begin(start, RATE);
        Assert.Equal(expected, step, 1e-6f);
    }
}
