using System.Diagnostics;
using ZentaraSamples.App.Scenes;
using ZentaraSamples.App.Shell;
using ZentaraSamples.Desktop;
using ZentaraSamples.Game;
using ZentaraSamples.Tracking;

namespace ZentaraSamples.Bench;

/// <summary>
/// Soaks a scene headless: a random user for so many frames from each seed, or so many visits
/// from the menu (the sample, viewpoints 1 to 4, back). Counts the error lines, the exceptions,
/// the slow frames and the managed heap after a full collection, at the start and at the end, so
/// anything a visit or an action keeps for good shows as a growing heap.
/// </summary>
public static class SoakRunner
{
    /// <summary>A step slower than this counts as slow: three frames at 60 a second.</summary>
    public const double SLOW_FRAME_MS = 50.0;

    // Frames a viewpoint is looked at in a visit, and the most a scene switch may take.
    private const int VIEWPOINT_FRAMES = 30;
    private const int MAX_SWITCH_FRAMES = 600;
    private const int MAX_BACKS = 3;

    // A worker of a scene left (a video's decoder) lets go of its buffers a moment after the scene
    // is gone, later still on a busy machine: the end is read again until it is back near the
    // start, for this long at the most, and the lowest reading counts.
    private const double SETTLE_MB = 0.5;
    private const int SETTLE_MS = 10_000;
    private const int SETTLE_STEP_MS = 50;

    /// <summary>Scenes a visit can go to: all but the start-up, the menu and the loading scene.</summary>
    public static bool IsVisitable(string scene) =>
        scene is not (AppScenes.STARTUP or AppScenes.MAIN_MENU or LoadingScreen.LOADING_SCENE_NAME);

    /// <summary>
    /// A random user in <paramref name="scene"/>, <paramref name="frames"/> frames from each seed 1 to
    /// <paramref name="seeds"/>, in one runtime as the app has: the scene is loaded afresh for each seed.
    /// </summary>
    public static SoakResult Random(string scene, int seeds, int frames)
    {
        var log = new SoakLog();
        var (host, input) = NewHost(log);
        double start = 0;
        long stepped = 0;
        int slow = 0;
        for (int seed = 1; seed <= seeds; seed++)
        {
            Guard(log, () => host.LoadScene(scene));
            if (seed == 1) start = ManagedMb();
            var user = new RandomUser(input, seed);
            long until = host.Runtime.Clock.FrameCount + frames;
            while (host.Runtime.Clock.FrameCount < until)
            {
                int before = host.Runtime.Clock.FrameCount;
                long began = Stopwatch.GetTimestamp();
                Guard(log, user.Act);
                int ran = Math.Max(1, host.Runtime.Clock.FrameCount - before);
                if (Stopwatch.GetElapsedTime(began).TotalMilliseconds / ran > SLOW_FRAME_MS) slow++;
                stepped += ran;
                // The user left (the back key, a button): come back, as a user would.
                if (host.Runtime.Scenes.ActiveScene.Name != scene) Guard(log, () => host.LoadScene(scene));
            }
        }
        // The heap is taken with the scene loaded afresh, as at the start.
        Guard(log, () => host.LoadScene(scene));
        return new SoakResult(scene, seeds, stepped, log.Errors, log.Exceptions, start, ManagedMb(), slow, log.FirstError);
    }

