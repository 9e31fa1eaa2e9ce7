using System.Runtime.InteropServices;

namespace ZentaraSamples.Tracking;

/// <summary>
/// The picture of one marker's own code pattern: RGBA, 8 bits a channel, bottom row first as
/// textures hold them, so a copy without flip shows it upright.
/// </summary>
public sealed class GlyphcodeInstanceImage
{
    private readonly byte[] mPixels;

    /// <summary>An image of the given size; pixel data of the wrong length is rejected with a logged error.</summary>
    public static GlyphcodeInstanceImage? Create(int width, int height, byte[] rgbaPixels)
    {
        if (width <= 0 || height <= 0 || rgbaPixels is null || rgbaPixels.Length != width * height * 4)
        {
            Log.Error($"A Glyphcode instance image needs {Math.Max(0, width) * Math.Max(0, height) * 4} bytes of RGBA for {width} x {height}; got {rgbaPixels?.Length ?? 0}.");
            return null;
        }
        return new GlyphcodeInstanceImage(width, height, rgbaPixels);
    }

    private GlyphcodeInstanceImage(int width, int height, byte[] pixels)
    {
        Width = width;
        Height = height;
        mPixels = pixels;
    }

    public int Width { get; }

    public int Height { get; }

    public ReadOnlySpan<byte> Pixels => mPixels;

    /// <summary>
    /// Copies the image into a texture of its size, optionally upside down. A texture of another
    /// size is left alone, with a logged error.
    /// </summary>
    public bool CopyToTexture(Texture2D? texture, bool flipVertically)
    {
        if (texture == null || texture.Width != Width || texture.Height != Height)
        {
            Log.Error($"A Glyphcode instance image of {Width} x {Height} cannot be copied into a texture of {texture?.Width ?? 0} x {texture?.Height ?? 0}.");
            return false;
        }
        if (!CopyTo(MemoryMarshal.AsBytes(texture.GetPixelSpan()), flipVertically)) return false;
        texture.Apply();
        return true;
    }

    /// <summary>Copies the pixels into a buffer of the same size, optionally turning the rows upside down.</summary>
    public bool CopyTo(Span<byte> destination, bool flipVertically)
    {
        if (destination.Length != mPixels.Length)
        {
            Log.Error($"A Glyphcode instance image of {Width} x {Height} needs a {mPixels.Length}-byte buffer; got {destination.Length}.");
            return false;
        }
        if (!flipVertically)
        {
            mPixels.CopyTo(destination);
            return true;
        }
        int row = Width * 4;
        for (int y = 0; y < Height; y++)
            mPixels.AsSpan(y * row, row).CopyTo(destination.Slice((Height - 1 - y) * row, row));
        return true;
    }
}
