/*
 * Checks particle emission, ageing, tinting and pausing by stepping a headless host a known number
 * of frames. Smoke gives the common setup of 10 particles a second that live for one second, and
 * the expected counts rest on 60 steps making one second. Tests change the system between steps
 * and then read its count or LiveParticles.
 */
namespace ZentaraSamples.Game.Tests.Rendering;

public class ParticleSystemTests
{
    private static (HeadlessHost, ParticleSystem) Smoke(int seed = 1)
    {
        var host = new HeadlessHost(new EngineOptions { RandomSeed = seed });
        var system = new SceneObject("smoke").AddComponent<ParticleSystem>();
        system.EmissionRate = 10f;
        system.StartLifetime = 1f;
        system.StartSpeed = 2f;
        return (host, system);
    }

    [Fact]
    public void Particle_counts_follow_rate_and_lifetime_under_a_fixed_frame_time()
    {
        var (host, system) = Smoke();
        Assert.True(system.IsPlaying);

        // Half a second at 10 a second gives 5. After a full second births and deaths balance at
        // rate times lifetime, 10 x 1, and two more seconds do not change that.
        host.Step(30);
        Assert.Equal(5, system.ParticleCount);
        host.Step(30);
        Assert.Equal(10, system.ParticleCount);
        host.Step(120);
        Assert.Equal(10, system.ParticleCount);

        // Without emission the live particles finish their lives.
        system.EmissionEnabled = false;
        host.Step(30);
        Assert.Equal(5, system.ParticleCount);
        host.Step(30);
        Assert.Equal(0, system.ParticleCount);
        // Turning emission off does not end playback, even with no particles left, because the
        // system still loops.
        Assert.True(system.IsPlaying);

        system.EmissionEnabled = true;
        system.Stop();
        host.Step(60);
        Assert.Equal(0, system.ParticleCount);
        system.Play();
        host.Step(12);
        Assert.Equal(2, system.ParticleCount);
    }

    [Fact]
    public void The_simulation_repeats_exactly_for_the_same_seed_and_allocates_nothing_in_steady_state()
    {
        var (hostA, a) = Smoke(seed: 7);
        var (hostB, b) = Smoke(seed: 7);
        // Two hosts exist side by side, so each is made current before it steps, keeping both
        // simulations on their own runtime.
        hostA.Runtime.MakeCurrent();
        hostA.Step(90);
        hostB.Runtime.MakeCurrent();
        hostB.Step(90);
        Assert.Equal(a.LiveParticles.ToArray(), b.LiveParticles.ToArray());
        Assert.All(a.LiveParticles.ToArray(), p => Assert.True(p.Velocity.Z > 0f && Math.Abs(p.Velocity.Length() - 2f) < 1e-4f));

        hostA.Runtime.MakeCurrent();
        // After 90 steps the system already holds its full 10 particles, so growth of buffers is
        // over. The counter covers this thread alone, so work on other threads does not disturb
        // it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        hostA.Step(120);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void Colour_over_lifetime_tints_each_particle_by_its_age()
    {
        var (host, system) = Smoke();
        system.StartColor = new Color(1, 1, 1, 0.5f);
        system.ColorOverLifetime = new Gradient([new GradientColorKey(Color.Yellow, 0), new GradientColorKey(Color.Red, 1)], []);
        host.Step(45);
        foreach (var p in system.LiveParticles)
        {
            var expected = new Color(1, 1, 1, 0.5f) * system.ColorOverLifetime.Evaluate(p.Age / p.Lifetime);
            Assert.Equal(expected, p.Color);
        }
        // Guards the loop above, which would pass on an empty list: some particle must be old
        // enough to have visibly moved from yellow towards red.
        Assert.Contains(system.LiveParticles.ToArray(), p => p.Color.G < 0.7f);
    }

    [Fact]
    public void A_hidden_system_keeps_simulating_and_an_inactive_one_pauses()
    {
        var (host, system) = Smoke();
        host.Step(30);
        system.Enabled = false;
        // Disabling takes the system out of the drawn renderers, but the next 30 steps still raise
        // the count from 5 to 10.
        Assert.Empty(host.Runtime.Rendering.Renderers);
        host.Step(30);
        Assert.Equal(10, system.ParticleCount);

        system.SceneObject.SetActive(false);
        // Copied to an array so the later comparison is against a snapshot, not the live storage.
        var frozen = system.LiveParticles.ToArray();
        host.Step(30);
        Assert.Equal(frozen, system.LiveParticles.ToArray());
    }

    [Fact]
    public void A_system_that_does_not_loop_emits_for_its_duration_then_stops_when_its_particles_are_gone()
    {
        var (host, system) = Smoke();
        system.Looping = false;
        system.Duration = 0.5f;
        // Emission lasts half a second and yields 5 particles. At one second the oldest has not
        // reached its full lifetime, so playback goes on. A second later they are gone and the
        // system stops itself.
        host.Step(60);
        Assert.Equal(5, system.ParticleCount);
        Assert.True(system.IsPlaying);
        host.Step(60);
        Assert.Equal(0, system.ParticleCount);
        Assert.False(system.IsPlaying);
    }
}
