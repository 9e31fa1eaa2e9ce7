using ZentaraSamples.Game;

namespace ZentaraSamples.App.Scenes;

/// <summary>Textures the app draws itself.</summary>
public static class AppTextures
{
    /// <summary>A ring open on one side that fades along its length: white, to be tinted.</summary>
    public static Texture2D Spinner(int size = 128)
    {
        var texture = new Texture2D(size, size, mipChain: false, name: "Spinner");
        float c = (size - 1) / 2f, outer = size / 2f - 2f, inner = outer * 0.72f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float dx = x - c, dy = y - c;
                float r = MathF.Sqrt(dx * dx + dy * dy);
                float edge = Math.Clamp(Math.Min(r - inner, outer - r) + 0.5f, 0f, 1f);
                float angle = (MathF.Atan2(dy, dx) + MathF.PI) / (2f * MathF.PI); // 0..1 around
                float alpha = edge * Math.Clamp(angle * 1.15f - 0.15f, 0f, 1f);
                texture.SetPixel(x, y, new Color(1f, 1f, 1f, alpha));
            }
        texture.Apply();
        return texture;
    }
}
