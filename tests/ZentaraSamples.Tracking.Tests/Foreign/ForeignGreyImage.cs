namespace ZentaraSamples.Tracking.Tests.Foreign;

/// <summary>An 8-bit grey picture, row-major with the top row first (0 black, 255 white).</summary>
public sealed class ForeignGreyImage
{
    public ForeignGreyImage(int width, int height, byte[] pixels)
    {
        if (width <= 0 || height <= 0 || pixels.Length != width * height)
            throw new ArgumentException($"{width}×{height} needs {width * height} pixels, got {pixels.Length}.");
        Width = width;
        Height = height;
        Pixels = pixels;
    }

    public int Width { get; }
    public int Height { get; }
    public byte[] Pixels { get; }

    public byte this[int x, int y] => Pixels[y * Width + x];

    /// <summary>Grey from RGBA stored bottom row first (as textures hold it), by the mean of R, G and B.</summary>
    public static ForeignGreyImage FromRgbaBottomUp(byte[] rgba, int width, int height)
    {
        if (rgba.Length != width * height * 4) throw new ArgumentException("RGBA size does not match.");
        var grey = new byte[width * height];
        for (int y = 0; y < height; y++)
        {
            int src = (height - 1 - y) * width * 4;
            for (int x = 0; x < width; x++, src += 4)
                grey[y * width + x] = (byte)((rgba[src] + rgba[src + 1] + rgba[src + 2] + 1) / 3);
        }
        return new ForeignGreyImage(width, height, grey);
    }

    /// <summary>RGBA, bottom row first, opaque.</summary>
    public byte[] ToRgbaBottomUp()
    {
        var rgba = new byte[Width * Height * 4];
        for (int y = 0; y < Height; y++)
        {
            int dst = (Height - 1 - y) * Width * 4;
            for (int x = 0; x < Width; x++, dst += 4)
            {
                byte g = Pixels[y * Width + x];
                rgba[dst] = rgba[dst + 1] = rgba[dst + 2] = g;
                rgba[dst + 3] = 255;
            }
        }
        return rgba;
    }

    /// <summary>The picture turned a quarter turn clockwise <paramref name="quarterTurns"/> times.</summary>
    public ForeignGreyImage RotatedClockwise(int quarterTurns)
    {
        var image = this;
        for (int t = 0; t < ((quarterTurns % 4) + 4) % 4; t++)
        {
            int w = image.Width, h = image.Height;
            var p = new byte[w * h];
            // New (x', y') = (h−1−y, x): the old left column becomes the new top row.
            for (int y = 0; y < h; y++)
                for (int x = 0; x < w; x++)
                    p[x * h + (h - 1 - y)] = image.Pixels[y * w + x];
            image = new ForeignGreyImage(h, w, p);
        }
        return image;
    }
}
