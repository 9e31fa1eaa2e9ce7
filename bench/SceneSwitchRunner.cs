/*
 * Loads every scene in build order, round after round, in one headless host and times the single
 * step that follows each load request. The times are kept per scene and reported as medians once
 * all rounds are done. Being an iterator, it does nothing until its result is enumerated.
 */
using System.Diagnostics;
using System.Globalization;
using ZentaraSamples.App.Scenes;
using ZentaraSamples.Game;

namespace ZentaraSamples.Bench;

/// <summary>Times the frame in which each scene of the app replaces the previous one: its build, the old scene's teardown and the wake of the new.</summary>
public static class SceneSwitchRunner
{
    public static IEnumerable<string> Measure(int rounds)
    {
        var order = AppScenes.CreateBuildOrder();
        var host = new HeadlessHost(new EngineOptions
        {
            BuildOrder = order,
            LogSinks = [new ConsoleLogSink(LogLevel.Warning)],
            PersistentDataPath = Path.Combine(Path.GetTempPath(), "zentara-bench"),
        });
        _ = new ScriptedInput(host);
        AppScenes.Configure(host.Runtime);

        var times = new double[order.Count][];
        for (int i = 0; i < order.Count; i++) times[i] = new double[rounds];
        for (int round = -1; round < rounds; round++) // round −1 warms up
            for (int i = 0; i < order.Count; i++)
            {
                host.Runtime.Scenes.LoadScene(i);
                // The request itself stays outside the timing; only the step after it counts.
                long start = Stopwatch.GetTimestamp();
                host.Step();
                if (round >= 0) times[i][round] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                // Untimed steps let the new scene settle before the next switch.
                host.Step(3);
            }

        for (int i = 0; i < order.Count; i++)
        {
            // Sorted for the median, the upper middle one when rounds is even; rounds must be at
            // least 1.
            Array.Sort(times[i]);
            yield return string.Create(CultureInfo.InvariantCulture,
                $"scene={order[i].Name} rounds={rounds} switch_ms_median={times[i][rounds / 2]:0.00}");
        }
    }
}
