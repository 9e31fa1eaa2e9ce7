/*
 * Measures cloud recognition from service start to recognised print, with service and client in
 * one process. Measure starts the service twice on one database, steps the sample while nothing
 * matches, then visits each print in turn. Paced and PacedUntil step the host on a real-time
 * schedule kept by Wait, because queries are answered while the clock runs and not per step. Being
 * an iterator, Measure works only as its caller asks for lines, and its clean-up follows the last
 * one.
 */
using System.Diagnostics;
using System.Globalization;
using System.Security.Cryptography;
using ZentaraSamples.App.Cloud;
using ZentaraSamples.App.Scenes;
using ZentaraSamples.CloudService;
using ZentaraSamples.Game;
using ZentaraSamples.Tracking;

namespace ZentaraSamples.Bench;

/// <summary>
/// Cloud recognition with the service in-process, as the desktop runs it: the service's start on
/// a fresh database (the prints' features found and stored) and on a filled one; the sample's
/// frames while it scans, paced at 60 per second so queries go out as in the window (the main
/// thread's own time and allocations: frames are encoded and sent on workers); and the query
/// round trip and the service's matching time, while scanning and for a frame that shows a print.
/// </summary>
public static class CloudBench
{
    private static readonly string sScene = CloudRecoSample.Entry.SceneName;
    private const double FRAME_SECONDS = 1.0 / 60.0;

    public static IEnumerable<string> Measure(int frames, int warmup)
    {
        string folder = Directory.CreateTempSubdirectory("zentara-cloud-bench-").FullName;
        string database = Path.Combine(folder, "targets.db");
        // The service and the client below must be given the same key; a new one is made for each
        // run.
        string key = Convert.ToHexString(RandomNumberGenerator.GetBytes(16));
        var targets = CloudRecoTargets.Images().Select(i => new GreyTarget(i.Name, i.Metadata, i.Width, i.Height, i.Grey)).ToArray();

        var cold = InProcessCloudService.StartAsync(database, key, targets, null).GetAwaiter().GetResult();
        // The first service is shut down before the second opens the same file, so the second
        // start finds the targets already stored and gives the warm figure.
        cold.DisposeAsync().AsTask().GetAwaiter().GetResult();
        var service = InProcessCloudService.StartAsync(database, key, targets, null).GetAwaiter().GetResult();
        yield return Line($"cloud-service-start cold_ms={cold.StartMs:0} warm_ms={service.StartMs:0} targets={service.TargetCount}");

        using var client = new HttpCloudRecognitionClient(service.Address, new CloudClientOptions { ClientKey = key });
        var host = Start(client);
        var recognition = Find<CloudRecoBehaviour>(host.Runtime);

        // From the start pose the prints are too small to match: it scans on, a query every half second.
        Paced(host, warmup, recognition, null);
        // Index 0 holds round trips and index 1 the service's recognition times; Paced fills them
        // in that order.
        var scanning = new List<double>[] { new(), new() };
        var ticks = new long[frames];
        long bytes = Paced(host, frames, recognition, scanning, ticks);
        Array.Sort(ticks);
        double us = 1e6 / Stopwatch.Frequency;
        // Read from the sorted ticks: with 1200 frames the median is entry 600 and the p99 entry
        // 1188.
        double median = ticks[frames / 2] * us, p99 = ticks[Math.Min(frames - 1, frames * 99 / 100)] * us;
        yield return Line($"scene={sScene}:scanning frames={frames} us_per_frame_median={median:0.0} us_per_frame_p99={p99:0.0} main_thread_bytes_per_frame={(double)bytes / frames:0.######} queries={scanning[0].Count} round_trip_ms_median={Median(scanning[0]):0.0} recognition_ms_median={Median(scanning[1]):0.0}");

        var found = new List<double>[] { new(), new() };
        var device = EngineCamera.Instance!.GetComponent<SimulatedDevice>()!;
        var faults = host.Runtime.Services.Get<EngineApplication>().Faults;
        var trackables = VirtualEnvironment.Current!.Trackables;
        int recognised = 0;
        for (int i = 0; i < trackables.Count; i++)
        {
            device.GoToViewpoint(i);
            // Recognition being switched off is the sign that a print was found. After 600 frames,
            // ten seconds, the print is passed over and adds nothing to the medians.
            if (PacedUntil(host, () => !recognition.Enabled, 600))
            {
                recognised++;
                found[0].Add(recognition.LastRoundTripMs);
                found[1].Add(recognition.LastRecognitionMs);
            }
            // Losing the target lets scanning start again. The wait matters: if recognition were
            // still off at the next print, its condition would hold at once and the old times
            // would be recorded again.
            faults.LoseTarget(trackables[i].TargetName);
            PacedUntil(host, () => recognition.CloudRecoStarted, 120);
        }
        yield return Line($"cloud-recognised prints={recognised}/{trackables.Count} round_trip_ms_median={Median(found[0]):0.0} recognition_ms_median={Median(found[1]):0.0}");

        service.DisposeAsync().AsTask().GetAwaiter().GetResult();
        // Pooled connections can keep the database file open after the service has gone, which
        // would make deleting the folder fail on Windows.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        Directory.Delete(folder, recursive: true);
    }

