namespace ZentaraSamples.Game;

/// <summary>
/// The app's own video: three seconds of a dusk sky with a bouncing sun, orbiting lights, rolling
/// hills and a frame counter, with a soft chime on every second. It is drawn and encoded on first
/// use, so no footage ships with the app.
/// </summary>
public static class SampleVideo
{
    public const string FILE_NAME = "zentara-sample.avi";
    public const string MEDIA_FOLDER = "media";
    public const int WIDTH = 256;
    public const int HEIGHT = 144;
    public const int FRAME_RATE = 24;
    public const int FRAME_COUNT = 72;
    public const int SOUND_FREQUENCY = 22050;

    private static readonly float[] sChimePitches = [523.25f, 659.25f, 783.99f];

    // 3 × 5 digit shapes, a row of three bits each from the top; index 10 is the slash.
    private static readonly ushort[] sGlyphs =
    [
        0b111_101_101_101_111, 0b010_110_010_010_111, 0b111_001_111_100_111, 0b111_001_111_001_111,
        0b101_101_111_001_001, 0b111_100_111_001_111, 0b111_100_111_101_111, 0b111_001_010_010_010,
        0b111_101_111_101_111, 0b111_101_111_001_111, 0b001_001_010_100_100,
    ];

    /// <summary>Where the app keeps it: the media folder of the user's data folder.</summary>
    public static string DefaultPath => Path.Combine(Application.PersistentDataPath, MEDIA_FOLDER, FILE_NAME);

    // Held while the clip is looked at and written, so a scene waits for the clip a worker is making rather than make it too.
    private static readonly Lock sWriting = new();

    /// <summary>
    /// The clip at <paramref name="path"/> (the default place when null), written first when it is
    /// missing or unreadable. A clip that cannot be written comes back with its error set.
    /// </summary>
    public static VideoClip Load(string? path = null)
    {
        path ??= DefaultPath;
        lock (sWriting)
        {
            var clip = VideoClip.FromFile(path);
            if (IsWhole(clip)) return clip;
            if (!Write(path, out var error))
            {
                Log.Error($"The sample video could not be made: {error}");
                return clip;
            }
        }
        return VideoClip.FromFile(path);
    }

    /// <summary>
    /// As <see cref="Load"/>, on any thread and saying nothing: the clip, written first when it is
    /// missing or unreadable, or null when it cannot be made (<see cref="Load"/> then says why).
    /// </summary>
    public static VideoClip? LoadQuietly(string path)
    {
        lock (sWriting)
        {
            var clip = VideoClip.FromFile(path);
            if (IsWhole(clip)) return clip;
            if (!Write(path, out _)) return null;
        }
        var made = VideoClip.FromFile(path);
        return IsWhole(made) ? made : null;
    }

    /// <summary>Writes the clip at <paramref name="path"/> when it is missing or unreadable, on any thread, saying nothing: <see cref="Load"/> reports what fails.</summary>
    public static void Prepare(string path)
    {
        lock (sWriting)
            if (!IsWhole(VideoClip.FromFile(path))) Write(path, out _);
    }

    private static bool IsWhole(VideoClip clip) => clip.Error.Length == 0 && clip.FrameCount == FRAME_COUNT && clip.Width == WIDTH && clip.Height == HEIGHT;

    // Threads that draw and encode the clip's frames: a few, so a clip made while the first frames show leaves them the rest.
    private const int WRITING_THREADS = 3;

    /// <summary>Draws and encodes the whole clip, its frames on a few threads.</summary>
    public static bool Write(string path, out string error)
    {
        using var writer = MjpegAviWriter.Create(path, WIDTH, HEIGHT, FRAME_RATE, MakeSoundtrack(), out error);
        if (writer is null) return false;
        var frames = new byte[FRAME_COUNT][];
        Parallel.For(0, FRAME_COUNT, new ParallelOptions { MaxDegreeOfParallelism = WRITING_THREADS }, () => new Color32[WIDTH * HEIGHT], (frame, _, pixels) =>
        {
            DrawFrame(frame, pixels);
            frames[frame] = MjpegAviWriter.EncodeFrame(pixels, WIDTH, HEIGHT);
            return pixels;
        }, _ => { });
        foreach (var jpeg in frames)
            if (!writer.WriteEncodedFrame(jpeg, out error)) return false;
        return writer.Finish(out error);
    }

