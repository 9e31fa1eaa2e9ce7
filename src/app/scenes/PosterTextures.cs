using ZentaraSamples.Game;

namespace ZentaraSamples.App.Scenes;

/// <summary>
/// The printed faces of the sample rooms' targets, generated: a picture of shapes seeded by the
/// target's name in its colours, and its name on a white strip.
/// </summary>
public static class PosterTextures
{
    public const string RESOURCE_PREFIX = "Posters/";
    /// <summary>The share of a poster's height that its name strip along the bottom takes.</summary>
    public const float CAPTION_SHARE = 0.2f;

    private const int LONG_SIDE = 256;

    /// <summary>How many shapes a poster shows.</summary>
    public const int POSTER_SHAPES = 14;

    public static string ResourceName(SampleTarget target) => RESOURCE_PREFIX + target.Name;

    /// <summary>Whether a target gets a printed face: flat prints (not barcodes or Glyphcode markers, which are printed by their own kind), and any target that paints its own.</summary>
    public static bool HasPoster(SampleTarget target) => target.Kind.IsPicturePrint || target.Picture is not null;

    public static Texture2D Create(SampleTarget target)
    {
        float aspect = target.Size.Z > 0f ? target.Size.X / target.Size.Z : 1f;
        int width = aspect >= 1f ? LONG_SIDE : Math.Max(16, (int)(LONG_SIDE * aspect));
        int height = aspect >= 1f ? Math.Max(16, (int)(LONG_SIDE / aspect)) : LONG_SIDE;
        var texture = new Texture2D(width, height, mipChain: true, name: ResourceName(target));
        PaintPicture(texture, target);
        texture.Apply();
        return texture;
    }

    private static void PaintPicture(Texture2D texture, SampleTarget target) =>
        Paint(texture, new Rect(0f, 0f, texture.Width, texture.Height), target.Name, target.Color, target.Name.ToUpperInvariant());

    /// <summary>
    /// Paints a poster into <paramref name="area"/> of <paramref name="texture"/> (pixels, its
    /// bottom-left pixel first): shapes seeded by <paramref name="seed"/> in shades of
    /// <paramref name="color"/> over a gradient, <paramref name="caption"/> on a white strip along
    /// its bottom, a white frame. The caller applies the texture.
    /// </summary>
    public static void Paint(Texture2D texture, Rect area, string seed, Color color, string caption, int shapes = POSTER_SHAPES)
    {
        int x0 = (int)area.X, y0 = (int)area.Y, w = (int)area.Width, h = (int)area.Height;
        var random = new System.Random(StableHash(seed));
        var light = Color.Lerp(color, Color.White, 0.55f);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                texture.SetPixel(x0 + x, y0 + y, Color.Lerp(light, color, (float)y / h));

        // Shapes give the picture the corners and contrast a tracker looks for.
        for (int i = 0; i < shapes; i++)
        {
            var shade = Color.Lerp(color, i % 2 == 0 ? Color.Black : Color.White, 0.25f + 0.5f * (float)random.NextDouble());
            int cx = random.Next(w), cy = random.Next(h / 4, h), r = random.Next(w / 16, w / 5);
            bool disc = random.Next(2) == 0;
            for (int y = Math.Max(0, cy - r); y < Math.Min(h, cy + r); y++)
                for (int x = Math.Max(0, cx - r); x < Math.Min(w, cx + r); x++)
                    if (!disc || (x - cx) * (x - cx) + (y - cy) * (y - cy) <= r * r)
                        texture.SetPixel(x0 + x, y0 + y, shade);
        }

        int strip = (int)(h * CAPTION_SHARE);
        Fill(texture, x0, y0, w, strip, Color.White);
        PrintCentered(texture, area, caption, y0 + strip / 2, strip * 3 / 5, Theme.TextPrimary);
        Frame(texture, area, Math.Max(2, w / 64), Color.White);
    }

    private static void PrintCentered(Texture2D texture, Rect area, string text, int centerY, int glyphHeight, Color color)
    {
        int scale = Math.Max(1, glyphHeight / PixelFont.GLYPH_HEIGHT);
        int width = PixelFont.Measure(text) * scale;
        while (width > area.Width * 9 / 10 && scale > 1) width = PixelFont.Measure(text) * --scale;
        int left = (int)area.X + ((int)area.Width - width) / 2, top = centerY + PixelFont.GLYPH_HEIGHT * scale / 2;
        for (int i = 0; i < text.Length; i++)
            for (int gy = 0; gy < PixelFont.GLYPH_HEIGHT; gy++)
                for (int gx = 0; gx < PixelFont.GLYPH_WIDTH; gx++)
                    if (PixelFont.IsSet(text[i], gx, gy))
                        Fill(texture, left + (i * (PixelFont.GLYPH_WIDTH + 1) + gx) * scale, top - (gy + 1) * scale, scale, scale, color);
    }

    private static void Frame(Texture2D texture, Rect area, int thickness, Color color)
    {
        int x0 = (int)area.X, y0 = (int)area.Y, w = (int)area.Width, h = (int)area.Height;
        Fill(texture, x0, y0, w, thickness, color);
        Fill(texture, x0, y0 + h - thickness, w, thickness, color);
        Fill(texture, x0, y0, thickness, h, color);
        Fill(texture, x0 + w - thickness, y0, thickness, h, color);
    }

    /// <summary>Fills a rectangle given from its bottom-left pixel (rows count up, as the texture stores them).</summary>
    private static void Fill(Texture2D texture, int x0, int y0, int width, int height, Color color)
    {
        for (int y = Math.Max(0, y0); y < Math.Min(texture.Height, y0 + height); y++)
            for (int x = Math.Max(0, x0); x < Math.Min(texture.Width, x0 + width); x++)
                texture.SetPixel(x, y, color);
    }

    private static int StableHash(string text)
    {
        int hash = 17;
        foreach (char c in text) hash = hash * 31 + c;
        return hash;
    }
}
