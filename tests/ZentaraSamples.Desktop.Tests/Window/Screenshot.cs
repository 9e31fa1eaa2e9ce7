using Raylib_cs;

namespace ZentaraSamples.Desktop.Tests.Window;

/// <summary>A saved frame, decoded, with the questions the window tests ask of it.</summary>
public sealed unsafe class Screenshot
{
    private readonly uint[] mPixels;

    private Screenshot(int width, int height, uint[] pixels)
    {
        Width = width;
        Height = height;
        mPixels = pixels;
    }

    public int Width { get; }
    public int Height { get; }

    public static Screenshot Load(string path)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        var image = Raylib.LoadImage(path);
        Assert.True(image.Width > 0 && image.Height > 0, $"{path} is not a readable image.");
        try
        {
            var colors = Raylib.LoadImageColors(image);
            var pixels = new uint[image.Width * image.Height];
            for (int i = 0; i < pixels.Length; i++)
            {
                var c = colors[i];
                pixels[i] = (uint)(c.R << 24 | c.G << 16 | c.B << 8 | c.A);
            }
            Raylib.UnloadImageColors(colors);
            return new Screenshot(image.Width, image.Height, pixels);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>(R, G, B) at a pixel, x from the left, y from the top.</summary>
    public (int R, int G, int B) At(int x, int y)
    {
        uint p = mPixels[y * Width + x];
        return ((int)(p >> 24), (int)(p >> 16 & 0xFF), (int)(p >> 8 & 0xFF));
    }

    public int DistinctColors()
    {
        var set = new HashSet<uint>();
        foreach (var p in mPixels) set.Add(p);
        return set.Count;
    }

    /// <summary>The share of the pixels that have the most common colour.</summary>
    public double DominantShare()
    {
        var counts = new Dictionary<uint, int>();
        foreach (var p in mPixels) counts[p] = counts.TryGetValue(p, out int n) ? n + 1 : 1;
        return (double)counts.Values.Max() / mPixels.Length;
    }

    /// <summary>One colour nearly everywhere, or hardly any colours: nothing was drawn.</summary>
    public bool IsBlank => DistinctColors() < 8 || DominantShare() > 0.995;
}
