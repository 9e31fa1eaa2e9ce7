/*
 * Yields its results lazily as lines of text: first the cost of the decoder alone, run in a timed
 * loop, then the frame cost of a small scene in which a player shows the same clip. Both steps
 * read one clip that is written into a temporary folder beforehand. A failed write, open or decode
 * becomes a line starting with "error:".
 */
using System.Diagnostics;
using System.Globalization;
using ZentaraSamples.Game;

namespace ZentaraSamples.Bench;

/// <summary>
/// The cost of video: decoding one 256×144 Motion-JPEG frame of the sample clip (what the worker
/// thread does per frame), and the main thread's frame with a looping player showing it.
/// </summary>
public static class VideoBench
{
    private const string PLAYER_SCENE = "video-player";

    public static IEnumerable<string> Measure(int decodes, int frames, int warmup)
    {
        var folder = Directory.CreateTempSubdirectory("zentara-bench-video-").FullName;
        // As this is an iterator, the finally block runs when the caller finishes or disposes the
        // enumeration, so the clip stays on disk between the two results.
        try
        {
            var path = Path.Combine(folder, SampleVideo.FILE_NAME);
            if (!SampleVideo.Write(path, out var error))
            {
                yield return $"error: {error}";
                yield break;
            }
            yield return MeasureDecode(path, decodes);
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

    private static string MeasureDecode(string path, int decodes)
    {
        using var decoder = new MjpegAviDecoder();
        if (!decoder.Open(path, out var error)) return $"error: {error}";
        var pixels = new Color32[decoder.Width * decoder.Height];
        long count = decoder.FrameCount;
        // Untimed decodes first, so that one-time costs such as JIT compilation stay out of the
        // figures. The modulo wraps round the clip: with 90 frames, i = 199 decodes frame 19.
        for (int i = 0; i < 200; i++) decoder.DecodeFrame(i % count, pixels, out _);

        // Allocated before the counter below is read, so the array is not counted in
        // bytes_per_decode.
        var ticks = new long[decodes];
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < decodes; i++)
        {
            long start = Stopwatch.GetTimestamp();
            if (!decoder.DecodeFrame(i % count, pixels, out error)) return $"error: {error}";
            ticks[i] = Stopwatch.GetTimestamp() - start;
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Array.Sort(ticks);
        // Sorted ticks to microseconds: at a frequency of 10,000,000 a middle value of 25,000
        // ticks gives 2,500.
        double median = ticks[decodes / 2] * 1e6 / Stopwatch.Frequency;
        return string.Create(CultureInfo.InvariantCulture,
            $"video=mjpeg-{decoder.Width}x{decoder.Height} decodes={decodes} us_per_decode_median={median:0.0} bytes_per_decode={(double)allocated / decodes:0.######}");
    }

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
