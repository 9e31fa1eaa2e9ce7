using ZentaraSamples.App.Cloud;
using ZentaraSamples.App.Scenes;
using ZentaraSamples.App.Shell;
using ZentaraSamples.Game;
using ZentaraSamples.Tracking;

namespace ZentaraSamples.App.Tests.Cloud;

/// <summary>The Cloud Reco scene from the app's build order, with its recognition service and faults set before it loads.</summary>
internal sealed class CloudSceneHost
{
    public static readonly string SCENE = CloudRecoSample.Entry.SceneName;

    public CloudSceneHost(ICloudRecognitionClient? client, Action<FaultInjection>? faults = null, Action<TrackingEngine>? engineSetUp = null,
        Action<EngineRuntime>? screenSetUp = null, int width = 1280, int height = 720)
    {
        Shell = new SampleHost(CloudRecoSample.Entry, runtime =>
        {
            screenSetUp?.Invoke(runtime);
            var engine = runtime.Services.Get<TrackingEngine>();
            engine.Configuration.CloudRecognition = client;
            faults?.Invoke(engine.Faults);
            engineSetUp?.Invoke(engine);
        }, width, height);
        Shell.Step();
    }

    public SampleHost Shell { get; }

    public CloudRecoBehaviour Recognition => Shell.Find<CloudRecoBehaviour>();

    public CloudObserverEventHandler Template => Shell.Find<CloudObserverEventHandler>();

    public TextLabel Info => Shell.Find<TextLabel>("CloudTargetInfo");

    public bool InfoShown => Shell.Find<Canvas>("TargetInfoCanvas").Enabled;

    /// <summary>
    /// Steps frames until the condition holds, a little real time each: the service answers on
    /// worker threads, which a headless loop would otherwise outrun. A frame in which an answer
    /// is still on its way does not count against <paramref name="maxFrames"/>, so a busy machine
    /// only makes the wait longer (up to <see cref="MAX_WAIT"/> in all).
    /// </summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 600)
    {
        var waited = System.Diagnostics.Stopwatch.StartNew();
        for (int counted = 0; counted < maxFrames && waited.Elapsed < MAX_WAIT;)
        {
            if (condition()) return true;
            bool awaiting = Shell.All<CloudRecoBehaviour>().FirstOrDefault()?.AwaitingService ?? false;
            Shell.Step();
            Thread.Sleep(2);
            if (!awaiting) counted++;
        }
        return condition();
    }

    private static readonly TimeSpan MAX_WAIT = TimeSpan.FromMinutes(2);

    /// <summary>Puts the device in front of the print with this name.</summary>
    public void LookAt(string print)
    {
        var trackables = VirtualEnvironment.Current!.Trackables;
        int index = trackables.Select(t => t.TargetName).ToList().IndexOf(print);
        Assert.True(TrackingCamera.Instance!.GetComponent<SimulatedDevice>()!.GoToViewpoint(index), $"viewpoint of {print}");
    }

    /// <summary>The open message boxes' titles and bodies.</summary>
    public List<(string Title, string Body, MessageBox Box)> Dialogs()
    {
        var boxes = new List<MessageBox>();
        Shell.Runtime.FindObjectsByType(boxes);
        return boxes.Select(b =>
        {
            var labels = new List<TextLabel>();
            b.SceneObject.GetComponentsInChildren(labels);
            return (labels[0].Text, labels[1].Text, b);
        }).ToList();
    }
}
