/*
 * Checks how an Animator moves through the states of its controller: triggers, conditions, exit
 * times, rebinding, disabling and its place in the frame. A test builds a controller, attaches it
 * through AnimationFixture and steps the headless host, whose frames last 0.25 s. The first step
 * enters the entry state at time 0, so after n steps a state entered then has played (n - 1) *
 * 0.25 s. The Slide clips move local x by one unit a second, so the object's position shows the
 * clip time directly. Two small components act or record inside the frame where the order of its
 * phases matters.
 */
using System.Collections;

namespace ZentaraSamples.Game.Tests.Animation;

public class AnimatorTests
{
    /// <summary>
    /// The graph shared by several tests. Hidden is added first and so is the entry state; it has
    /// no clip. ShowAnim has a clip of 0.5 s but no exit time, so it is left by HidePanel alone.
    /// </summary>
    private static AnimatorController Panel()
    {
        var controller = new AnimatorController("Panel").AddTrigger("ShowPanel").AddTrigger("HidePanel");
        var hidden = controller.AddState("Hidden");
        var shown = controller.AddState("ShowAnim", AnimationFixture.Slide("Show", 0.5f, loop: false));
        hidden.AddTransition(shown).If("ShowPanel");
        shown.AddTransition(hidden).If("HidePanel");
        return controller;
    }

    [Fact]
    public void Starts_in_the_entry_state_and_a_trigger_moves_it_once_and_is_used_up()
    {
        var fx = new AnimationFixture();
        var animator = fx.AddAnimator(Panel());
        Assert.True(animator.GetCurrentStateInfo(0).IsName("Hidden")); // before its first frame
        fx.Host.Step();
        Assert.True(animator.GetCurrentStateInfo(0).IsName("Hidden"));

        // Setting a trigger does not move the state by itself; the next step's animation pass
        // takes the transition and clears the trigger.
        animator.SetTrigger("ShowPanel");
        fx.Host.Step();
        Assert.True(animator.GetCurrentStateInfo(0).IsName("ShowAnim"));
        Assert.False(animator.GetBool("ShowPanel"));

        // No transition of ShowAnim tests it, so it waits set until it is reset.
        animator.SetTrigger("ShowPanel");
        // Three frames are 0.75 s, longer than the 0.5 s clip, so this also shows that a finished
        // clip does not end its state.
        fx.Host.Step(3);
        Assert.True(animator.GetCurrentStateInfo(0).IsName("ShowAnim"));
        Assert.True(animator.GetBool("ShowPanel"));
        animator.ResetTrigger("ShowPanel");
        Assert.False(animator.GetBool("ShowPanel"));

        animator.SetTrigger("HidePanel");
        fx.Host.Step();
        Assert.True(animator.GetCurrentStateInfo(0).IsName("Hidden"));
        Assert.False(animator.GetCurrentStateInfo(0).IsName("ShowAnim"));
        Assert.Empty(fx.Warnings);
    }

    /// <summary>
    /// Withdraws the trigger in Update, which runs before the animation pass of the same frame.
    /// Target must be set before the first step, as Update uses it without a check.
    /// </summary>
    private sealed class TriggerClearer : Component
    {
        public Animator? Target;
        protected override void Update() => Target!.ResetTrigger("ShowPanel");
    }

    [Fact]
    public void A_trigger_reset_in_the_same_frame_before_the_animation_pass_moves_nothing()
    {
        var fx = new AnimationFixture();
        var animator = fx.AddAnimator(Panel());
        animator.SceneObject.AddComponent<TriggerClearer>().Target = animator;
        fx.Host.Step();
        animator.SetTrigger("ShowPanel");
        // The first step resets the trigger before it can be used; the second shows that nothing
        // was kept for a later frame.
        fx.Host.Step(2);
        Assert.True(animator.GetCurrentStateInfo(0).IsName("Hidden"));
    }

