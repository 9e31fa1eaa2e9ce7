using System.Globalization;
using System.Numerics;
using ZentaraSamples.App.Scenes;
using ZentaraSamples.Game;
using ZentaraSamples.Tracking;

namespace ZentaraSamples.Bench;

/// <summary>
/// The cost of reading Glyphcode markers: in a bare room with six markers in view, a frame that
/// only takes the camera image (every marker already read) against one that reads all six from
/// scratch, whose difference over six is the decode time per marker; then the Glyphcodes sample
/// itself, from its start (markers seen, none readable) and steady with the wall's markers
/// tracked and their augmentations running. Bytes count every thread's allocations.
/// </summary>
public static class GlyphcodeBench
{
    private const int MARKERS = 6;
    private const string TARGET = "Marker";

    public static IEnumerable<string> Measure(int frames, int warmup)
    {
        var host = new HeadlessHost(new EngineOptions
        {
            BuildOrder = new BuildOrder([new SceneDefinition("3-GlyphcodeBench", _ => BuildRow())]),
            LogSinks = [new ConsoleLogSink(LogLevel.Warning)],
        });
        host.LoadScene("3-GlyphcodeBench");
        host.StepUntil(() => host.Runtime.Services.Get<EngineApplication>().IsRunning, 120);
        host.StepSeconds(TrackingThresholds.INITIALIZING_SECONDS + 0.5f);
        var observers = new List<GlyphcodeObserver>();
        EngineCamera.Instance!.World.GetObservers(observers);
        int read = observers.Count(o => o.InstanceId is not null);
        if (read != MARKERS) yield return $"error: {read} markers read in view, not {MARKERS}";

        var image = host.Runtime.Services.Get<CameraImage>();
        var picture = StepTiming.Run(host, $"glyphcode-picture-{MARKERS}", frames, warmup, image.Request);
        yield return picture.Format();

        var faults = host.Runtime.Services.Get<EngineApplication>().Faults;
        // Lost for a frame (untimed), then every marker is read again in the timed frame.
        var reads = StepTiming.Run(host, $"glyphcode-read-{MARKERS}", frames / 4, warmup / 4, () =>
        {
            faults.LoseTarget(TARGET);
            host.Step();
            faults.LoseTarget(TARGET, lost: false);
        });
        yield return reads.Format();
        yield return string.Create(CultureInfo.InvariantCulture,
            $"glyphcode decode_us_per_marker={(reads.Median - picture.Median) / MARKERS:0.0} (read frame minus picture frame, over {MARKERS})");

        var sample = new HeadlessHost(new EngineOptions
        {
            BuildOrder = AppScenes.CreateBuildOrder(),
            LogSinks = [new ConsoleLogSink(LogLevel.Warning)],
            PersistentDataPath = Path.Combine(Path.GetTempPath(), "zentara-bench"),
        });
        _ = new ScriptedInput(sample);
        AppScenes.Configure(sample.Runtime);
        sample.LoadScene("3-Glyphcodes");
        sample.StepUntil(() => sample.Runtime.Services.Get<EngineApplication>().IsRunning, 120);
        sample.StepSeconds(TrackingThresholds.INITIALIZING_SECONDS + 0.5f);
        // From where the sample starts the table's markers are seen but too oblique to read.
        yield return StepTiming.Run(sample, "3-Glyphcodes-start", frames, warmup).Format(withMean: true);
        VirtualEnvironment.Current!.TryGetViewpoint(4, 60f, out var position, out var rotation);
        EngineCamera.Instance!.DevicePoseObserver!.IgnoreNextMotion();
        EngineCamera.Instance.Transform.SetPositionAndRotation(position, rotation);
        sample.StepSeconds(3f);
        var tracked = new List<GlyphcodeObserver>();
        EngineCamera.Instance.World.GetTrackedObservers(tracked);
        if (tracked.Count == 0) yield return "error: no marker tracked at the wall";
        yield return StepTiming.Run(sample, $"3-Glyphcodes-tracked-{tracked.Count}", frames, warmup).Format(withMean: true);
    }

    private static void BuildRow()
    {
        var environment = VirtualEnvironment.Create();
        var upright = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2f);
        for (int i = 0; i < MARKERS; i++)
        {
            environment.AddGlyphcode(TARGET, new Vector3((i - (MARKERS - 1) / 2f) * 0.16f, 0f, 0f), upright, 0.12f, GlyphcodeInstanceId.FromNumeric((ulong)(1000 + i)));
            new SceneObject($"Marker {i}").AddComponent<GlyphcodeObserver>().TargetName = TARGET;
        }
        var device = new SceneObject("AR Camera");
        device.Transform.Position = new Vector3(0f, 0f, -0.7f);
        device.AddComponent<Camera>();
        device.AddComponent<EngineCamera>().MaxSimultaneousImageTargets = MARKERS;
    }
}
