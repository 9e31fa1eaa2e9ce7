using System.Numerics;
using System.Runtime.InteropServices;

namespace ZentaraSamples.Game;

/// <summary>
/// A texture of RGBA32 pixels in memory. Pixel (0, 0) is the bottom-left one and rows run
/// upwards, as texture coordinates do. Every write bumps <see cref="Texture.Version"/>; after
/// writing through <see cref="GetPixelSpan"/>, call <see cref="Apply"/>.
/// </summary>
public sealed class Texture2D : Texture
{
    public const int MAX_SIZE = 16384;

    private Color32[] mPixels;
    private int mWidth;
    private int mHeight;

    public Texture2D(int width, int height, bool mipChain = true, string name = "") : base(name)
    {
        MipChain = mipChain;
        (mWidth, mHeight) = CheckedSize(width, height);
        mPixels = new Color32[mWidth * mHeight];
    }

    public override int Width => mWidth;

    public override int Height => mHeight;

    /// <summary>Whether the GPU copy should carry mipmaps.</summary>
    public bool MipChain { get; }

    /// <summary>The pixels as RGBA bytes, bottom row first, for upload.</summary>
    public ReadOnlySpan<byte> RawData => MemoryMarshal.AsBytes(mPixels.AsSpan());

    public ReadOnlySpan<Color32> Pixels => mPixels;

    /// <summary>Writable pixels; call <see cref="Apply"/> after changing them.</summary>
    public Span<Color32> GetPixelSpan() => mPixels;

    /// <summary>Marks the pixels changed.</summary>
    public void Apply() => Version++;

    /// <summary>Resizes to new dimensions; the pixels become transparent black.</summary>
    public void Reinitialize(int width, int height)
    {
        (mWidth, mHeight) = CheckedSize(width, height);
        mPixels = new Color32[mWidth * mHeight];
        Version++;
    }

    /// <summary>Writes a pixel; coordinates outside the texture are ignored.</summary>
    public void SetPixel(int x, int y, Color color)
    {
        if ((uint)x >= (uint)mWidth || (uint)y >= (uint)mHeight) return;
        mPixels[y * mWidth + x] = color;
        Version++;
    }

    /// <summary>Reads a pixel; coordinates outside the texture follow the wrap mode.</summary>
    public Color GetPixel(int x, int y) => mPixels[Wrap(y, mHeight) * mWidth + Wrap(x, mWidth)];

    public Color32 GetPixel32(int x, int y) => mPixels[Wrap(y, mHeight) * mWidth + Wrap(x, mWidth)];

    public void SetPixels(ReadOnlySpan<Color> colors)
    {
        if (!CheckCount(colors.Length)) return;
        for (int i = 0; i < colors.Length; i++) mPixels[i] = colors[i];
        Version++;
    }

    public void SetPixels32(ReadOnlySpan<Color32> colors)
    {
        if (!CheckCount(colors.Length)) return;
        colors.CopyTo(mPixels);
        Version++;
    }

    public void Fill(Color color)
    {
        mPixels.AsSpan().Fill(color);
        Version++;
    }

    /// <summary>The pixel size as a vector, for layout maths.</summary>
    public Vector2 Size => new(mWidth, mHeight);

    private bool CheckCount(int count)
    {
        if (count == mPixels.Length) return true;
        Log.Error($"Texture {Name}: {count} pixels given for {mWidth}x{mHeight}.");
        return false;
    }

    private int Wrap(int i, int size)
    {
        if ((uint)i < (uint)size) return i;
        switch (WrapMode)
        {
            case TextureWrapMode.Repeat:
                i %= size;
                return i < 0 ? i + size : i;
            case TextureWrapMode.Mirror:
                int period = size * 2;
                i %= period;
                if (i < 0) i += period;
                return i < size ? i : period - 1 - i;
            default:
                return Math.Clamp(i, 0, size - 1);
        }
    }

    private static (int, int) CheckedSize(int width, int height)
    {
        if (width is >= 1 and <= MAX_SIZE && height is >= 1 and <= MAX_SIZE) return (width, height);
        Log.Error($"Texture size {width}x{height} is not valid; sizes run from 1 to {MAX_SIZE}.");
        return (Math.Clamp(width, 1, MAX_SIZE), Math.Clamp(height, 1, MAX_SIZE));
    }
}