    /// <summary>
    /// The columns are parameter type, mode, threshold, value set and whether the transition is
    /// taken. Numbers are floats for all types: {Int, Greater, 2, 3, true} reads "3 &gt; 2, so go
    /// to B", and for a Bool any value but 0 is true. The pairs with value equal to threshold pin
    /// Greater as strict.
    /// </summary>
    public static TheoryData<AnimatorParameterType, AnimatorConditionMode, float, float, bool> Conditions => new()
    {
        { AnimatorParameterType.Bool, AnimatorConditionMode.If, 0f, 1f, true },
        { AnimatorParameterType.Bool, AnimatorConditionMode.If, 0f, 0f, false },
        { AnimatorParameterType.Bool, AnimatorConditionMode.IfNot, 0f, 0f, true },
        { AnimatorParameterType.Int, AnimatorConditionMode.Greater, 2f, 3f, true },
        { AnimatorParameterType.Int, AnimatorConditionMode.Greater, 2f, 2f, false },
        { AnimatorParameterType.Int, AnimatorConditionMode.Less, 2f, 1f, true },
        { AnimatorParameterType.Int, AnimatorConditionMode.Equal, 2f, 2f, true },
        { AnimatorParameterType.Int, AnimatorConditionMode.Equal, 2f, 3f, false },
        { AnimatorParameterType.Int, AnimatorConditionMode.NotEqual, 2f, 3f, true },
        { AnimatorParameterType.Float, AnimatorConditionMode.Greater, 0.5f, 0.75f, true },
        { AnimatorParameterType.Float, AnimatorConditionMode.Less, 0.5f, 0.75f, false },
        // A mode that does not fit the parameter's type never holds (and is warned about).
        { AnimatorParameterType.Float, AnimatorConditionMode.Equal, 0.5f, 0.5f, false },
    };

    [Theory]
    [MemberData(nameof(Conditions))]
    public void A_transition_is_taken_when_its_condition_holds(AnimatorParameterType type, AnimatorConditionMode mode, float threshold, float value, bool taken)
    {
        var fx = new AnimationFixture();
        var controller = new AnimatorController();
        // The result is discarded because the Add methods change the controller itself and return
        // it just for chaining; a switch expression has to yield something.
        _ = type switch
        {
            AnimatorParameterType.Bool => controller.AddBool("P"),
            AnimatorParameterType.Int => controller.AddInt("P"),
            _ => controller.AddFloat("P"),
        };
        // C# evaluates the receiver before the argument, so A is added before B and becomes the
        // entry state. B has no transition, so once reached it is still current at the assertion.
        controller.AddState("A").AddTransition(controller.AddState("B")).AddCondition(mode, "P", threshold);
        var animator = fx.AddAnimator(controller);
        // Enters A before the value is set, so that the second step is the one that tests the
        // condition against it.
        fx.Host.Step();
        switch (type)
        {
            case AnimatorParameterType.Bool: animator.SetBool("P", value != 0f); break;
            case AnimatorParameterType.Int: animator.SetInteger("P", (int)value); break;
            default: animator.SetFloat("P", value); break;
        }
        fx.Host.Step();
        Assert.Equal(taken ? "B" : "A", animator.GetCurrentStateInfo(0).Name);
    }

    [Fact]
    public void An_exit_time_leaves_a_state_when_its_clip_has_played()
    {
        var fx = new AnimationFixture();
        var controller = new AnimatorController();
        var enter = controller.AddState("Enter", AnimationFixture.Slide("Enter", 1f, loop: false));
        // The exit time is a fraction of the clip's length, so 1 means the end of the clip, here
        // after 1 s. No condition is attached; time alone takes the transition.
        enter.AddTransition(controller.AddState("Idle")).WithExitTime(1f);
        var animator = fx.AddAnimator(controller);

        fx.Host.Step(4); // entered in frame 1, 0.75 s played
        var info = animator.GetCurrentStateInfo(0);
        Assert.True(info.IsName("Enter"));
        Assert.Equal(0.75f, info.NormalizedTime, 5);
        Assert.Equal(1f, info.Length);

        // The fifth step brings the clip to 1.0 and takes the transition in that same frame. The
        // new state starts at 0 and inherits no time from the old one.
        fx.Host.Step();
        Assert.True(animator.GetCurrentStateInfo(0).IsName("Idle"));
        Assert.Equal(0f, animator.GetCurrentStateInfo(0).NormalizedTime);
    }

