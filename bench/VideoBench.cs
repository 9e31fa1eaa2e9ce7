using System.Diagnostics;
using System.Globalization;
using ZentaraSamples.Game;

namespace ZentaraSamples.Bench;

/// <summary>
/// The cost of video: decoding one 256×144 Motion-JPEG frame of the sample clip (what the worker
/// thread does per frame on a clip's first pass), reading a frame the decoder kept (every later
/// pass), and the main thread's frame with a looping player showing it.
/// </summary>
public static class VideoBench
{
    private const string PLAYER_SCENE = "video-player";

    public static IEnumerable<string> Measure(int decodes, int frames, int warmup)
    {
        var folder = Directory.CreateTempSubdirectory("zentara-bench-video-").FullName;
        try
        {
            var path = Path.Combine(folder, SampleVideo.FILE_NAME);
            if (!SampleVideo.Write(path, out var error))
            {
                yield return $"error: {error}";
                yield break;
            }
            foreach (var line in MeasureDecode(path, decodes)) yield return line;
            var scene = new SceneDefinition(PLAYER_SCENE, _ =>
            {
                var screen = new SceneObject("Screen");
                screen.AddComponent<VideoPlayer>().Clip = VideoClip.FromFile(path);
                screen.AddComponent<Starter>();
            });
            yield return FrameCostRunner.Measure(scene, frames, warmup)?.Format(PLAYER_SCENE) ?? $"error: {PLAYER_SCENE} left by itself";
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Frames decoded from their JPEG (each by a decoder that has not kept it yet), then the same
    /// frames again from a decoder that keeps its clip's frames, as a looping player reads them.
    /// </summary>
    private static IEnumerable<string> MeasureDecode(string path, int decodes)
    {
        var decoder = new MjpegAviDecoder();
        try
        {
            if (!decoder.Open(path, out var error))
            {
                yield return $"error: {error}";
                yield break;
            }
            var pixels = new Color32[decoder.Width * decoder.Height];
            long count = decoder.FrameCount;
            for (int i = 0; i < 200; i++) decoder.DecodeFrame(i % count, pixels, out _);

            var fresh = new double[decodes];
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < decodes; i++)
            {
                // A clip's frames are each decoded once by a decoder: a new one for every pass.
                if (i % count == 0 && !Reopen(ref decoder, path, out error))
                {
                    yield return $"error: {error}";
                    yield break;
                }
                long start = Stopwatch.GetTimestamp();
                if (!decoder.DecodeFrame(i % count, pixels, out error))
                {
                    yield return $"error: {error}";
                    yield break;
                }
                fresh[i] = Stopwatch.GetElapsedTime(start).TotalMicroseconds;
            }
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            yield return Line($"mjpeg-{decoder.Width}x{decoder.Height}", decodes, fresh, allocated);

            for (int i = 0; i < count; i++) decoder.DecodeFrame(i, pixels, out _);
            var kept = new double[decodes];
            before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < decodes; i++)
            {
                long start = Stopwatch.GetTimestamp();
                decoder.DecodeFrame(i % count, pixels, out _);
                kept[i] = Stopwatch.GetElapsedTime(start).TotalMicroseconds;
            }
            allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            yield return Line($"mjpeg-{decoder.Width}x{decoder.Height}-kept", decodes, kept, allocated);
        }
        finally
        {
            decoder.Dispose();
        }
    }

    private static bool Reopen(ref MjpegAviDecoder decoder, string path, out string error)
    {
        decoder.Dispose();
        decoder = new MjpegAviDecoder();
        return decoder.Open(path, out error);
    }

    private static string Line(string name, int decodes, double[] micros, long allocated) => string.Create(CultureInfo.InvariantCulture,
        $"video={name} decodes={decodes} us_per_decode_median={new FrameTimes(micros).Median:0.0} bytes_per_decode={(double)allocated / decodes:0.######}");

    /// <summary>Starts the player once the scene is awake, looping, as a sample would.</summary>
    private sealed class Starter : Component
    {
        protected override void Start()
        {
            var player = GetComponent<VideoPlayer>()!;
            // Looping keeps frames coming when the measurement outlasts the clip.
            player.IsLooping = true;
            player.Play();
        }
    }
}
