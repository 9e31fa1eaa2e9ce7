using ZentaraSamples.App.Cloud;
using ZentaraSamples.App.Scenes;
using ZentaraSamples.App.Shell;
using ZentaraSamples.App.Tests.Shell;
using ZentaraSamples.Game;
using ZentaraSamples.Tracking;

namespace ZentaraSamples.App.Tests.Cloud;

/// <summary>The Cloud Reco scene from the app's build order, with its recognition service and faults set before it loads.</summary>
internal sealed class CloudSceneHost
{
    public static readonly string SCENE = CloudRecoSample.Entry.SceneName;

    public CloudSceneHost(ICloudRecognitionClient? client, Action<FaultInjection>? faults = null)
    {
        Shell = new ShellHost(buildOrder: AppScenes.CreateBuildOrder());
        var engine = Shell.Runtime.Services.Get<EngineApplication>();
        engine.Configuration.CloudRecognition = client;
        faults?.Invoke(engine.Faults);
        AppScenes.Configure(Shell.Runtime);
        Shell.Host.LoadScene(SCENE);
        Shell.Step(2);
    }

    public ShellHost Shell { get; }

    public CloudRecoBehaviour Recognition => Shell.Find<CloudRecoBehaviour>();

    public CloudObserverEventHandler Template => Shell.Find<CloudObserverEventHandler>();

    public TextLabel Info => Shell.Find<TextLabel>("CloudTargetInfo");

    public bool InfoShown => Shell.Find<Canvas>("TargetInfoCanvas").Enabled;

    /// <summary>
    /// Steps frames until the condition holds, a little real time each: frames are painted and sent
    /// on worker threads, which a headless loop would otherwise outrun.
    /// </summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 600)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Shell.Step();
            Thread.Sleep(2);
        }
        return condition();
    }

    /// <summary>Puts the device in front of the print with this name.</summary>
    public void LookAt(string print)
    {
        var trackables = VirtualEnvironment.Current!.Trackables;
        int index = trackables.Select(t => t.TargetName).ToList().IndexOf(print);
        Assert.True(EngineCamera.Instance!.GetComponent<SimulatedDevice>()!.GoToViewpoint(index), $"viewpoint of {print}");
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
