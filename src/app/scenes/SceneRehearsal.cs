using ZentaraSamples.Game;

namespace ZentaraSamples.App.Scenes;

/// <summary>
/// A sample the window shows first, loaded once headless on a worker while the window opens,
/// in a runtime of its own that is then dropped: its build, start and first frames compile the
/// code and make the pictures the real first entry needs, so that entry finds them ready. Nothing
/// it does is kept but the process's shared caches.
/// </summary>
internal static class SceneRehearsal
{
    // The scene's start, then frames with time: its first tracking and per-frame steps, as the window's first frames run them.
    private const int FRAMES = 3;

    public static void Start(SampleEntry entry, string dataFolder, EngineLog log)
    {
        var worker = new Thread(() =>
        {
            try { new SampleHost(entry, dataPath: dataFolder).Step(FRAMES); }
            // The real entry builds the scene anyway and reports its own faults.
            catch (Exception e) { log.Info($"Rehearsing {entry.SceneName} ahead stopped: {e.Message}"); }
        })
        { IsBackground = true, Name = "First scene rehearsal" };
        worker.Start();
    }
}
