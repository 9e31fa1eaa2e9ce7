/*
 * Guards the frame loop against garbage: twenty animators with triggers, behaviours, events,
 * material and UI curves must allocate no bytes once warmed up. Flipper sets the Show trigger from
 * outside and Counter sets Hide from inside the state, so the panels keep switching while memory
 * is measured. Anything added to the measured frames, test helpers included, must not allocate
 * either.
 */
using System.Numerics;

namespace ZentaraSamples.Game.Tests.Animation;

public class SteadyAnimationTests
{
    private sealed class Counter : StateMachineBehaviour
    {
        public int Updates;
        public override void OnStateUpdate(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
        {
            Updates++;
            // Relies on normalized time counting on past 1 as the clip loops: 1.5 rounds of a 0.5
            // s clip are 0.75 s, about 45 frames at 1/60 s.
            if (stateInfo.IsName("Show") && stateInfo.NormalizedTime > 1.5f) animator.SetTrigger("Hide");
        }
    }

    private sealed class Flipper : Component
    {
        public Animator? Target;
        public int Events;
        protected override void Update()
        {
            // A trigger set while the panel is still shown has no transition to fire until Hide
            // has taken it back to Hidden.
            if (Time.FrameCount % 40 == 0) Target!.SetTrigger("Show");
        }
        // Called by name by the clip's event.
#pragma warning disable IDE0051
        private void Blink() => Events++;
#pragma warning restore IDE0051
    }

    [Fact]
    public void Animators_with_triggers_behaviours_events_and_ui_curves_allocate_nothing_in_a_steady_frame()
    {
        var fx = new AnimationFixture();
        var show = new AnimationClip("Show") { IsLooping = true };
        show.AnimateLocalEulerAngles("Body", CurveInterpolation.Linear, (0f, Vector3.Zero), (0.5f, new Vector3(0f, 180f, 0f)));
        show.AnimateCanvasGroupAlpha("", CurveInterpolation.Smooth, (0f, 0f), (0.5f, 1f));
        show.AnimateMaterialColor("Body", MaterialProperties.COLOR, CurveInterpolation.Linear, (0f, Color.White), (0.5f, Color.Red));
        show.AddEvent(0.25f, "Blink");
        var controller = new AnimatorController().AddTrigger("Show").AddTrigger("Hide");
        var hidden = controller.AddState("Hidden").AddBehaviour<Counter>();
        var shown = controller.AddState("Show", show).AddBehaviour<Counter>();
        hidden.AddTransition(shown).If("Show");
        shown.AddTransition(hidden).If("Hide");

        var flippers = new List<Flipper>();
        for (int i = 0; i < 20; i++)
        {
            var animator = fx.AddAnimator(controller, $"Panel {i}");
            animator.SceneObject.AddComponent<CanvasGroup>();
            var body = new SceneObject("Body", animator.Transform);
            body.AddComponent<MeshRenderer>().SharedMaterial = new Material(Shader.Find(ShaderRegistry.STANDARD));
            var flipper = animator.SceneObject.AddComponent<Flipper>();
            flipper.Target = animator;
            flippers.Add(flipper);
        }
        fx.Host.FrameTime = 1f / 60f;
        // Lets one-time work such as binding curves and growing buffers happen before the count
        // starts. 200 frames hold several Show triggers, so both transitions have run by then.
        fx.Host.Step(200);

        long before = GC.GetAllocatedBytesForCurrentThread();
        fx.Host.Step(600);
        // Taken before the asserts, which allocate themselves. The counter covers this thread
        // only.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.All(flippers, f => Assert.True(f.Events > 10));
        Assert.Empty(fx.Warnings);
        Assert.Equal(0, allocated);
    }
}
