/*
 * Tests the life cycle of the augmentation characters on a CharacterFixture: delayed entry,
 * disabling and restoring, and switching renderers and colliders off. Each test builds its own
 * fixture and character, then steps frames, because animator states change only as frames pass.
 */
using ZentaraSamples.App.Augmentations;
using ZentaraSamples.Game;

namespace ZentaraSamples.App.Tests.Augmentations;

public class AugmentationTests
{
    [Fact]
    public void A_character_enters_one_second_after_it_starts_and_plays_its_entry()
    {
        var fx = new CharacterFixture();
        var astronaut = fx.Astronaut();
        int entered = 0;
        var raise = astronaut.OnEnterEvent;
        // The original handler is kept and called inside the counting one; replacing it outright
        // would drop whatever the character does on entry.
        astronaut.OnEnterEvent = () => { entered++; raise(); };

        // 60 frames are exactly one second at the fixture's rate and must still show Hidden. Frame
        // 61 raises the event, and the animator reports Enter one frame later.
        fx.Step(60);
        Assert.Equal(0, entered);
        Assert.Equal("Hidden", CharacterFixture.StateOf(astronaut));
        fx.Step();
        Assert.Equal(1, entered);
        fx.Step();
        Assert.Equal("Enter", CharacterFixture.StateOf(astronaut));
        fx.Enter(astronaut, "Idle");
        Assert.Equal(1, entered);
    }

    [Fact]
    public void Restore_raises_the_exit_event_stops_drill_and_waving_and_starts_the_animator_again()
    {
        var fx = new CharacterFixture();
        var astronaut = fx.Astronaut();
        int exits = 0;
        astronaut.OnExitEvent = () => exits++;
        fx.Enter(astronaut, "Idle");
        astronaut.DoAction();
        astronaut.SetAnimationIsDrillingToTrue();
        fx.Step();
        Assert.Equal("Wave", CharacterFixture.StateOf(astronaut));

        astronaut.Disable();
        Assert.Equal(1, exits);
        Assert.False(astronaut.Drill!.IsDrilling);
        Assert.False(CharacterFixture.AnimatorOf(astronaut).GetBool(Astronaut.ANIMATION_IS_WAVING));
        fx.Step();
        Assert.Equal("Idle", CharacterFixture.StateOf(astronaut));

        astronaut.Restore();
        // Disable raised the first exit and Restore raises another, even though the character was
        // already disabled.
        Assert.Equal(2, exits);
        fx.Step();
        Assert.Equal("Hidden", CharacterFixture.StateOf(astronaut));
        // Hidden is more than a state name: the body is scaled to zero in it.
        Assert.Equal(System.Numerics.Vector3.Zero, astronaut.Transform.Find("Body")!.LocalScale);
    }

    [Fact]
    public void Switching_renderers_off_reaches_inactive_children_and_they_stay_off_when_activated()
    {
        var fx = new CharacterFixture();
        var drone = fx.Drone();
        var laser = drone.Transform.Find("Body/Laser")!.SceneObject;
        laser.SetActive(false);
        fx.Step();

        drone.SetRenderersEnabled(false);
        drone.SetCollidersEnabled(false);
        // Activated only after the switch, so a switch that skipped inactive children would leave
        // this renderer enabled and fail below.
        laser.SetActive(true);

        var renderers = new List<Renderer>();
        drone.GetComponentsInChildren(renderers, includeInactive: true);
        Assert.NotEmpty(renderers);
        Assert.All(renderers, r => Assert.False(r.Enabled));
        Assert.False(drone.GetComponent<BoxCollider>()!.Enabled);
    }
}
