using ZentaraSamples.Game;

namespace ZentaraSamples.App.Scenes;

/// <summary>The textures of the hall's guides: the flowing arrows and the gauge's dial.</summary>
public static class HallTextures
{
    /// <summary>A chevron pointing along +u on a faint ground, white so the material tints it.</summary>
    public static Texture2D Arrows(int size = 64)
    {
        var texture = new Texture2D(size, size, mipChain: true, "Arrows");
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float u = (x + 0.5f) / size, v = (y + 0.5f) / size;
                float stroke = MathF.Abs(u - (0.7f - MathF.Abs(v - 0.5f) * 0.8f));
                float alpha = Math.Clamp((0.13f - stroke) * size * 0.5f, 0f, 1f) * (v > 0.1f && v < 0.9f ? 1f : 0f);
                texture.SetPixel(x, y, new Color(1f, 1f, 1f, MathF.Max(alpha, 0.22f)));
            }
        texture.Apply();
        return texture;
    }

    /// <summary>A ring with soft edges, white: a gauge's dial when filled in part.</summary>
    public static Texture2D Ring(int size = 64)
    {
        var texture = new Texture2D(size, size, mipChain: true, "Ring");
        float r = size * 0.5f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float dx = x + 0.5f - r, dy = y + 0.5f - r;
                float d = MathF.Sqrt(dx * dx + dy * dy) / r;
                float alpha = Math.Clamp((1f - d) * r, 0f, 1f) * Math.Clamp((d - 0.74f) * r, 0f, 1f);
                texture.SetPixel(x, y, new Color(1f, 1f, 1f, alpha));
            }
        texture.Apply();
        return texture;
    }

    /// <summary>A filled disc with soft edges, white.</summary>
    public static Texture2D Disc(int size = 64)
    {
        var texture = new Texture2D(size, size, mipChain: true, "Disc");
        float r = size * 0.5f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float dx = x + 0.5f - r, dy = y + 0.5f - r;
                float d = MathF.Sqrt(dx * dx + dy * dy);
                texture.SetPixel(x, y, new Color(1f, 1f, 1f, Math.Clamp(r - d, 0f, 1f)));
            }
        texture.Apply();
        return texture;
    }
}