    [Fact]
    public void In_a_looping_state_an_exit_time_below_one_comes_round_once_a_cycle()
    {
        var fx = new AnimationFixture();
        // The flag starts as true, which blocks the IfNot transition while the first exit point at
        // 0.5 goes by.
        var controller = new AnimatorController().AddBool("IsWaving", true);
        var wave = controller.AddState("Wave", AnimationFixture.Slide("Wave", 1f, loop: true));
        wave.AddTransition(controller.AddState("Idle")).IfNot("IsWaving").WithExitTime(0.5f);
        var animator = fx.AddAnimator(controller);

        fx.Host.Step(4); // 0.75 s: past this cycle's exit point
        animator.SetBool("IsWaving", false);
        // The condition holds from here on, but the exit point of this cycle has passed at 0.5, so
        // the state must wait for 1.5 instead of leaving at once.
        fx.Host.Step(2); // 1.25 s
        Assert.True(animator.GetCurrentStateInfo(0).IsName("Wave"));
        // Normalized time counts whole cycles and does not wrap: 1.25 is a quarter into the second
        // one.
        Assert.Equal(1.25f, animator.GetCurrentStateInfo(0).NormalizedTime, 5);
        fx.Host.Step(); // 1.5 s: the next exit point
        Assert.True(animator.GetCurrentStateInfo(0).IsName("Idle"));
    }

    [Fact]
    public void Unknown_names_and_wrong_types_warn_once_each_and_change_nothing()
    {
        var fx = new AnimationFixture();
        var controller = new AnimatorController().AddBool("IsWaving");
        controller.AddState("Idle");
        var animator = fx.AddAnimator(controller);
        fx.Host.Step();
        // Each round makes four wrong calls, twelve in all, yet two warnings are expected: one for
        // the unknown name and one for the mismatched type. Setting and reading the same name
        // share a warning, as do the trigger and integer calls.
        for (int i = 0; i < 3; i++)
        {
            animator.SetBool("IsDancing", true);
            Assert.False(animator.GetBool("IsDancing"));
            animator.SetTrigger("IsWaving");
            animator.SetInteger("IsWaving", 1);
            fx.Host.Step();
        }
        Assert.False(animator.GetBool("IsWaving"));
        Assert.Equal(2, fx.Warnings.Count);
        Assert.Contains(fx.Warnings, w => w.Contains("\"IsDancing\""));
        Assert.Contains(fx.Warnings, w => w.Contains("\"IsWaving\" is of type Bool"));
    }

    [Fact]
    public void Without_a_controller_it_plays_nothing_and_reads_defaults()
    {
        var fx = new AnimationFixture();
        var animator = new SceneObject("Bare").AddComponent<Animator>();
        fx.Host.Step(2);
        Assert.False(animator.GetCurrentStateInfo(0).IsName(""));
        Assert.Equal(0f, animator.GetFloat("Speed"));
        // Two frames and two reads without a controller add up to a single warning.
        Assert.Single(fx.Warnings);
    }

