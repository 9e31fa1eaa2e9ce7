using System.Diagnostics;
using System.Globalization;
using ZentaraSamples.App.Scenes;
using ZentaraSamples.Game;
using ZentaraSamples.Tracking;

namespace ZentaraSamples.Bench;

/// <summary>
/// A session recording of a sample scene: a user walking and looking round for the given time at
/// 60 frames a second, recorded from the scene's first frame; then its replay, headless and as fast
/// as the machine steps it. Reports the file's size per recorded minute and the replay's frame rate.
/// </summary>
public static class ReplayBench
{
    public const string SCENE = "3-ImageTargets";

    public static string Measure(int seconds)
    {
        string folder = Directory.CreateTempSubdirectory("zentara-replay-bench-").FullName;
        try
        {
            string path = Path.Combine(folder, "bench.zsr");
            var recordHost = Host(folder, out var input);
            recordHost.Runtime.Services.Get<SessionRecording>().RecordNextScene(path);
            recordHost.LoadScene(SCENE);
            for (int s = 0; s < seconds; s++)
            {
                input.HoldKeys(0.5f, Key.W, Key.RightArrow);
                input.MouseDrag(new System.Numerics.Vector2(600, 300), new System.Numerics.Vector2(660, 310), MouseButton.Right, 30);
            }
            recordHost.Runtime.Services.Get<SessionRecording>().Stop();
            long bytes = new FileInfo(path).Length;
            if (!SessionRecordingFile.TryRead(path, out var file, out var problem)) return $"error: the recording {problem}";

            var replayHost = Host(folder, out _);
            var engine = replayHost.Runtime.Services.Get<EngineApplication>();
            engine.Configuration.PlayModeType = PlayModeType.RECORDING;
            engine.Configuration.RecordingPath = path;
            var playback = replayHost.Runtime.Services.Get<SessionPlayback>();
            long start = Stopwatch.GetTimestamp();
            replayHost.LoadScene(SCENE);
            while (playback.IsPlaying) replayHost.Step();
            double elapsed = Stopwatch.GetElapsedTime(start).TotalSeconds;

            return string.Create(CultureInfo.InvariantCulture,
                $"replay={SCENE} frames={file!.FrameCount} recorded_s={file.Seconds:0.0} bytes={bytes} bytes_per_minute={bytes * 60.0 / file.Seconds:0} replay_fps={playback.FramesReplayed / elapsed:0}");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static HeadlessHost Host(string folder, out ScriptedInput input)
    {
        var host = new HeadlessHost(new EngineOptions { BuildOrder = AppScenes.CreateBuildOrder(), PersistentDataPath = folder, LogSinks = [new MemoryLogSink()] });
        input = new ScriptedInput(host);
        AppScenes.Configure(host.Runtime);
        return host;
    }
}
