/*
 * Checks that a behaviour on an animator state calls the astronaut's methods by name on enter, on
 * each frame and on exit, and that a name it cannot use gives a warning instead of a call.
 * AstronautWithState builds the controller and puts it on the astronaut's animator; a test then
 * steps the fixture and reads the drill, the animator's flags and the warnings. The last two tests
 * do without that helper: one raises events directly on a single behaviour shared by two
 * astronauts, the other runs an animator that has no astronaut beside it.
 */
using ZentaraSamples.App.Augmentations;
using ZentaraSamples.Game;

namespace ZentaraSamples.App.Tests.Augmentations;

public class StateBehaviourTests
{
    /// <summary>One state whose behaviour calls the given names, on an astronaut's animator.</summary>
    private static (CharacterFixture Fx, Astronaut Astronaut) AstronautWithState(string? enter, string? update, string? exit)
    {
        var fx = new CharacterFixture();
        var astronaut = fx.Astronaut();
        var controller = new AnimatorController("Test").AddBool(Astronaut.ANIMATION_IS_WAVING).AddTrigger("Leave");
        var state = controller.AddState("Calling").AddBehaviour<AstronautStateMachineBehaviour>(b =>
        {
            b.OnEnterMethodName = enter;
            b.OnUpdateMethodName = update;
            b.OnExitMethodName = exit;
        });
        // The trigger is the only transition out of the state, so the exit call cannot happen
        // until a test sets "Leave".
        state.AddTransition(controller.AddState("After")).If("Leave");
        CharacterFixture.AnimatorOf(astronaut).Controller = controller;
        return (fx, astronaut);
    }

    [Fact]
    public void Named_operations_are_called_on_enter_every_frame_and_on_exit()
    {
        var (fx, astronaut) = AstronautWithState(nameof(Astronaut.SetAnimationIsDrillingToTrue), nameof(Astronaut.DoAction), nameof(Astronaut.SetAnimationWavingOff));
        var animator = CharacterFixture.AnimatorOf(astronaut);
        fx.Step();
        Assert.True(astronaut.Drill!.IsDrilling);
        // One step has run both events: the drill was switched on by the enter call, the waving
        // flag by DoAction on update.
        Assert.True(animator.GetBool(Astronaut.ANIMATION_IS_WAVING));

        // Clearing the flag by hand makes the next assertion depend on a second update call;
        // otherwise the value from the first frame would satisfy it.
        animator.SetBool(Astronaut.ANIMATION_IS_WAVING, false);
        fx.Step();
        Assert.True(animator.GetBool(Astronaut.ANIMATION_IS_WAVING));

        animator.SetTrigger("Leave");
        fx.Step();
        // DoAction would have left the flag on, so false means the exit call came after any update
        // call.
        Assert.False(animator.GetBool(Astronaut.ANIMATION_IS_WAVING));
        Assert.Empty(fx.Warnings);
    }

    [Theory]
    [InlineData(null, "")]
    [InlineData("Jump", "Method \"Jump\" could not be found on object of type Astronaut")]
    // Only operations without parameters are looked up, so the private setter that takes one is not found.
    [InlineData("SetDrillEffect", "Method \"SetDrillEffect\" could not be found on object of type Astronaut")]
    [InlineData("GetHashCode", "Method \"GetHashCode\" must have a return type of void to be used with AugmentationStateMachineBehaviour")]
    public void A_name_that_cannot_be_called_is_warned_about_at_every_event_and_calls_nothing(string? name, string warning)
    {
        var (fx, astronaut) = AstronautWithState(name, name, null);
        fx.Step(3);
        // Three steps raise one enter and three updates, so an unusable name is reported 1 + 3 = 4
        // times. The exit name is null and adds nothing, and a null name gives no warning at all.
        var expected = warning == "" ? [] : Enumerable.Repeat(warning, 4).ToArray();
        Assert.Equal(expected, fx.Warnings.Where(w => w.StartsWith("Method")).ToArray());
        Assert.False(astronaut.Drill!.IsDrilling);
    }

    [Fact]
    public void A_cached_call_acts_on_the_astronaut_of_the_animator_that_raised_the_event()
    {
        var fx = new CharacterFixture();
        var first = fx.Astronaut();
        var second = fx.Astronaut();
        fx.Step();
        // Belongs to no animator, so its target can only come from the animator passed with each
        // event.
        var behaviour = new AstronautStateMachineBehaviour();

        behaviour.DoStateEvent(CharacterFixture.AnimatorOf(first), nameof(Astronaut.SetAnimationIsDrillingToTrue));
        behaviour.DoStateEvent(CharacterFixture.AnimatorOf(second), nameof(Astronaut.SetAnimationIsDrillingToTrue));
        // Repeating the first astronaut after the second matters: a behaviour that held on to its
        // latest target would switch off the second drill and leave the first running.
        behaviour.DoStateEvent(CharacterFixture.AnimatorOf(first), nameof(Astronaut.SetAnimationIsDrillingToFalse));

        Assert.False(first.Drill!.IsDrilling);
        Assert.True(second.Drill!.IsDrilling);
        Assert.Same(behaviour.GetMethod(first, nameof(Astronaut.DoAction)), behaviour.GetMethod(second, nameof(Astronaut.DoAction)));
        Assert.Equal(typeof(Astronaut), behaviour.GetTargetType());
    }

    [Fact]
    public void An_animator_without_an_astronaut_is_warned_about_once_and_nothing_is_called()
    {
        var fx = new CharacterFixture();
        var controller = new AnimatorController("Lonely");
        // Only the update name is set, so the event comes round again in the five frames that
        // follow.
        controller.AddState("Calling").AddBehaviour<AstronautStateMachineBehaviour>(b => b.OnUpdateMethodName = nameof(Astronaut.DoAction));
        var animator = new SceneObject("No Astronaut").AddComponent<Animator>();
        animator.Controller = controller;

        fx.Step(5);

        // Five frames give one warning, unlike an unusable method name, which is reported at every
        // event.
        var warning = Assert.Single(fx.Warnings);
        Assert.Contains("has no Astronaut", warning);
        Assert.Empty(fx.Log.Messages(LogLevel.Error));
    }
}
