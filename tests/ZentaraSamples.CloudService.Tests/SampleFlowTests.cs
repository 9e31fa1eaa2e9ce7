using ZentaraSamples.App.Cloud;
using ZentaraSamples.App.Scenes;
using ZentaraSamples.Game;
using ZentaraSamples.Tracking;

namespace ZentaraSamples.CloudService.Tests;

/// <summary>The Cloud Reco sample headless, speaking to the service in-process: what the simulated device sees is what gets recognised.</summary>
public sealed class SampleFlowTests(CloudServiceFixture service) : IClassFixture<CloudServiceFixture>
{
    [Fact]
    public void Each_print_the_device_looks_at_is_recognised_tracked_and_described_in_turn()
    {
        var log = new MemoryLogSink();
        var host = new HeadlessHost(new EngineOptions { LogSinks = [log], ScreenWidth = 1280, ScreenHeight = 720, BuildOrder = AppScenes.CreateBuildOrder() });
        var engine = host.Runtime.Services.Get<EngineApplication>();
        using var client = new HttpCloudRecognitionClient(_ => Task.FromResult(service.Factory.Server.BaseAddress),
            new CloudClientOptions { ClientKey = CloudServiceFixture.KEY }, service.Factory.Server.CreateHandler());
        engine.Configuration.CloudRecognition = client;
        AppScenes.Configure(host.Runtime);
        host.LoadScene(CloudRecoSample.Entry.SceneName);
        host.Step(2);
        var info = Find<TextLabel>(host, "CloudTargetInfo");
        var recognition = Find<CloudRecoBehaviour>(host);
        var infoCanvas = Find<Canvas>(host, "TargetInfoCanvas");
        var device = EngineCamera.Instance!.GetComponent<SimulatedDevice>()!;
        host.StepSeconds(1.5f);   // device tracking past its start

        var trackables = VirtualEnvironment.Current!.Trackables;
        for (int i = 0; i < trackables.Count; i++)
        {
            string name = trackables[i].TargetName;
            Assert.True(device.GoToViewpoint(i));
            Assert.True(StepUntil(host, () => info.Text.StartsWith($"Name: {name}\n", StringComparison.Ordinal) && infoCanvas.Enabled, 900),
                $"{name} is recognised (the text reads \"{info.Text}\")");
            var image = CloudServiceFixture.Images.Single(p => p.Name == name);
            Assert.Contains("\nMetaData: " + (image.Metadata ?? "No") + "\n", info.Text);
            Assert.False(recognition.Enabled);

            // The next print is in view beside this one, which would stay tracked: take it away to scan again.
            engine.Faults.LoseTarget(name);
            Assert.True(StepUntil(host, () => recognition.CloudRecoStarted, 120), $"scanning resumes once {name} is gone");
        }
        Assert.True(recognition.QueriesAnswered >= trackables.Count);
        Assert.Empty(log.Messages(LogLevel.Error));
    }

    private static T Find<T>(HeadlessHost host, string? name = null) where T : Component
    {
        var all = new List<T>();
        host.Runtime.FindObjectsByType(all);
        return all.First(c => name is null || c.Name == name);
    }

    /// <summary>Frames go to the service on worker threads; each step leaves them a little real time.</summary>
    private static bool StepUntil(HeadlessHost host, Func<bool> condition, int maxFrames)
    {
        for (int i = 0; i < maxFrames && !condition(); i++)
        {
            host.Step();
            Thread.Sleep(2);
        }
        return condition();
    }
}
