/*
 * Checks one-shot timers against a clock that the test moves by hand, so nothing waits for real
 * time to pass. Advance moves the clock, or FollowFrames ties it to the frames of a host, and the
 * timers that come due fire on a worker thread. The counts are raised with Interlocked for that
 * reason, and they are read straight after the clock has moved.
 */
namespace ZentaraSamples.Game.Tests.Core;

public class TimerTests
{
    [Fact]
    public void One_shot_timer_fires_once_on_a_worker_thread_when_the_clock_passes_its_interval()
    {
        var clock = new ManualTimerClock();
        var timer = new OneShotTimer(clock, 1000);
        int fired = 0;
        int firedOn = -1;
        timer.Elapsed += () => { Interlocked.Increment(ref fired); firedOn = Environment.CurrentManagedThreadId; };

        timer.Start();
        clock.Advance(TimeSpan.FromMilliseconds(999));
        Assert.Equal(0, fired);
        Assert.True(timer.Enabled);

        clock.Advance(TimeSpan.FromMilliseconds(1));
        // The interval was reached at 999 + 1 ms. These 5000 ms would hold five more intervals, so
        // a repeating timer would show here.
        clock.Advance(TimeSpan.FromMilliseconds(5000));
        Assert.Equal(1, fired);
        Assert.NotEqual(Environment.CurrentManagedThreadId, firedOn);
        Assert.False(timer.Enabled);
    }

    [Fact]
    public void A_clock_that_follows_frames_fires_when_their_unscaled_time_reaches_the_interval()
    {
        var clock = new ManualTimerClock();
        var host = new HeadlessHost(new EngineOptions { TimerClock = clock, LogSinks = [new MemoryLogSink()] });
        // From here the clock moves with the host's steps, so this test never calls Advance.
        clock.FollowFrames(host.Runtime);
        host.Runtime.Clock.TimeScale = 0f; // the timers run in real time, as the window's do
        var timer = new OneShotTimer(clock, 1000);
        int fired = 0;
        timer.Elapsed += () => Interlocked.Increment(ref fired);
        timer.Start();

        // Fifty-nine frames at sixty a second are about 0.983 s, still short of the interval of
        // 1000 ms.
        host.Step(59);
        Assert.Equal(0, fired);
        host.Step(2); // a second of frames, give or take a tick of rounding
        Assert.Equal(1, fired);
    }

    [Fact]
    public void Stopped_or_restarted_timer_does_not_fire_its_earlier_schedule()
    {
        var clock = new ManualTimerClock();
        var timer = new OneShotTimer(clock, 1000);
        int fired = 0;
        timer.Elapsed += () => Interlocked.Increment(ref fired);

        timer.Start();
        timer.Stop();
        clock.Advance(TimeSpan.FromSeconds(2));
        Assert.Equal(0, fired);

        timer.Start();
        clock.Advance(TimeSpan.FromMilliseconds(600));
        // Starting a running timer replaces its schedule: the due time moves from 1000 to 600 +
        // 1000 = 1600 ms after the first start. The next advance reaches 1200, past the old due
        // time, and must fire nothing; the last one reaches 1600.
        timer.Start();
        clock.Advance(TimeSpan.FromMilliseconds(600));
        Assert.Equal(0, fired);
        clock.Advance(TimeSpan.FromMilliseconds(400));
        Assert.Equal(1, fired);
    }

    [Fact]
    public void A_callback_may_restart_its_own_timer()
    {
        var clock = new ManualTimerClock();
        var timer = new OneShotTimer(clock, 100);
        int fired = 0;
        // Only the first firing restarts the timer; without the count check it would arm itself
        // again after every firing.
        timer.Elapsed += () => { if (Interlocked.Increment(ref fired) == 1) timer.Start(); };

        timer.Start();
        // The restart must be in place when this call returns, because the next advance covers
        // exactly one interval and has to fire it.
        clock.Advance(TimeSpan.FromMilliseconds(100));
        clock.Advance(TimeSpan.FromMilliseconds(100));

        Assert.Equal(2, fired);
        Assert.False(timer.Enabled);
    }
}
