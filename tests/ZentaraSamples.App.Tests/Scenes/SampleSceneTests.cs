/*
 * Loads sample scenes directly, without passing through the menu, and checks what the viewer would
 * see as tracking and the engine start. One test moves the simulated device to a target and waits
 * for its augmentation; the other compares the lighting from frame to frame.
 */
using System.Numerics;
using ZentaraSamples.App.Scenes;
using ZentaraSamples.App.Tests.Shell;
using ZentaraSamples.Game;
using ZentaraSamples.Tracking;

namespace ZentaraSamples.App.Tests.Scenes;

public class SampleSceneTests
{
    [Theory]
    [InlineData("PlantGuide", "Ficus")]
    public void Going_to_a_target_shows_its_augmentation(string key, string target)
    {
        var shell = new ShellHost(buildOrder: AppScenes.CreateBuildOrder());
        AppScenes.Configure(shell.Runtime);
        shell.Host.LoadScene("3-" + key);
        // Turned to the wall behind before the first tracking frame: the targets are out of view.
        var device = shell.Find<EngineCamera>().Transform;
        device.LookAt(device.Position - Vector3.UnitZ);
        shell.Step(2);

        var augmentation = shell.Find<MeshRenderer>("Augmentation");
        var observer = new List<Observer>();
        shell.Runtime.FindObjectsByType(observer);
        var watched = observer.Single(o => o.TargetName == target);
        // Inactive objects are included so that the renderer is found while its target is still
        // out of view.
        var cube = watched.GetComponentInChildren<MeshRenderer>(includeInactive: true)!;
        Assert.False(cube.Enabled);

        var environment = VirtualEnvironment.Current!;
        // GoToViewpoint takes a position in the room's list of trackables, so the name is turned
        // into an index first.
        int index = environment.Trackables.ToList().FindIndex(t => t.TargetName == target);
        Assert.True(EngineCamera.Instance!.GetComponent<SimulatedDevice>()!.GoToViewpoint(index));
        Assert.True(shell.Host.StepUntil(() => watched.TargetStatus.Status == Status.TRACKED, 120), $"{target} is tracked");
        // One more step after the status changes gives the augmentation time to follow it.
        shell.Step();

        Assert.True(cube.Enabled);
        Assert.NotNull(augmentation);
        Assert.Empty(shell.Log.Messages(LogLevel.Error));
    }

    [Fact]
    public void A_sample_is_lit_alike_from_its_first_frame_on_before_and_after_the_engine_starts()
    {
        var shell = new ShellHost(buildOrder: AppScenes.CreateBuildOrder());
        AppScenes.Configure(shell.Runtime);
        shell.Host.LoadScene("3-ImageTargets");
        var light = shell.Find<Light>("Directional Light");

        var seen = new List<(float Light, float Ambient)>();
        for (int frame = 0; frame < 6; frame++)
        {
            // Recorded before the step, so the first of the six readings shows the scene as
            // loaded, before any frame has run.
            seen.Add((light.Intensity, shell.Runtime.Scenes.ActiveScene.Lighting.AmbientIntensity));
            shell.Step();
        }

        // Without a running engine, equal readings would prove nothing about the change-over. Each
        // reading is then compared with the last, so a jump in any frame fails.
        Assert.True(shell.Runtime.Services.Get<EngineApplication>().IsRunning);
        Assert.All(seen, s => Assert.Equal(seen[^1], s));
    }
}