    /// <summary><paramref name="visits"/> visits to <paramref name="scene"/> from the menu, through the loading scene, and back.</summary>
    public static SoakResult Visits(string scene, int visits)
    {
        var log = new SoakLog();
        var (host, input) = NewHost(log);
        Guard(log, () => host.LoadScene(AppScenes.MAIN_MENU));
        var clock = host.Runtime.Clock;
        long first = clock.FrameCount;
        int slow = 0;
        double start = 0;
        var visited = new List<WeakReference<Scene>>();
        for (int visit = 0; visit <= visits; visit++)
        {
            LoadingScreen.SceneToLoad = scene;
            Guard(log, () => host.LoadScene(LoadingScreen.LOADING_SCENE_NAME));
            slow += StepUntil(host, log, () => host.Runtime.Scenes.ActiveScene.Name == scene);
            visited.Add(new WeakReference<Scene>(host.Runtime.Scenes.ActiveScene));
            for (var key = Key.Digit1; key <= Key.Digit4; key++)
            {
                Guard(log, () => input.PressKey(key));
                slow += Timed(host, log, VIEWPOINT_FRAMES);
            }
            // The visit lasts until its pictures are rated (a worker rates them below the frame's
            // priority): a loaded machine otherwise leaves with that one-off work still to come, and
            // what it makes for the process lands after the heap's start was read.
            var observers = new List<ImageTargetObserver>();
            host.Runtime.FindObjectsByType(observers, false);
            for (int i = 0; i < MAX_SWITCH_FRAMES && observers.Any(o => o.BoundTrackable is not null && o.TrackingRating < 0); i++)
            {
                Thread.Sleep(5);
                slow += Timed(host, log, 1);
            }
            // Back closes an open dialog (a sample's error box) before it leaves, so a user presses it again.
            for (int back = 0; back < MAX_BACKS && host.Runtime.Scenes.ActiveScene.Name != AppScenes.MAIN_MENU; back++)
            {
                Guard(log, () => input.PressKey(Key.Escape));
                slow += Timed(host, log, 2);
            }
            slow += StepUntil(host, log, () => host.Runtime.Scenes.ActiveScene.Name == AppScenes.MAIN_MENU);
            // The first visit fills what stays for the process (pictures, programs); the heap is taken after it.
            if (visit == 0) start = ManagedMb();
        }
        double end = SettledMb(start);
        // The last scene left may still be referenced by what the runtime last saw; the earlier ones must be gone.
        int kept = visited.Take(visited.Count - 1).Count(v => v.TryGetTarget(out _));
        return new SoakResult(scene, visits, clock.FrameCount - first, log.Errors, log.Exceptions, start, end, slow, log.FirstError) { ScenesKept = kept };
    }

    private static (HeadlessHost Host, ScriptedInput Input) NewHost(SoakLog log)
    {
        var host = new HeadlessHost(new EngineOptions
        {
            BuildOrder = DesktopScenes.Create(),
            LogSinks = [log],
            PersistentDataPath = Path.Combine(Path.GetTempPath(), "zentara-bench-soak"),
        });
        var input = new ScriptedInput(host);
        DesktopScenes.Configure(host.Runtime);
        // What stays for the process (the rooms' pictures and labels, which a worker makes ahead) is
        // made now, so the heap at the start and at the end hold the same of it.
        GeneratedTextures.PrepareAll();
        return (host, input);
    }

    private static int StepUntil(HeadlessHost host, SoakLog log, Func<bool> done)
    {
        int slow = 0;
        for (int i = 0; i < MAX_SWITCH_FRAMES && !done(); i++) slow += Timed(host, log, 1);
        if (!done()) log.Escaped(new TimeoutException($"the scene {host.Runtime.Scenes.ActiveScene.Name} did not switch within {MAX_SWITCH_FRAMES} frames"));
        return slow;
    }

    private static int Timed(HeadlessHost host, SoakLog log, int frames)
    {
        int slow = 0;
        for (int i = 0; i < frames; i++)
        {
            long began = Stopwatch.GetTimestamp();
            Guard(log, () => host.Step());
            if (Stopwatch.GetElapsedTime(began).TotalMilliseconds > SLOW_FRAME_MS) slow++;
        }
        return slow;
    }

    private static void Guard(SoakLog log, Action action)
    {
        try { action(); }
        catch (Exception e) { log.Escaped(e); }
    }

    private static double SettledMb(double start)
    {
        double lowest = ManagedMb();
        var waited = Stopwatch.StartNew();
        while (lowest > start + SETTLE_MB && waited.ElapsedMilliseconds < SETTLE_MS)
        {
            Thread.Sleep(SETTLE_STEP_MS);
            lowest = Math.Min(lowest, ManagedMb());
        }
        return lowest;
    }

    private static double ManagedMb()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return GC.GetTotalMemory(forceFullCollection: true) / (1024.0 * 1024.0);
    }
}
