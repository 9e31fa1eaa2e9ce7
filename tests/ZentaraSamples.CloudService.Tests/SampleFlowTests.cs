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
        using var client = new HttpCloudRecognitionClient(_ => Task.FromResult(service.Factory.Server.BaseAddress),
            new CloudClientOptions { ClientKey = CloudServiceFixture.KEY }, service.Factory.Server.CreateHandler());
        var sample = new SampleHost(CloudRecoSample.Entry, runtime => runtime.Services.Get<TrackingEngine>().Configuration.CloudRecognition = client);
        var (host, engine) = (sample.Host, sample.Engine);
        host.Step();
        var info = sample.Find<TextLabel>("CloudTargetInfo", includeInactive: false);
        var recognition = sample.Find<CloudRecoBehaviour>(includeInactive: false);
        var infoCanvas = sample.Find<Canvas>("TargetInfoCanvas", includeInactive: false);
        var device = TrackingCamera.Instance!.GetComponent<SimulatedDevice>()!;
        host.StepSeconds(1.5f);   // device tracking past its start

        var trackables = VirtualEnvironment.Current!.Trackables;
        for (int i = 0; i < trackables.Count; i++)
        {
            string name = trackables[i].TargetName;
            Assert.True(device.GoToViewpoint(i));
            Assert.True(StepUntil(host, recognition, () => info.Text.StartsWith($"Name: {name}\n", StringComparison.Ordinal) && infoCanvas.Enabled, 900),
                $"{name} is recognised (the text reads \"{info.Text}\")");
            var image = CloudServiceFixture.Images.Single(p => p.Name == name);
            Assert.Contains("\nMetaData: " + (image.Metadata ?? "No") + "\n", info.Text);
            Assert.False(recognition.Enabled);

            // The next print is in view beside this one, which would stay tracked: take it away to scan again.
            engine.Faults.LoseTarget(name);
            Assert.True(StepUntil(host, recognition, () => recognition.CloudRecoStarted, 120), $"scanning resumes once {name} is gone");
        }
        Assert.True(recognition.QueriesAnswered >= trackables.Count);
        Assert.Empty(sample.Log.Messages(LogLevel.Error));
    }

    /// <summary>
    /// Frames go to the service on worker threads; each step leaves them a little real time, and a
    /// frame in which an answer is still on its way does not count against <paramref name="maxFrames"/>
    /// (a busy machine only makes the wait longer, two minutes at the most).
    /// </summary>
    private static bool StepUntil(HeadlessHost host, CloudRecoBehaviour recognition, Func<bool> condition, int maxFrames)
    {
        var waited = System.Diagnostics.Stopwatch.StartNew();
        for (int counted = 0; counted < maxFrames && waited.Elapsed < TimeSpan.FromMinutes(2) && !condition();)
        {
            bool awaiting = recognition.AwaitingService;
            host.Step();
            Thread.Sleep(2);
            if (!awaiting) counted++;
        }
        return condition();
    }
}
