/*
 * Checks what the characters do when acted on and what they return to: the drone's scan, the
 * oxygen tank's detail, the astronaut's drilling and waving, the fissure's smoke and the rock
 * pile's fade. Most tests build a character through CharacterFixture, step until it rests, call an
 * action and step again before reading the animator, because a flag changes the state only when
 * frames run. Scales, particle counts and material alpha then show that the state has reached the
 * visible parts.
 */
using System.Numerics;
using ZentaraSamples.App.Augmentations;
using ZentaraSamples.App.Scenes;
using ZentaraSamples.Game;

namespace ZentaraSamples.App.Tests.Augmentations;

public class CharacterTests
{
    /// <summary>
    /// Joins the three flags into one string, so that a theory row can give the whole expected set
    /// and a failure shows all of them at once.
    /// </summary>
    private static string Flags(Animator a) =>
        $"facing={a.GetBool(Drone.ANIMATION_IS_FACING_OBJECT)} scanning={a.GetBool(Drone.ANIMATION_IS_SCANNING)} laser={a.GetBool(Drone.ANIMATION_IS_SHOWING_LASER)}";

    /// <summary>
    /// Each row lists the calls in order, then the flags and the state they must leave. StopAction
    /// clears scanning and laser but leaves facing set, while OnExit clears all three.
    /// </summary>
    [Theory]
    [InlineData("DoAction", "facing=True scanning=True laser=True", "Scan")]
    [InlineData("DoAction StopAction", "facing=True scanning=False laser=False", "Face Object")]
    [InlineData("DoAction OnExit", "facing=False scanning=False laser=False", "Hover")]
    public void The_drone_scans_with_its_laser_while_acted_on_and_keeps_facing_the_object_after(string operations, string flags, string state)
    {
        var fx = new CharacterFixture();
        var drone = fx.Drone();
        fx.Enter(drone, "Hover");
        foreach (var operation in operations.Split(' '))
        {
            // The name must match a public method without parameters. The two steps after each
            // call let the animator take up its flags before the next call changes them.
            typeof(Drone).GetMethod(operation)!.Invoke(drone, null);
            fx.Step(2);
        }
        var animator = CharacterFixture.AnimatorOf(drone);
        Assert.Equal(flags, Flags(animator));
        Assert.Equal(state, CharacterFixture.StateOf(drone));
        var laser = drone.Transform.Find("Body/Laser")!;
        // Half a second lets the laser grow or shrink; in the two rows that do not end in Scan it
        // must stay at or below 0.9.
        fx.Step(30);
        Assert.Equal(state == "Scan", laser.LocalScale.X > 0.9f);
    }

    [Fact]
    public void The_oxygen_tank_opens_its_detail_while_acted_on_and_closes_it_after()
    {
        var fx = new CharacterFixture();
        var tank = fx.OxygenTank();
        fx.Enter(tank, "Closed");
        var gauge = tank.Transform.Find("Body/Gauge")!;
        Assert.Equal(Vector3.Zero, gauge.LocalScale);

        tank.DoAction();
        fx.StepSeconds(1f);
        Assert.Equal("Detail", CharacterFixture.StateOf(tank));
        Assert.True(gauge.LocalScale.X > 1f);

        tank.StopAction();
        fx.StepSeconds(1f);
        Assert.Equal("Closed", CharacterFixture.StateOf(tank));
        Assert.Equal(Vector3.Zero, gauge.LocalScale);
    }

    [Fact]
    public void Drilling_grows_the_drill_in_a_third_of_a_second_throws_dust_and_rocks_and_fades_the_pile_in()
    {
        var fx = new CharacterFixture();
        var astronaut = fx.Astronaut();
        fx.Enter(astronaut, "Idle");
        var drill = astronaut.Drill!.Transform;
        // The drill keeps its scene scale until its flag is first set.
        fx.Step(5);
        Assert.Equal(Vector3.Zero, drill.LocalScale);

        astronaut.StartDrilling();
        // A third of a second is 20 frames, which leaves five for the flag to be taken up before
        // the scale must be exactly one.
        fx.Step(25);
        Assert.True(astronaut.Drill.IsDrilling);
        Assert.Equal(Vector3.One, drill.LocalScale);
        fx.StepSeconds(1.5f);
        Assert.Equal("Drilling", CharacterFixture.StateOf(astronaut));
        Assert.True(astronaut.DrillEffectSmoke!.IsEmitting && astronaut.DrillEffectSmoke.ParticleCount > 0);
        Assert.True(astronaut.DrillEffectRocks!.ParticleCount > 0);
        // The pile and its loose rock each have a FadeObject of their own, so both alphas are
        // checked; the first renderer stands for its list.
        Assert.Equal(1f, astronaut.RockPile!.GetComponent<FadeObject>()!.RenderersToFade[0]!.SharedMaterial!.Color.A);
        Assert.Equal(1f, astronaut.RockPile.GrabbableRock!.GetComponent<FadeObject>()!.RenderersToFade[0]!.SharedMaterial!.Color.A);

        // The flag is cleared on the animator and not through the astronaut, so the shrinking
        // drill, the stopped smoke and the fading pile must all follow from the animator.
        CharacterFixture.AnimatorOf(astronaut).SetBool(Astronaut.ANIMATION_IS_DRILLING, false);
        fx.StepSeconds(1.5f);
        Assert.Equal("Idle", CharacterFixture.StateOf(astronaut));
        Assert.Equal(Vector3.Zero, drill.LocalScale);
        Assert.False(astronaut.DrillEffectSmoke.EmissionEnabled);
        Assert.Equal(0f, astronaut.RockPile.GetComponent<FadeObject>()!.RenderersToFade[0]!.SharedMaterial!.Color.A);
    }

