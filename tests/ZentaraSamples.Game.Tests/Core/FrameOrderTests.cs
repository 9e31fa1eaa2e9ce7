namespace ZentaraSamples.Game.Tests.Core;

/// <summary>The frame runs its engine systems in one fixed order, and every host steps a scene switch the same way.</summary>
public class FrameOrderTests
{
    private sealed class Marker : Component
    {
        public List<string>? Marks;
        protected override void Start() => Marks!.Add("Start");
        protected override void Update() => Marks!.Add("Update");
        protected override void LateUpdate() => Marks!.Add("LateUpdate");
    }

    [Fact]
    public void Engine_systems_run_in_the_frames_order_whatever_order_they_were_set_in()
    {
        var host = new HeadlessHost(new EngineOptions { LogSinks = [new MemoryLogSink()] });
        var marks = new List<string>();
        // Set last first: the place in the frame decides, not the order of setting.
        foreach (var system in Enum.GetValues<FrameSystem>().Reverse())
            host.Runtime.SetFrameSystem(system, () => marks.Add(system.ToString()));
        new SceneObject("marker").AddComponent<Marker>().Marks = marks;

        host.Step();

        Assert.Equal(["Timers", "Input", "Media", "Start", "Update", "LateUpdate", "Tracking", "Particles"], marks);
    }

    [Fact]
    public void A_headless_step_that_switches_scenes_starts_the_new_scene_in_a_step_without_time()
    {
        var started = new List<(string Scene, int Frame, float Time)>();
        var order = new BuildOrder()
            .Add("first", _ => { })
            .Add("second", _ => new SceneObject("probe").AddComponent<StartProbe>().Started = started);
        var host = new HeadlessHost(new EngineOptions { BuildOrder = order, LogSinks = [new MemoryLogSink()] });
        host.LoadScene("first");
        int before = host.Runtime.Clock.FrameCount;

        host.Runtime.Scenes.LoadScene("second");
        host.Step();

        // The frame that switched, then the step without time that started the scene.
        Assert.Equal(before + 2, host.Runtime.Clock.FrameCount);
        var (scene, frame, deltaTime) = Assert.Single(started);
        Assert.Equal(("second", before + 2, 0f), (scene, frame, deltaTime));
        host.Step();
        Assert.Equal(before + 3, host.Runtime.Clock.FrameCount);
    }

    private sealed class StartProbe : Component
    {
        public List<(string, int, float)>? Started;
        protected override void Start() => Started!.Add((SceneObject.Scene.Name, Runtime.Clock.FrameCount, Runtime.Clock.DeltaTime));
    }
}
