using StbImageSharp;
using ZentaraSamples.Game;
using ZentaraSamples.Tracking;
using ZentaraSamples.Vision.Rating;

namespace ZentaraSamples.App.Scenes;

/// <summary>
/// A picture file the user keeps for an instant image target, read to be printed in the room:
/// checked before it is used (a plain file or a link to one, a PNG or JPEG that decodes, large
/// enough, with enough distinct features to be found, by the trackability rating every target
/// kind is rated by), and its print texture. Nothing throws; a picture that
/// cannot be used gives the reason.
/// </summary>
public sealed class TargetPicture
{
    /// <summary>A picture narrower or lower than this, in pixels, is too small to be found.</summary>
    public const int MIN_SIDE = 64;

    /// <summary>Larger files are refused unread; no photo needs more.</summary>
    public const long MAX_FILE_BYTES = 64L * 1024 * 1024;

    /// <summary>Larger pictures are refused before they are decoded.</summary>
    public const long MAX_PIXELS = 40L * 1000 * 1000;

    /// <summary>The print's texture keeps at most this many pixels along its longer side.</summary>
    public const int PRINT_LONG_SIDE = 512;

    private readonly byte[] mRgba;

    private TargetPicture(string path, int width, int height, byte[] rgba)
    {
        Path = path;
        Width = width;
        Height = height;
        mRgba = rgba;
    }

    public string Path { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>
    /// The picture at <paramref name="path"/>, or null with <paramref name="problem"/> (a clause to
    /// follow the file's name); without <paramref name="askDetail"/> any size and detail will do.
    /// </summary>
    public static TargetPicture? Read(string path, out string problem, bool askDetail = true)
    {
        byte[] bytes;
        try
        {
            var target = File.ResolveLinkTarget(path, returnFinalTarget: true)?.FullName ?? path;
            if (PlainFile.Check(target) is { } notPlain)
            {
                problem = "cannot be used: " + notPlain;
                return null;
            }
            long length = new FileInfo(target).Length;
            if (length > MAX_FILE_BYTES)
            {
                problem = $"is too large to read ({length / (1024 * 1024)} MB; at most {MAX_FILE_BYTES / (1024 * 1024)} MB)";
                return null;
            }
            bytes = File.ReadAllBytes(target);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problem = $"is unreadable ({e.Message})";
            return null;
        }

        // The JPEG decoder reads a cut-off file as if the rest were blank; its end marker tells.
        if (bytes.AsSpan().StartsWith((ReadOnlySpan<byte>)[0xFF, 0xD8, 0xFF]) && bytes.AsSpan().LastIndexOf((ReadOnlySpan<byte>)[0xFF, 0xD9]) < 3)
        {
            problem = "is unreadable: it is damaged or cut off (the JPEG picture has no end)";
            return null;
        }

        ImageResult image;
        try
        {
            using (var header = new MemoryStream(bytes, writable: false))
            {
                if (ImageInfo.FromStream(header) is not { Width: > 0, Height: > 0 } info)
                {
                    problem = "is unreadable: it is not a PNG or JPEG picture, or it is damaged";
                    return null;
                }
                if ((long)info.Width * info.Height > MAX_PIXELS)
                {
                    problem = $"is too large ({info.Width} × {info.Height} pixels; at most {MAX_PIXELS / 1_000_000} megapixels)";
                    return null;
                }
            }
            image = ImageResult.FromMemory(bytes, ColorComponents.RedGreenBlueAlpha);
        }
        catch (Exception e)
        {
            problem = $"is unreadable: it is damaged or cut off ({LogText.Printable(e.Message)})";
            return null;
        }

        var picture = new TargetPicture(path, image.Width, image.Height, image.Data);
        problem = string.Empty;
        if (!askDetail) return picture;
        if (image.Width < MIN_SIDE || image.Height < MIN_SIDE)
        {
            problem = $"is too small ({image.Width} × {image.Height} pixels; at least {MIN_SIDE} on each side)";
            return null;
        }
        var (grey, width, height) = picture.GreyAsPrinted();
        var rating = TrackabilityRating.Of(grey, width, height);
        if (rating.DistinctCount < TrackabilityRating.MIN_FEATURES)
        {
            problem = $"has too few features to be found ({rating.DistinctCount} distinct features; at least {TrackabilityRating.MIN_FEATURES})";
            return null;
        }
        return picture;
    }

    /// <summary>The picture as printed on white paper: at most <see cref="PRINT_LONG_SIDE"/> across, rows from the bottom as textures keep them.</summary>
    public Texture2D PrintTexture(string name)
    {
        var (w, h) = PrintedSize();
        var texture = new Texture2D(w, h, mipChain: true, name);
        var pixels = texture.GetPixelSpan();
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                var (r, g, b) = PrintedPixel(x, y, w, h);
                pixels[(h - 1 - y) * w + x] = new Color32((byte)r, (byte)g, (byte)b, 255);
            }
        texture.Apply();
        return texture;
    }

    /// <summary>The print's grey levels, rows from the top, as the trackability rating and the tracker take them.</summary>
    private (byte[] Grey, int Width, int Height) GreyAsPrinted()
    {
        var (w, h) = PrintedSize();
        var grey = new byte[w * h];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                var (r, g, b) = PrintedPixel(x, y, w, h);
                grey[y * w + x] = (byte)((r * 299 + g * 587 + b * 114 + 500) / 1000);
            }
        return (grey, w, h);
    }

    private (int Width, int Height) PrintedSize()
    {
        float scale = MathF.Min(1f, (float)PRINT_LONG_SIDE / Math.Max(Width, Height));
        return (Math.Max(1, (int)MathF.Round(Width * scale)), Math.Max(1, (int)MathF.Round(Height * scale)));
    }

    /// <summary>Print pixel (x, y), rows from the top: the mean of the picture's pixels it covers, over white paper.</summary>
    private (int R, int G, int B) PrintedPixel(int x, int y, int w, int h)
    {
        int y0 = y * Height / h, y1 = Math.Max(y0 + 1, (y + 1) * Height / h);
        int x0 = x * Width / w, x1 = Math.Max(x0 + 1, (x + 1) * Width / w);
        int r = 0, g = 0, b = 0, n = 0;
        for (int sy = y0; sy < y1; sy++)
            for (int sx = x0; sx < x1; sx++)
            {
                int i = (sy * Width + sx) * 4;
                int a = mRgba[i + 3];
                r += OverWhite(mRgba[i], a);
                g += OverWhite(mRgba[i + 1], a);
                b += OverWhite(mRgba[i + 2], a);
                n++;
            }
        return (r / n, g / n, b / n);
    }

    private static int OverWhite(int channel, int alpha) => (channel * alpha + 255 * (255 - alpha) + 127) / 255;
}
