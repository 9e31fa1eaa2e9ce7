namespace ZentaraSamples.Tracking;

/// <summary>
/// A texture's grey levels, as the camera image samples them: one byte a texel, bottom row first
/// like the texture. Kept per texture and converted again only when its pixels change.
/// </summary>
internal sealed class GreyTexture
{
    private byte[] mTexels = [];
    private int mVersion = -1;

    public int Width { get; private set; }

    public int Height { get; private set; }

    public byte[] Texels => mTexels;

    /// <summary>Brings the grey levels up to the texture's pixels; transparent texels show white paper.</summary>
    public void Refresh(Texture2D texture)
    {
        if (texture.Version == mVersion && texture.Width == Width && texture.Height == Height) return;
        mVersion = texture.Version;
        Width = texture.Width;
        Height = texture.Height;
        if (mTexels.Length != Width * Height) mTexels = new byte[Width * Height];
        var pixels = texture.Pixels;
        for (int i = 0; i < pixels.Length; i++)
        {
            var p = pixels[i];
            // Rec. 601 luma in fixed point, composited over white.
            int luma = (p.R * 299 + p.G * 587 + p.B * 114 + 500) / 1000;
            mTexels[i] = (byte)((luma * p.A + 255 * (255 - p.A) + 127) / 255);
        }
    }

    /// <summary>The grey level at texture coordinates (0..1 across, v upwards), bilinear between the four nearest texels, clamped at the edges.</summary>
    public float Sample(float u, float v)
    {
        int w = Width, h = Height;
        float x = u * w - 0.5f, y = v * h - 0.5f;
        if (x < 0f) x = 0f; else if (x > w - 1) x = w - 1;
        if (y < 0f) y = 0f; else if (y > h - 1) y = h - 1;
        int x0 = (int)x, y0 = (int)y;
        int x1 = x0 + 1 < w ? x0 + 1 : x0;
        int y1 = y0 + 1 < h ? y0 + 1 : y0;
        float fx = x - x0, fy = y - y0;
        var t = mTexels;
        int row0 = y0 * w, row1 = y1 * w;
        float bottom = t[row0 + x0] + (t[row0 + x1] - t[row0 + x0]) * fx;
        float top = t[row1 + x0] + (t[row1 + x1] - t[row1 + x0]) * fx;
        return bottom + (top - bottom) * fy;
    }
}
