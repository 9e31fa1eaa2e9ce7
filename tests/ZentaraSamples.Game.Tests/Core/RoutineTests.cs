/*
 * Checks when routines run, counted in frames, and what ends them. A Runner component starts the
 * routines and records each step with the frame it happened in, and the tests compare those marks
 * with frame numbers worked out by hand. Setup steps the host once, so a routine started after it
 * begins in frame 1; later frames come only from further calls to Step. The last tests cover
 * delayed calls by name and the scaling of game time.
 */
using System.Collections;

namespace ZentaraSamples.Game.Tests.Core;

public class RoutineTests
{
    private sealed class Runner : Component
    {
        public readonly List<(string Step, int Frame)> Marks = new();
        public void Mark(string step) => Marks.Add((step, Time.FrameCount));
        public void Ping() => Mark("ping");
    }

    private static (HeadlessHost Host, Runner Runner) Setup()
    {
        var host = new HeadlessHost(frameTime: 1f / 60f);
        var runner = new SceneObject("runner").AddComponent<Runner>();
        // The expected frame numbers in the tests count from this step, so another step here would
        // shift them.
        host.Step(); // frame 1
        return (host, runner);
    }

    [Fact]
    public void One_second_wait_at_sixty_frames_resumes_sixty_frames_later()
    {
        var (host, runner) = Setup();
        IEnumerator Body() { runner.Mark("begin"); yield return new WaitForSeconds(1f); runner.Mark("end"); }
        runner.StartRoutine(Body());
        host.Step(70);
        // The body runs up to its first yield inside StartRoutine, so "begin" falls in frame 1.
        // One second is 60 frames of 1/60 s, giving 1 + 60 = 61; the 70 steps leave room to notice
        // a second or late resume.
        Assert.Equal([("begin", 1), ("end", 61)], runner.Marks);
    }

    [Fact]
    public void Yield_null_resumes_next_frame_and_nested_routines_run_inline()
    {
        var (host, runner) = Setup();
        IEnumerator Inner() { runner.Mark("inner"); yield return null; runner.Mark("inner done"); }
        IEnumerator Outer() { yield return Inner(); runner.Mark("outer done"); }
        runner.StartRoutine(Outer());
        host.Step(3);
        // Inner starts in the frame Outer yields it, and Outer goes on in the frame Inner ends, so
        // nesting costs no extra frame.
        Assert.Equal([("inner", 1), ("inner done", 2), ("outer done", 2)], runner.Marks);
    }

    [Fact]
    public void Wait_until_resumes_in_the_frame_the_condition_holds()
    {
        var (host, runner) = Setup();
        bool go = false;
        IEnumerator Body() { yield return new WaitUntil(() => go); runner.Mark("go"); }
        runner.StartRoutine(Body());
        host.Step(3);
        // Three steps after frame 1 leave the count at 4 with the condition still false, so the
        // next step, frame 5, is the first that can see it hold.
        go = true;
        host.Step();
        Assert.Equal([("go", 5)], runner.Marks);
    }

    [Fact]
    public void Stopping_by_handle_ends_it_and_stopping_again_is_harmless()
    {
        var (host, runner) = Setup();
        IEnumerator Body() { while (true) { runner.Mark("tick"); yield return null; } }
        var routine = runner.StartRoutine(Body());
        host.Step(2);
        runner.StopRoutine(routine);
        runner.StopRoutine(routine);
        host.Step(2);
        Assert.False(routine.IsRunning);
        // One tick comes from the start in frame 1 and two from frames 2 and 3; the two steps
        // after the stop add nothing.
        Assert.Equal(3, runner.Marks.Count);
    }

    [Fact]
    public void Routines_stop_when_their_object_is_deactivated_or_destroyed()
    {
        var (host, runner) = Setup();
        IEnumerator Body() { while (true) { yield return null; runner.Mark("tick"); } }
        var first = runner.StartRoutine(Body());
        runner.SceneObject.SetActive(false);
        // Deactivation ends the routine at once, with no step in between, whereas the destroyed
        // object below is checked only after a step.
        Assert.False(first.IsRunning);

        runner.SceneObject.SetActive(true);
        // The object has to be active again before a second routine can show what destruction
        // does.
        var second = runner.StartRoutine(Body());
        EngineObject.Destroy(runner.SceneObject);
        host.Step();
        Assert.False(second.IsRunning);
    }

    [Fact]
    public void Delayed_call_by_name_runs_once_after_the_delay_and_unknown_names_are_logged()
    {
        var log = new MemoryLogSink();
        var host = new HeadlessHost(new EngineOptions { LogSinks = [log] });
        var runner = new SceneObject("runner").AddComponent<Runner>();
        host.Step();
        runner.Invoke(nameof(Runner.Ping), 0.5f);
        Assert.True(runner.IsInvoking(nameof(Runner.Ping)));
        host.Step(40);
        runner.Invoke("NoSuchOperation", 0f);
        // Half a second at sixty frames a second is 30 frames, counted from frame 1. Stepping 40
        // frames would show a repeated call as a second mark.
        Assert.Equal([("ping", 31)], runner.Marks);
        // No step follows the call with the unknown name, so the error is logged by Invoke itself,
        // which does not throw.
        Assert.Contains(log.Messages(LogLevel.Error), m => m.Contains("NoSuchOperation"));
    }

    [Fact]
    public void Time_scale_slows_game_time_but_not_unscaled_time()
    {
        var (host, _) = Setup();
        host.Runtime.Clock.TimeScale = 0.5f;
        host.Step(60);
        // The frame stepped in Setup ran at full speed and counts 1/60 s; the 60 frames at half
        // speed add 0.5 s. Unscaled time counts all 61 frames in full.
        Assert.Equal(1f / 60f + 0.5f, host.Runtime.Clock.Time, 4);
        Assert.Equal(61f / 60f, host.Runtime.Clock.UnscaledTime, 4);
    }
}
