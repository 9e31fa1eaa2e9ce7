using ZentaraSamples.App.Shell;
using ZentaraSamples.Game;
using ZentaraSamples.Tracking;

namespace ZentaraSamples.App.Scenes;

/// <summary>The app's scenes in build order (the samples' from the catalogue), and what a host does once to a new runtime.</summary>
public static class AppScenes
{
    public const string STARTUP = "0-Startup";
    public const string MAIN_MENU = "1-MainMenu";

    /// <summary>How long the loading scene shows at least, so its spinner is seen turning on a fast machine.</summary>
    public const float MINIMUM_LOADING_SECONDS = 0.6f;

    private static int sRoomsPrepared;
    private static Thread[]? sPreparation;

    public static BuildOrder CreateBuildOrder()
    {
        var order = new BuildOrder()
            .Add(STARTUP, StartupScene.Build)
            .Add(MAIN_MENU, MainMenuScene.Build)
            .Add(LoadingScreen.LOADING_SCENE_NAME, LoadingScene.Build);
        foreach (var entry in SampleCatalogue.Entries)
        {
            var sample = entry;
            order.Add(sample.SceneName, _ => SampleScene.Build(sample));
        }
        return order;
    }

    /// <summary>
    /// Registers the app's resources and initializes the tracking engine, once per process, with
    /// whatever faults the host injected before; in vision mode (set by the host before) it
    /// installs the image tracker, so every host loads vision tracking this one way.
    /// </summary>
    /// <param name="runtime">The host's runtime.</param>
    /// <param name="hostCode">The host's own scenes and renderer, when it is a program of its own:
    /// prepared ahead with the app's code.</param>
    public static void Configure(EngineRuntime runtime, System.Reflection.Assembly? hostCode = null)
    {
        AppTemplates.Register(runtime.Resources);
        ChairModel.RegisterMaterials(runtime.Resources);
        foreach (var entry in SampleCatalogue.Entries)
            foreach (var target in entry.Room.Targets)
                if (PosterTextures.HasPoster(target))
                {
                    var poster = target;
                    runtime.Resources.Register(PosterTextures.ResourceName(poster), () => GeneratedTextures.Picture(poster));
                }
        PrepareRooms(runtime.Log, hostCode, runtime.Application.PersistentDataPath);
        runtime.Scenes.MinimumAsyncLoadSeconds = MINIMUM_LOADING_SECONDS;
        runtime.Application.TargetFrameRate = 60;
        var engine = runtime.Services.Get<TrackingEngine>();
        engine.Configuration.PictureRating ??= new Vision.FeatureRating();
        if (engine.Configuration.TrackingMode == TrackingMode.VISION) Vision.VisionTracking.Install(engine.Configuration);
        engine.Initialize();
    }

    /// <summary>
    /// Starts what first entries would otherwise do in the frames that switch to them, before the
    /// host has its window: the rooms' pictures, files and code (once per process, as
    /// <see cref="Configure"/> would start them) and, when the host shows a sample first, a
    /// rehearsal of that sample on a worker of its own (<see cref="SceneRehearsal"/>).
    /// </summary>
    /// <param name="runtime">The host's runtime, for its log and data folder.</param>
    /// <param name="hostCode">As for <see cref="Configure"/>.</param>
    /// <param name="firstScene">The scene the host loads first.</param>
    public static void PrepareAhead(EngineRuntime runtime, System.Reflection.Assembly? hostCode, string firstScene)
    {
        string dataFolder = runtime.Application.PersistentDataPath;
        PrepareRooms(runtime.Log, hostCode, dataFolder);
        foreach (var entry in SampleCatalogue.Entries)
            if (entry.SceneName == firstScene) SceneRehearsal.Start(entry, dataFolder, runtime.Log);
    }

    /// <summary>
    /// Once per process, on two workers below the frame's priority: what a room's first entry would
    /// otherwise make in the frame that switches to it, its pictures and labels and the code that
    /// builds and runs it; and, beside them, the data folder's files the samples read.
    /// </summary>
    private static void PrepareRooms(EngineLog log, System.Reflection.Assembly? hostCode, string dataFolder)
    {
        if (Interlocked.Exchange(ref sRoomsPrepared, 1) != 0) return;
        var rooms = Prepare("Room preparation", log, () =>
        {
            GeneratedTextures.PrepareAll();
            CodeWarmUp.Prepare(typeof(AppScenes).Assembly);
            if (hostCode is not null) CodeWarmUp.Prepare(hostCode);
        });
        // The card pictures and the video clip take a quarter of a second to make; a first entry would wait for them.
        var files = Prepare("File preparation", log, () => InstantImageTargetsScene.PrepareFiles(dataFolder));
        Volatile.Write(ref sPreparation, [rooms, files]);
    }

    private static Thread Prepare(string name, EngineLog log, Action work)
    {
        var worker = new Thread(() =>
        {
            try { work(); }
            // Whatever failed here is made, or fails with its own message, when a room asks for it.
            catch (Exception e) { log.Warning($"Preparing the rooms ahead stopped: {e.Message}"); }
        })
        { IsBackground = true, Priority = ThreadPriority.BelowNormal, Name = name };
        worker.Start();
        return worker;
    }

    /// <summary>
    /// Waits up to <paramref name="timeout"/> for the rooms' preparation, one-off work of the
    /// process's first second or so, to end; true when it has (or never started). For benches
    /// that time steady frames without it.
    /// </summary>
    public static bool WaitForPreparation(TimeSpan timeout)
    {
        var deadline = DateTime.UtcNow + timeout;
        foreach (var worker in Volatile.Read(ref sPreparation) ?? [])
            if (!worker.Join(Max(TimeSpan.Zero, deadline - DateTime.UtcNow))) return false;
        return true;
    }

    private static TimeSpan Max(TimeSpan a, TimeSpan b) => a > b ? a : b;
}