    private static HeadlessHost Start(ICloudRecognitionClient client)
    {
        var host = new HeadlessHost(new EngineOptions
        {
            BuildOrder = AppScenes.CreateBuildOrder(),
            LogSinks = [new ConsoleLogSink(LogLevel.Warning)],
            PersistentDataPath = Path.Combine(Path.GetTempPath(), "zentara-bench"),
        });
        _ = new ScriptedInput(host);
        host.Runtime.Services.Get<EngineApplication>().Configuration.CloudRecognition = client;
        AppScenes.Configure(host.Runtime);
        host.LoadScene(sScene);
        host.StepUntil(() => host.Runtime.Services.Get<EngineApplication>().IsRunning, 120);
        return host;
    }

    /// <summary>Steps frames on a 60-per-second schedule; the main thread's allocated bytes over them.</summary>
    private static long Paced(HeadlessHost host, int frames, CloudRecoBehaviour recognition, List<double>[]? answers, long[]? ticks = null)
    {
        long bytes = 0;
        // A change in this count marks a new answer. If two arrive within one step, only the later
        // one's times are recorded.
        int answered = recognition.QueriesAnswered;
        var clock = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            host.Step();
            if (ticks is not null) ticks[i] = Stopwatch.GetTimestamp() - start;
            // Only the step lies between the two readings, so waiting and storing answers are left
            // out, as are allocations on other threads.
            bytes += GC.GetAllocatedBytesForCurrentThread() - before;
            if (answers is not null && recognition.QueriesAnswered != answered)
            {
                answered = recognition.QueriesAnswered;
                answers[0].Add(recognition.LastRoundTripMs);
                answers[1].Add(recognition.LastRecognitionMs);
            }
            // Deadlines count from the start of the run, not from the last frame, so a slow frame
            // is caught up and the rate does not drift: frame 60 is due at 1.0 s.
            Wait(clock, (i + 1) * FRAME_SECONDS);
        }
        return bytes;
    }

    private static bool PacedUntil(HeadlessHost host, Func<bool> condition, int maxFrames)
    {
        var clock = Stopwatch.StartNew();
        for (int i = 0; i < maxFrames && !condition(); i++)
        {
            host.Step();
            Wait(clock, (i + 1) * FRAME_SECONDS);
        }
        // Asked once more so that a condition met by the very last step still counts.
        return condition();
    }

    private static void Wait(Stopwatch clock, double until)
    {
        double left = until - clock.Elapsed.TotalSeconds;
        // Sleep can overshoot, so it stops a millisecond early and the loop below spins the rest:
        // with 10 ms left it sleeps 9. A deadline already past returns at once.
        if (left > 0.002) Thread.Sleep(TimeSpan.FromSeconds(left - 0.001));
        while (clock.Elapsed.TotalSeconds < until) Thread.SpinWait(50);
    }

    private static T Find<T>(EngineRuntime runtime) where T : Component
    {
        var all = new List<T>();
        runtime.FindObjectsByType(all);
        return all[0];
    }

    private static double Median(List<double> values)
    {
        // No samples give NaN in the report instead of an exception. For an even count the upper
        // middle value is taken, entry 2 of 4.
        if (values.Count == 0) return double.NaN;
        var sorted = values.OrderBy(v => v).ToList();
        return sorted[sorted.Count / 2];
    }

    /// <summary>
    /// Taking a FormattableString delays the formatting until here, so decimals are written with a
    /// point whatever the machine's culture.
    /// </summary>
    private static string Line(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