    [Fact]
    public void Waving_runs_once_when_acted_on_and_letting_go_changes_nothing()
    {
        var fx = new CharacterFixture();
        var astronaut = fx.Astronaut();
        fx.Enter(astronaut, "Idle");
        astronaut.DoAction();
        fx.Step();
        // Letting go comes one frame into the wave, where a character that stopped on release
        // would already be on its way back to Idle.
        astronaut.StopAction();
        fx.Step();
        Assert.Equal("Wave", CharacterFixture.StateOf(astronaut));
        // No call ends the wave: within 2.1 seconds it must return to Idle and clear its flag by
        // itself.
        fx.StepSeconds(2.1f);
        Assert.Equal("Idle", CharacterFixture.StateOf(astronaut));
        Assert.False(CharacterFixture.AnimatorOf(astronaut).GetBool(Astronaut.ANIMATION_IS_WAVING));
    }

    [Fact]
    public void The_fissure_smoke_takes_the_pressed_gradient_while_acted_on()
    {
        var fx = new CharacterFixture();
        var fissure = FissureModel.Build(new SceneObject("Card").Transform);
        var smoke = fissure.GetComponent<ParticleSystem>()!;
        fx.Step();
        Assert.Same(fissure.particleGradientNormal, smoke.ColorOverLifetime);
        // No step comes between the call and the check, so DoAction and StopAction must swap the
        // gradient themselves at once. Comparing by reference shows that the fissure's own
        // gradient object is in use.
        fissure.DoAction();
        Assert.Same(fissure.particleGradientPressed, smoke.ColorOverLifetime);
        fissure.StopAction();
        Assert.Same(fissure.particleGradientNormal, smoke.ColorOverLifetime);
    }

    [Fact]
    public void The_fissure_rises_and_smokes_a_second_after_it_starts_and_a_restore_clears_its_smoke()
    {
        var fx = new CharacterFixture();
        var fissure = FissureModel.Build(new SceneObject("Card").Transform);
        var smoke = fissure.GetComponent<ParticleSystem>()!;
        // This is 54 frames, six short of the one-second delay, so body and smoke must both still
        // be absent.
        fx.StepSeconds(0.9f);
        Assert.Equal("Hidden", CharacterFixture.StateOf(fissure));
        Assert.Equal(Vector3.Zero, fissure.Transform.Find("Body")!.LocalScale);
        Assert.Equal(0, smoke.ParticleCount);

        fx.Enter(fissure, "Smoking");
        Assert.Equal(Vector3.One, fissure.Transform.Find("Body")!.LocalScale);
        Assert.True(smoke.ParticleCount > 0);

        // Stopping the emission alone would leave living particles behind; a count of 0 one frame
        // later needs them removed.
        fissure.Restore();
        fx.Step();
        Assert.Equal("Hidden", CharacterFixture.StateOf(fissure));
        Assert.Equal(0, smoke.ParticleCount);
    }

    [Fact]
    public void A_rock_pile_without_a_loose_rock_fades_only_itself()
    {
        var fx = new CharacterFixture();
        var pile = new SceneObject("Pile");
        var fade = pile.AddComponent<FadeObject>();
        fade.RenderersToFade = [PrimitiveObjects.Create(PrimitiveType.Sphere, "Stone", pile.Transform).GetComponent<MeshRenderer>()];
        // GrabbableRock is left unset, so there is no second FadeObject to start. FadeIn must
        // still fade the pile and log no error.
        var controller = pile.AddComponent<RockPileController>();
        controller.FadeIn();
        fx.StepSeconds(1.1f);
        Assert.True(fade.IsVisible);
        Assert.Empty(fx.Log.Messages(LogLevel.Error));
    }
}
