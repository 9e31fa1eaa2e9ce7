using ZentaraSamples.Game;

namespace ZentaraSamples.App.Scenes;

/// <summary>The aiming reticle of the surface samples: a thin ring broken at four points, with a dot at its centre, white on a faint dark halo that keeps it readable over light surfaces.</summary>
public static class ReticleTexture
{
    private const float GAP_HALF_WIDTH = 0.09f;
    private const float HALO_PIXELS = 2.5f;
    private const float HALO_OPACITY = 0.45f;

    public static Texture2D Create(int size = 128)
    {
        var texture = new Texture2D(size, size, mipChain: false, name: "Reticle");
        float c = (size - 1) / 2f, outer = size / 2f - 4f, inner = outer * 0.86f, dot = size * 0.04f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float dx = x - c, dy = y - c;
                float r = MathF.Sqrt(dx * dx + dy * dy);
                // Gaps where the ring crosses the axes, so it reads as a sight rather than a hole.
                float nearAxis = Math.Min(MathF.Abs(dx), MathF.Abs(dy)) / MathF.Max(r, 1f);
                float gap = Math.Clamp((nearAxis - GAP_HALF_WIDTH) * size * 0.25f, 0f, 1f);
                float ring = Math.Clamp(Math.Min(r - inner, outer - r) + 0.5f, 0f, 1f) * gap;
                float centre = Math.Clamp(dot - r + 0.5f, 0f, 1f);
                float halo = MathF.Max(Math.Clamp(Math.Min(r - inner, outer - r) + HALO_PIXELS, 0f, 1f) * gap, Math.Clamp(dot - r + HALO_PIXELS, 0f, 1f));
                float white = MathF.Max(ring, centre);
                float alpha = white + (1f - white) * halo * HALO_OPACITY;
                texture.SetPixel(x, y, new Color(white, white, white, alpha));
            }
        texture.Apply();
        return texture;
    }
}
