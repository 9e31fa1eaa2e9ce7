using System.Numerics;
using ZentaraSamples.App.Barcode;
using ZentaraSamples.App.Scenes;
using ZentaraSamples.Game;
using ZentaraSamples.Tracking;

namespace ZentaraSamples.Bench;

/// <summary>
/// The cost of seeing and reading barcodes in the Barcodes sample: a frame that takes the camera
/// image with the whole shelf in view (against the same frame without it), a frame that reads
/// three codes from scratch, a steady frame with those three tracked, and frames that keep
/// trying three codes the mode cannot read (mean as well as median, as the retries come every
/// few frames). Bytes count every thread's allocations.
/// </summary>
public static class BarcodeBench
{
    private const string SCENE = "3-Barcodes";

    public static IEnumerable<string> Measure(int frames, int warmup)
    {
        var host = Start();
        var runtime = host.Runtime;
        var device = EngineCamera.Instance!.Transform;
        var scanner = FindScanner(runtime);
        var image = runtime.Services.Get<CameraImage>();

        // The start pose: the whole shelf in view. First the picture alone, every reader off.
        var templates = new[] { scanner.OneDBarcodeBehaviour!, scanner.TwoDBarcodeBehaviour!, scanner.AllTypesBarcodeBehaviour! };
        foreach (var t in templates) t.SceneObject.SetActive(false);
        yield return StepTiming.Run(host, "barcode-camera-image", frames, warmup, image.Request).Format();
        // Then as the sample runs in 2D mode: the codes are too far to read and are tried again and again.
        scanner.SetBarcodeScannerMode(BarcodeScanner.Mode.SCAN_2D);
        yield return StepTiming.Run(host, "barcode-shelf-2d", frames, warmup).Format(withMean: true);

        // The two QR codes and the Data Matrix in view, and nothing else: read in 2D mode.
        device.SetPositionAndRotation(new Vector3(-0.33f, 0.9f, BarcodesScene.SHELF_FRONT - 0.35f), Quaternion.Identity);
        host.Step(30);
        var template = scanner.TwoDBarcodeBehaviour!.SceneObject;
        int read = CountInstances();
        if (read != 3) yield return $"error: {read} codes read in view, not 3";
        yield return StepTiming.Run(host, "barcode-steady-3", frames, warmup).Format();
        yield return StepTiming.Run(host, "barcode-decode-3", frames / 10, warmup / 10, () =>
        {
            template.SetActive(false);
            host.Step();
            template.SetActive(true);
        }).Format();

        // The same three in 1D mode: tried again and again, never read.
        scanner.SetBarcodeScannerMode(BarcodeScanner.Mode.SCAN_1D);
        host.Step(30);
        yield return StepTiming.Run(host, "barcode-retry-3", frames, warmup).Format(withMean: true);
    }

    private static HeadlessHost Start()
    {
        var host = new HeadlessHost(new EngineOptions
        {
            BuildOrder = AppScenes.CreateBuildOrder(),
            LogSinks = [new ConsoleLogSink(LogLevel.Warning)],
            PersistentDataPath = Path.Combine(Path.GetTempPath(), "zentara-bench"),
        });
        _ = new ScriptedInput(host);
        AppScenes.Configure(host.Runtime);
        host.LoadScene(SCENE);
        host.StepUntil(() => host.Runtime.Services.Get<EngineApplication>().IsRunning, 120);
        host.Step(10);
        return host;
    }

    private static BarcodeScanner FindScanner(EngineRuntime runtime)
    {
        var scanners = new List<BarcodeScanner>();
        runtime.FindObjectsByType(scanners);
        return scanners[0];
    }

    private static int CountInstances()
    {
        var all = new List<BarcodeObserver>();
        EngineCamera.Instance!.World.GetObservers(all);
        return all.Count(o => o.IsInstance);
    }
}
