using System.Diagnostics;
using ZentaraSamples.Game;

namespace ZentaraSamples.Bench;

/// <summary>Loads a scene headless, warms up, then times each frame and counts what it allocates.</summary>
public static class FrameCostRunner
{
    /// <summary>
    /// Warm-up lasts at least this long, whatever the frame count: the runtime compiles hot code
    /// fully only after a while, and a cheap scene would otherwise be timed half-compiled.
    /// </summary>
    private const double MIN_WARMUP_SECONDS = 1.0;

    public static FrameCostResult Measure(SceneDefinition scene, int frames, int warmupFrames, Action<HeadlessHost>? prepare = null) =>
        Measure(new BuildOrder([scene]), scene.Name, frames, warmupFrames, prepare);

    /// <summary>
    /// Measures one scene of a build order; <paramref name="prepare"/> sees the host before the
    /// scene loads, <paramref name="enter"/> once it has loaded (to bring it into a state).
    /// </summary>
    public static FrameCostResult Measure(BuildOrder buildOrder, string sceneName, int frames, int warmupFrames, Action<HeadlessHost>? prepare = null,
        Action<HeadlessHost>? enter = null)
    {
        var options = new EngineOptions
        {
            BuildOrder = buildOrder,
            LogSinks = [new ConsoleLogSink(LogLevel.Warning)],
            PersistentDataPath = Path.Combine(Path.GetTempPath(), "zentara-bench"),
        };
        var host = new HeadlessHost(options);
        prepare?.Invoke(host);
        host.LoadScene(sceneName);
        enter?.Invoke(host);
        host.Step(warmupFrames);
        long warmupStart = Stopwatch.GetTimestamp();
        while (Stopwatch.GetElapsedTime(warmupStart).TotalSeconds < MIN_WARMUP_SECONDS)
            host.Step();

        var ticks = new long[frames];
        long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
        {
            long start = Stopwatch.GetTimestamp();
            host.Step();
            ticks[i] = Stopwatch.GetTimestamp() - start;
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;

        Array.Sort(ticks);
        double medianTicks = frames % 2 == 1 ? ticks[frames / 2] : (ticks[frames / 2 - 1] + ticks[frames / 2]) / 2.0;
        return new FrameCostResult(frames, medianTicks * 1e6 / Stopwatch.Frequency, allocated / frames);
    }
}
