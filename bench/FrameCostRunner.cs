using System.Diagnostics;
using ZentaraSamples.Game;

namespace ZentaraSamples.Bench;

/// <summary>
/// Loads a scene headless, warms up, then times each frame and counts what it allocates. A scene
/// that leaves by itself during the run is timed again, held still (<see cref="SceneHold"/>), so
/// the figures are always the named scene's.
/// </summary>
public static class FrameCostRunner
{
    /// <summary>
    /// Warm-up lasts at least this long, whatever the frame count: the runtime compiles hot code
    /// fully only after a while, and a cheap scene would otherwise be timed half-compiled.
    /// </summary>
    private const double MIN_WARMUP_SECONDS = 1.0;

    public static FrameCostResult? Measure(SceneDefinition scene, int frames, int warmupFrames, Action<HeadlessHost>? prepare = null) =>
        Measure(new BuildOrder([scene]), scene.Name, frames, warmupFrames, prepare);

    /// <summary>
    /// Measures one scene of a build order; <paramref name="prepare"/> sees the host before the
    /// scene loads, <paramref name="enter"/> once it has loaded (to bring it into a state). Null
    /// for a scene that leaves even while held.
    /// </summary>
    public static FrameCostResult? Measure(BuildOrder buildOrder, string sceneName, int frames, int warmupFrames, Action<HeadlessHost>? prepare = null,
        Action<HeadlessHost>? enter = null)
    {
        if (TryMeasure(buildOrder, sceneName, frames, warmupFrames, prepare, enter, hold: false, out var result)) return result;
        if (TryMeasure(buildOrder, sceneName, frames, warmupFrames, prepare, enter, hold: true, out result)) return result;
        return null;
    }

    /// <summary>False when the scene left during the run.</summary>
    private static bool TryMeasure(BuildOrder buildOrder, string sceneName, int frames, int warmupFrames, Action<HeadlessHost>? prepare,
        Action<HeadlessHost>? enter, bool hold, out FrameCostResult result)
    {
        result = default;
        var options = new EngineOptions
        {
            BuildOrder = buildOrder,
            LogSinks = [new ConsoleLogSink(LogLevel.Warning)],
            PersistentDataPath = Path.Combine(Path.GetTempPath(), "zentara-bench"),
        };
        var host = new HeadlessHost(options);
        prepare?.Invoke(host);
        using var held = hold ? new SceneHold(host.Runtime) : null;
        host.LoadScene(sceneName);
        var scene = host.Runtime.Scenes.ActiveScene;
        bool Left() => host.Runtime.Scenes.ActiveScene != scene;
        enter?.Invoke(host);
        if (Left()) return false;

        for (int i = 0; i < warmupFrames; i++)
        {
            host.Step();
            if (Left()) return false;
        }
        long warmupStart = Stopwatch.GetTimestamp();
        while (Stopwatch.GetElapsedTime(warmupStart).TotalSeconds < MIN_WARMUP_SECONDS)
        {
            host.Step();
            if (Left()) return false;
        }

        var micros = new double[frames];
        long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
        {
            long start = Stopwatch.GetTimestamp();
            host.Step();
            micros[i] = Stopwatch.GetElapsedTime(start).TotalMicroseconds;
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        // A switch at the end of a timed frame would have timed two scenes: checked once, after the loop, so the loop times frames alone.
        if (Left()) return false;

        var times = new FrameTimes(micros);
        result = new FrameCostResult(frames, times.Median, times.Percentile(0.95), times.Max, (double)allocated / frames, hold);
        return true;
    }
}
