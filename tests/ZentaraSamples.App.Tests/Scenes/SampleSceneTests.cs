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
        var device = shell.Find<TrackingCamera>().Transform;
        device.LookAt(device.Position - Vector3.UnitZ);
        shell.Step(2);

        var augmentation = shell.Find<MeshRenderer>("Augmentation");
        var observer = new List<Observer>();
        shell.Runtime.FindObjectsByType(observer);
        var watched = observer.Single(o => o.TargetName == target);
        var cube = watched.GetComponentInChildren<MeshRenderer>(includeInactive: true)!;
        Assert.False(cube.Enabled);

        var environment = VirtualEnvironment.Current!;
        int index = environment.Trackables.ToList().FindIndex(t => t.TargetName == target);
        Assert.True(TrackingCamera.Instance!.GetComponent<SimulatedDevice>()!.GoToViewpoint(index));
        Assert.True(shell.Host.StepUntil(() => watched.TargetStatus.Status == Status.TRACKED, 120), $"{target} is tracked");
        shell.Step();

        Assert.True(cube.Enabled);
        Assert.NotNull(augmentation);
        Assert.Empty(shell.Log.Messages(LogLevel.Error));
    }

    /// <summary>Six markers and their rows make the simulator panel taller than a 720-pixel window: it scrolls, and every row is reachable.</summary>
    [Fact]
    public void The_simulator_panel_scrolls_where_it_is_taller_than_the_window()
    {
        var shell = new ShellHost(1280, 720, AppScenes.CreateBuildOrder());
        AppScenes.Configure(shell.Runtime);
        shell.Host.LoadScene("3-Glyphcodes");
        shell.Step(3);
        var panel = shell.Find<SimulatorPanel>();
        shell.Input.PressKey(Key.F1);
        shell.Step();

        var viewport = panel.RelocalizeButton.SceneObject.GetComponentInParent<RectMask>()!.ClipRect;
        Assert.True(viewport.Y >= 0f, $"the panel {viewport} runs off the window");
        Assert.True(panel.RelocalizeButton.Layout.ScreenRect.Y < viewport.Y, $"the panel fits; it should not here: {viewport} {panel.RelocalizeButton.Layout.ScreenRect}");

        for (int i = 0; i < 10 && panel.RelocalizeButton.Layout.ScreenRect.Y < viewport.Y; i++)
            shell.Input.Scroll(viewport.Center, new Vector2(0f, -3f));
        Assert.True(viewport.Contains(panel.RelocalizeButton.Layout.ScreenRect.Center), "scrolling brings the last rows into view");
        shell.Input.Click(panel.RelocalizeButton);
        Assert.Equal(StatusInfo.RELOCALIZING, TrackingCamera.Instance!.DevicePoseObserver!.TargetStatus.StatusInfo);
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
            seen.Add((light.Intensity, shell.Runtime.Scenes.ActiveScene.Lighting.AmbientIntensity));
            shell.Step();
        }

        Assert.True(shell.Runtime.Services.Get<TrackingEngine>().IsRunning);
        Assert.All(seen, s => Assert.Equal(seen[^1], s));
    }
}
