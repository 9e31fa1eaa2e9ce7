/*
 * Times a scripted capture from start to saved data set in a headless host. Measure waits for
 * device tracking, starts the capture, drives the camera by held keys, then times the mesh build
 * and the save on the cells gathered, so the order of the stages matters. It returns one line,
 * either the figures or a text starting with "error:", and works in a temporary folder that it
 * deletes on every way out.
 */
using System.Diagnostics;
using System.Globalization;
using ZentaraSamples.App.Area;
using ZentaraSamples.App.Scenes;
using ZentaraSamples.Game;
using ZentaraSamples.Tracking;

namespace ZentaraSamples.Bench;

/// <summary>
/// The area-target capture sample: a user turning round the room for the given time while
/// capturing, at 60 frames a second; then the overlay's mesh built from every cell seen, and the
/// data set saved. Reports the frame cost while capturing, the mesh build time and the data set's size.
/// </summary>
public static class CaptureBench
{
    public const string SCENE = "3-AreaTargetCapture";

    /// <summary>
    /// The mesh build time is an average over this many fills of the same mesh.
    /// </summary>
    private const int BUILDS = 200;

    public static string Measure(int seconds)
    {
        string folder = Directory.CreateTempSubdirectory("zentara-capture-bench-").FullName;
        try
        {
            var host = new HeadlessHost(new EngineOptions { BuildOrder = AppScenes.CreateBuildOrder(), PersistentDataPath = folder, LogSinks = [new MemoryLogSink()] });
            var input = new ScriptedInput(host);
            AppScenes.Configure(host.Runtime);
            host.LoadScene(SCENE);
            if (!host.StepUntil(() => TrackingCamera.Instance?.DevicePoseObserver?.TargetStatus.Status == Status.TRACKED, 600)) return "error: device tracking did not settle";
            var capture = Component.FindFirstObjectByType<AreaTargetCapture>()!;
            capture.StartCapture();

            long started = Stopwatch.GetTimestamp();
            int frames = 0;
            // One turn is one second: two holds of half a second, counted as 60 frames. The up and
            // down keys swap every two seconds, so seconds 0 and 1 hold up, 2 and 3 down.
            for (int s = 0; s < seconds; s++)
            {
                input.HoldKeys(0.5f, Key.RightArrow, s % 4 < 2 ? Key.UpArrow : Key.DownArrow);
                input.HoldKeys(0.5f, Key.W);
                frames += 60;
            }
            double frameMs = Stopwatch.GetElapsedTime(started).TotalMilliseconds / frames;

            var mesh = new Mesh("bench");
            started = Stopwatch.GetTimestamp();
            for (int i = 0; i < BUILDS; i++) capture.Cells.FillMesh(mesh, 0.12f, 0.004f);
            double buildMs = Stopwatch.GetElapsedTime(started).TotalMilliseconds / BUILDS;

            // Without bounds there is nothing to save, so an empty capture ends here.
            if (!capture.TryGetBounds(out var bounds)) return "error: nothing was captured";
            string root = DirectoryScanner.GetStorageRoot(DirectoryScanner.DATASET_ROOT_FOLDER_NAME);
            started = Stopwatch.GetTimestamp();
            // The clock is already running when the arguments are evaluated, so the save time
            // includes turning the cells into a model.
            if (!CapturedDatasetStore.Save(root, "Bench", bounds, [capture.Cells.ToModel("Bench", Color.White)], out var saved, out var error)) return $"error: {error}";
            double saveMs = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
            long bytes = Directory.GetFiles(saved).Sum(f => new FileInfo(f).Length);

            return string.Create(CultureInfo.InvariantCulture,
                $"capture={SCENE} seconds={seconds} cells={capture.Cells.Count} frame_ms={frameMs:0.000} mesh_build_ms={buildMs:0.000} save_ms={saveMs:0.0} dataset_bytes={bytes}");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
