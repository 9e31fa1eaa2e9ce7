/*
 * Checks the callbacks that state behaviours get from an animator: their order and times, who owns
 * the instances, and what happens when one throws or restarts its animator. TwoStates builds an
 * Idle to Walk controller whose Recorders write to one shared list, so entries from both states
 * line up in call order. Triggers are set between steps and take effect in the next one.
 */
namespace ZentaraSamples.Game.Tests.Animation;

public class StateBehaviourTests
{
    private sealed class Recorder : StateMachineBehaviour
    {
        /// <summary>
        /// Replaced by the setup callback in TwoStates with the test's own list, which all
        /// instances share.
        /// </summary>
        public List<string> Calls = new();
        /// <summary>
        /// Unlike Calls, this list stays with the instance, so it shows which animator has been
        /// calling this particular one.
        /// </summary>
        public List<(Animator Animator, int Layer)> Callers = new();
        public string Tag = "";

        public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => Note("enter", animator, stateInfo, layerIndex);
        public override void OnStateUpdate(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => Note("update", animator, stateInfo, layerIndex);
        public override void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => Note("exit", animator, stateInfo, layerIndex);

        private void Note(string moment, Animator animator, AnimatorStateInfo info, int layer)
        {
            Calls.Add($"{Tag} {moment} {info.Name} {info.NormalizedTime:0.##}");
            Callers.Add((animator, layer));
        }
    }

    private sealed class Thrower : StateMachineBehaviour
    {
        public override void OnStateUpdate(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => throw new InvalidOperationException("behaviour broke");
    }

    private static AnimatorController TwoStates(List<string> calls)
    {
        var controller = new AnimatorController().AddTrigger("Go");
        var idle = controller.AddState("Idle").AddBehaviour<Recorder>(r => { r.Calls = calls; r.Tag = "idle"; });
        var walk = controller.AddState("Walk").AddBehaviour<Recorder>(r => { r.Calls = calls; r.Tag = "walk"; });
        // The transition depends on the trigger alone, so Idle lasts until a test sets "Go".
        idle.AddTransition(walk).If("Go");
        return controller;
    }

    [Fact]
    public void Behaviours_are_told_on_enter_on_every_frame_in_the_state_and_on_exit()
    {
        var fx = new AnimationFixture();
        var calls = new List<string>();
        var animator = fx.AddAnimator(TwoStates(calls));
        fx.Host.Step(2);
        animator.SetTrigger("Go");
        fx.Host.Step(2);

        // Neither state has a clip, and their normalized time grows by 0.25 a frame. In the third
        // frame the switch happens at once: Idle exits at 0.5 without another update, and Walk
        // enters and gets its first update at 0 in that same frame.
        Assert.Equal([
            "idle enter Idle 0", "idle update Idle 0",
            "idle update Idle 0.25",
            "idle exit Idle 0.5", "walk enter Walk 0", "walk update Walk 0",
            "walk update Walk 0.25",
        ], calls);
        // Both states carry a Recorder, and the two checks below hold for either of them.
        var walk = animator.GetBehaviour<Recorder>()!;
        Assert.All(walk.Callers, c => Assert.Same(animator, c.Animator));
        Assert.All(walk.Callers, c => Assert.Equal(0, c.Layer));
    }

    [Fact]
    public void Each_animator_has_its_own_instance_for_each_state()
    {
        var fx = new AnimationFixture();
        var calls = new List<string>();
        var controller = TwoStates(calls);
        var first = fx.AddAnimator(controller, "First");
        var second = fx.AddAnimator(controller, "Second");
        fx.Host.Step();

        var firstIdle = first.GetBehaviour<Recorder>()!;
        var secondIdle = second.GetBehaviour<Recorder>()!;
        // Both animators run the same controller, so a behaviour kept on the controller itself
        // would be one object here and would mix the callers of both.
        Assert.NotSame(firstIdle, secondIdle);
        Assert.All(firstIdle.Callers, c => Assert.Same(first, c.Animator));
        Assert.All(secondIdle.Callers, c => Assert.Same(second, c.Animator));

        // Rebind starts the machine again with the same instances.
        first.Rebind();
        fx.Host.Step();
        Assert.Same(firstIdle, first.GetBehaviour<Recorder>());
    }

    [Fact]
    public void Rebind_tells_the_state_it_leaves()
    {
        var fx = new AnimationFixture();
        var calls = new List<string>();
        var animator = fx.AddAnimator(TwoStates(calls));
        fx.Host.Step();
        animator.SetTrigger("Go");
        fx.Host.Step();
        // Drops the calls made on the way into Walk, leaving just what Rebind and the next step
        // cause. Walk has had only its entry frame, so its exit reports time 0.
        calls.Clear();

        animator.Rebind();
        fx.Host.Step();
        Assert.Equal(["walk exit Walk 0", "idle enter Idle 0", "idle update Idle 0"], calls);
    }

    /// <summary>
    /// Restarts the machine from inside its own enter callback, while the animator is still in the
    /// middle of a transition.
    /// </summary>
    private sealed class Restarter : StateMachineBehaviour
    {
        public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => animator.Rebind();
    }

    [Fact]
    public void A_behaviour_that_throws_or_restarts_its_animator_does_not_stop_the_frame()
    {
        var fx = new AnimationFixture();
        var controller = new AnimatorController().AddTrigger("Reset");
        var idle = controller.AddState("Idle", AnimationFixture.Slide("Idle", 10f, loop: true)).AddBehaviour<Thrower>();
        idle.AddTransition(controller.AddState("Reset").AddBehaviour<Restarter>()).If("Reset");
        var animator = fx.AddAnimator(controller);
        // Idle's behaviour throws on each update, yet three steps still move the object to 0.5, so
        // the clip is applied despite the exception. The log names the behaviour's type as well as
        // the message.
        fx.Host.Step(3);
        Assert.Equal(0.5f, animator.Transform.LocalPosition.X, 5);
        Assert.Contains(fx.Log.Messages(LogLevel.Error), m => m.Contains("behaviour broke") && m.Contains("Thrower"));

        animator.SetTrigger("Reset");
        fx.Host.Step();
        Assert.True(animator.GetCurrentStateInfo(0).IsName("Idle")); // restarted, entry comes back next frame
        fx.Host.Step();
        Assert.True(animator.GetCurrentStateInfo(0).IsName("Idle"));
        // X is back at 0 because Idle began again from its start; resuming the old playback would
        // leave it past 0.5.
        Assert.Equal(0f, animator.Transform.LocalPosition.X, 5);
    }
}
