using ZentaraSamples.Game;
using ZentaraSamples.Tracking;

namespace ZentaraSamples.App.Scenes;

/// <summary>
/// One sample loaded as the app loads it, headless, for tests and benches: the app's build order,
/// the host's set-up (its beforeLoad: faults, a cloud client) before
/// <see cref="AppScenes.Configure"/>, then the entry's scene and one frame.
/// </summary>
public class SampleHost : SceneHost
{
    public SampleHost(SampleEntry entry, Action<EngineRuntime>? beforeLoad = null, int width = 1280, int height = 720, string? dataPath = null,
        bool mouseAlsoTouches = false)
        : base(AppScenes.CreateBuildOrder(), width, height, dataPath, mouseAlsoTouches)
    {
        Entry = entry;
        beforeLoad?.Invoke(Runtime);
        AppScenes.Configure(Runtime);
        Load(entry.SceneName);
        Step();
    }

    public SampleEntry Entry { get; }

    public TrackingEngine Engine => Runtime.Services.Get<TrackingEngine>();

    public FaultInjection Faults => Engine.Faults;
}