    [Fact]
    public void Rebind_restores_the_defaults_and_starts_again_from_the_entry_state()
    {
        var fx = new AnimationFixture();
        var controller = new AnimatorController().AddBool("IsDrilling").AddFloat("Power", 0.5f);
        // Idle is added before Drill, as the receiver is evaluated first, and is therefore the
        // entry state that Rebind has to return to.
        controller.AddState("Idle").AddTransition(controller.AddState("Drill", AnimationFixture.Slide("Drill", 2f, loop: true))).If("IsDrilling");
        var animator = fx.AddAnimator(controller);
        fx.Host.Step();
        animator.SetBool("IsDrilling", true);
        animator.SetFloat("Power", 2f);
        // The first of these steps enters Drill at time 0 and the other two play 0.25 s each,
        // which gives the 0.5 read from local x.
        fx.Host.Step(3);
        Assert.True(animator.GetCurrentStateInfo(0).IsName("Drill"));
        Assert.Equal(0.5f, animator.Transform.LocalPosition.X, 5);

        animator.Rebind();
        // The parameters are back at their defaults at once, before another frame runs. The state
        // is checked after the next step, which enters Idle at time 0; a flag left true would lead
        // back to Drill.
        Assert.False(animator.GetBool("IsDrilling"));
        Assert.Equal(0.5f, animator.GetFloat("Power"));
        fx.Host.Step();
        Assert.True(animator.GetCurrentStateInfo(0).IsName("Idle"));
        Assert.Equal(0f, animator.GetCurrentStateInfo(0).NormalizedTime);
    }

    [Fact]
    public void A_disabled_animator_holds_its_state_and_time()
    {
        var fx = new AnimationFixture();
        var controller = new AnimatorController();
        controller.AddState("Wave", AnimationFixture.Slide("Wave", 4f, loop: true));
        var animator = fx.AddAnimator(controller);
        fx.Host.Step(3);
        animator.Enabled = false;
        // Four frames would add 1 s if the animator still ran, and x would be 1.5 instead of 0.5.
        fx.Host.Step(4);
        Assert.Equal(0.5f, animator.Transform.LocalPosition.X, 5);
        animator.Enabled = true;
        // One frame after enabling, x is 0.75: play goes on from the held time, neither restarting
        // nor catching up on the disabled frames.
        fx.Host.Step();
        Assert.Equal(0.75f, animator.Transform.LocalPosition.X, 5);
        // The same 0.75 s as a fraction of the 4 s clip, 0.1875.
        Assert.Equal(0.75f / 4f, animator.GetCurrentStateInfo(0).NormalizedTime, 5);
    }

    /// <summary>
    /// Notes the state's name in Update and again in LateUpdate, so a change between the two
    /// entries of a frame places the animation pass between them.
    /// </summary>
    private sealed class FrameProbe : Component
    {
        public Animator? Target;
        public readonly List<string> Seen = new();
        protected override void Update() => Seen.Add("update " + Target!.GetCurrentStateInfo(0).Name);
        protected override void LateUpdate() => Seen.Add("late " + Target!.GetCurrentStateInfo(0).Name);
        public IEnumerator ShowFromRoutine()
        {
            // Puts the trigger into the next frame's routine phase. Set before that frame began,
            // it would say nothing about whether the pass follows the routines.
            yield return null;
            Target!.SetTrigger("ShowPanel");
        }
    }

    [Fact]
    public void The_animation_pass_runs_after_the_routines_and_before_the_late_steps()
    {
        var fx = new AnimationFixture();
        var animator = fx.AddAnimator(Panel());
        var probe = animator.SceneObject.AddComponent<FrameProbe>();
        probe.Target = animator;
        fx.Host.Step();
        probe.StartRoutine(probe.ShowFromRoutine());
        fx.Host.Step();
        // Two entries for each of two frames. In the second, the trigger is set after Update and
        // the change is visible in LateUpdate; a pass that ran before the routines would leave
        // "late Hidden" at the end.
        Assert.Equal(["update Hidden", "late Hidden", "update Hidden", "late ShowAnim"], probe.Seen);
    }

    [Fact]
    public void Only_layer_zero_exists()
    {
        var fx = new AnimationFixture();
        var animator = fx.AddAnimator(Panel());
        fx.Host.Step();
        // Layer 0 is in Hidden at this point, so the check fails if a wrong index quietly falls
        // back to layer 0.
        Assert.False(animator.GetCurrentStateInfo(1).IsName("Hidden"));
        Assert.Contains(fx.Warnings, w => w.Contains("no layer 1"));
    }
}
