/*
 * Throws from a wait condition, a frame system and a timer callback, and checks that the error is
 * logged while the rest of the engine carries on; two more tests cover nested wake scopes and a
 * scene load that gets replaced. Create returns a host together with the memory sink that the
 * tests search for the message. Objects and timers are made without being handed the host, so it
 * has to exist first.
 */
using System.Collections;

namespace ZentaraSamples.Game.Tests.Core;

/// <summary>Failures in engine hooks, routines and timers are logged and the frame goes on.</summary>
public class FaultToleranceTests
{
    private sealed class Runner : Component
    {
        public readonly List<string> Marks = new();
    }

    private static (HeadlessHost Host, MemoryLogSink Log) Create()
    {
        var log = new MemoryLogSink();
        return (new HeadlessHost(new EngineOptions { LogSinks = [log] }), log);
    }

    [Fact]
    public void A_throwing_wait_condition_stops_its_routine_only()
    {
        var (host, log) = Create();
        var runner = new SceneObject("runner").AddComponent<Runner>();
        // The exception comes from the condition, which the engine polls, and not from the
        // routine's own body. "never" would show up if a failed condition counted as met.
        IEnumerator Bad() { yield return new WaitUntil(() => throw new InvalidOperationException("bad condition")); runner.Marks.Add("never"); }
        IEnumerator Good() { yield return null; runner.Marks.Add("good"); }
        host.Step();
        var bad = runner.StartRoutine(Bad());
        runner.StartRoutine(Good());
        // Good waits one frame before it leaves its mark, so it must be resumed after the failure
        // for "good" to appear.
        host.Step(2);

        Assert.False(bad.IsRunning);
        Assert.Equal(["good"], runner.Marks);
        Assert.Contains(log.Messages(LogLevel.Error), m => m.Contains("bad condition"));
    }

    [Fact]
    public void A_throwing_frame_system_is_logged_and_the_others_still_run()
    {
        var (host, log) = Create();
        int after = 0;
        // Timers run before Media in a frame, so the counter below proves that the frame got past
        // the throwing system.
        host.Runtime.SetFrameSystem(FrameSystem.Timers, () => throw new InvalidOperationException("hook broke"));
        host.Runtime.SetFrameSystem(FrameSystem.Media, () => after++);
        var doomed = new SceneObject("doomed");
        EngineObject.Destroy(doomed);
        host.Step();

        Assert.Equal(1, after);
        // The variable still holds a reference; the engine's == reports a destroyed object as
        // null, which happens at the end of the frame.
        Assert.True(doomed == null); // the rest of the frame ran
        Assert.Contains(log.Messages(LogLevel.Error), m => m.Contains("hook broke"));
    }

    [Fact]
    public void A_throwing_timer_callback_is_logged_and_a_bad_interval_does_not_start()
    {
        var (host, log) = Create();
        var clock = new ManualTimerClock();
        var timer = new OneShotTimer(clock, 100);
        timer.Elapsed += () => throw new InvalidOperationException("timer broke");
        timer.Start();
        clock.Advance(TimeSpan.FromMilliseconds(200)); // would end the process unguarded
        Assert.Contains(log.Messages(LogLevel.Error), m => m.Contains("timer broke"));

        // An interval that is not a number leaves the timer disabled, and Start does not throw.
        var odd = new OneShotTimer(clock, double.NaN);
        odd.Start();
        Assert.False(odd.Enabled);
        new OneShotTimer(clock, double.PositiveInfinity).Start(); // clamped to the longest wait
        _ = host;
    }

    private sealed class Opener : Component
    {
        public List<string> Calls = null!;
        protected override void Awake()
        {
            Calls.Add("opener awake");
            // The scope covers just the next statement, so "made" wakes when it closes, before
            // "opener done" is noted. Calls is set inside the scope because Noted reads it in
            // Awake.
            using (Runtime.DeferWake())
                new SceneObject("made").AddComponent<Noted>().Calls = Calls;
            Calls.Add("opener done");
        }
    }

    private sealed class Noted : Component
    {
        public List<string> Calls = null!;
        protected override void Awake() => Calls.Add(Name + " awake");
    }

    [Fact]
    public void A_wake_scope_opened_during_a_wake_wakes_only_what_it_added()
    {
        var (host, _) = Create();
        var calls = new List<string>();
        // Closing this scope wakes the opener, whose Awake opens and closes a scope of its own. If
        // the inner one flushed the whole queue, "later awake" would come before "opener done".
        using (host.Runtime.DeferWake())
        {
            new SceneObject("opener").AddComponent<Opener>().Calls = calls;
            new SceneObject("later").AddComponent<Noted>().Calls = calls;
        }
        Assert.Equal(["opener awake", "made awake", "opener done", "later awake"], calls);
    }

    [Fact]
    public void A_load_replaced_by_a_synchronous_one_ends_so_its_waiters_go_on()
    {
        var order = new BuildOrder().Add("a", _ => { }).Add("b", _ => { }).Add("c", _ => { });
        var host = new HeadlessHost(new EngineOptions { BuildOrder = order, LogSinks = [new MemoryLogSink()] });
        host.LoadScene("a");
        var runner = new SceneObject("runner").AddComponent<Runner>();
        // The routine runs on this object, so it has to outlive the switch to "c" to be resumed.
        runner.SceneObject.KeepAcrossLoads();
        host.Step();
        var op = SceneManager.LoadSceneAsync("b")!;
        // Holds the load back from activating by itself, so the synchronous load of "c" is what
        // ends it. Were it merely dropped, the waiter would hang for good.
        op.AllowSceneActivation = false;
        IEnumerator Wait() { yield return op; runner.Marks.Add("resumed"); }
        runner.StartRoutine(Wait());
        SceneManager.LoadScene("c");
        host.Step(2);

        Assert.Equal("c", SceneManager.ActiveScene.Name);
        Assert.True(op.IsDone);
        Assert.Equal(["resumed"], runner.Marks);
    }
}