    /// <summary>The picture of one frame, bottom row first.</summary>
    public static void DrawFrame(int frame, Span<Color32> pixels)
    {
        float t = (float)frame / FRAME_RATE;
        float loop = (float)frame / FRAME_COUNT;
        float sunX = 30f + (WIDTH - 60f) * (0.5f - 0.5f * MathF.Cos(loop * 2f * MathF.PI));
        float sunY = 70f + 45f * MathF.Abs(MathF.Sin(t * MathF.PI * 1.5f));
        for (int y = 0; y < HEIGHT; y++)
        {
            float v = (float)y / (HEIGHT - 1);
            var sky = Mix(new Color32(246, 154, 112), new Color32(40, 46, 110), v);
            float hill = 30f + 6f * MathF.Sin(t * 1.2f);
            for (int x = 0; x < WIDTH; x++)
            {
                var c = sky;
                c = Over(c, new Color32(255, 226, 140), Coverage(Distance(x, y, sunX, sunY), 15f));
                c = Over(c, new Color32(255, 240, 190), 0.35f * Coverage(Distance(x, y, sunX, sunY), 24f));
                for (int k = 0; k < 6; k++)
                {
                    float a = loop * 2f * MathF.PI + k * MathF.PI / 3f;
                    float ox = WIDTH * 0.5f + 70f * MathF.Cos(a), oy = 96f + 22f * MathF.Sin(a);
                    c = Over(c, new Color32(170, 235, 255), Coverage(Distance(x, y, ox, oy), 3.5f));
                }
                float ridge = hill + 8f * MathF.Sin(x * 0.045f + t * 2f) + 4f * MathF.Sin(x * 0.11f - t * 3f);
                c = Over(c, new Color32(38, 92, 84), Math.Clamp(ridge - y + 0.5f, 0f, 1f));
                float near = 12f + 6f * MathF.Sin(x * 0.07f - t * 2.6f);
                c = Over(c, new Color32(24, 60, 58), Math.Clamp(near - y + 0.5f, 0f, 1f));
                pixels[y * WIDTH + x] = c;
            }
        }
        DrawCounter(frame + 1, pixels);
    }

    /// <summary>Three soft chimes, one at the start of each second, rising C, E, G.</summary>
    public static AudioClip? MakeSoundtrack()
    {
        int count = SOUND_FREQUENCY * FRAME_COUNT / FRAME_RATE;
        var samples = new float[count];
        for (int n = 0; n < sChimePitches.Length; n++)
        {
            int start = n * SOUND_FREQUENCY;
            double step = 2.0 * Math.PI * sChimePitches[n] / SOUND_FREQUENCY;
            for (int i = 0; start + i < count && i < SOUND_FREQUENCY; i++)
            {
                double s = (double)i / SOUND_FREQUENCY;
                double envelope = Math.Min(1.0, s / 0.005) * Math.Exp(-s / 0.22);
                samples[start + i] += (float)((Math.Sin(step * i) + 0.3 * Math.Sin(2 * step * i)) * 0.25 * envelope);
            }
        }
        return AudioClip.Create("Sample video sound", samples, 1, SOUND_FREQUENCY);
    }

    /// <summary>"12/72" in the top-left corner on a dark plate, three pixels a dot.</summary>
    private static void DrawCounter(int shown, Span<Color32> pixels)
    {
        Span<int> glyphs = stackalloc int[5];
        int n = 0;
        foreach (int value in stackalloc[] { shown, FRAME_COUNT })
        {
            if (n > 0) glyphs[n++] = 10;
            if (value >= 10) glyphs[n++] = value / 10 % 10;
            glyphs[n++] = value % 10;
        }
        const int SCALE = 3, LEFT = 8, TOP = 8, PAD = 4;
        int width = n * 4 * SCALE - SCALE;
        Fill(pixels, LEFT - PAD, TOP - PAD, width + 2 * PAD, 5 * SCALE + 2 * PAD, new Color32(14, 18, 40, 255), 0.65f);
        for (int g = 0; g < n; g++)
        for (int row = 0; row < 5; row++)
        for (int col = 0; col < 3; col++)
        {
            if ((sGlyphs[glyphs[g]] >> ((4 - row) * 3 + (2 - col)) & 1) == 0) continue;
            Fill(pixels, LEFT + g * 4 * SCALE + col * SCALE, TOP + row * SCALE, SCALE, SCALE, new Color32(255, 255, 255), 1f);
        }
    }

    /// <summary>Blends a rectangle given from the top left, as a picture is read.</summary>
    private static void Fill(Span<Color32> pixels, int left, int top, int width, int height, Color32 color, float alpha)
    {
        for (int y = top; y < top + height; y++)
        for (int x = left; x < left + width; x++)
        {
            if ((uint)x >= WIDTH || (uint)y >= HEIGHT) continue;
            int i = (HEIGHT - 1 - y) * WIDTH + x;
            pixels[i] = Over(pixels[i], color, alpha);
        }
    }

    private static float Distance(int x, int y, float cx, float cy)
    {
        float dx = x + 0.5f - cx, dy = y + 0.5f - cy;
        return MathF.Sqrt(dx * dx + dy * dy);
    }

    /// <summary>How much of a pixel at this distance a disc covers, with a one-pixel soft edge.</summary>
    private static float Coverage(float distance, float radius) => Math.Clamp(radius - distance + 0.5f, 0f, 1f);

    private static Color32 Over(Color32 under, Color32 over, float alpha) => alpha <= 0f ? under : Mix(under, over, alpha);

    private static Color32 Mix(Color32 a, Color32 b, float t) => new(
        (byte)(a.R + (b.R - a.R) * t), (byte)(a.G + (b.G - a.G) * t), (byte)(a.B + (b.B - a.B) * t), 255);
}
