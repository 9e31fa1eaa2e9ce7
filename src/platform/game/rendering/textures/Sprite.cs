using System.Numerics;

namespace ZentaraSamples.Game;

/// <summary>A rectangle of a texture drawn as an image, with a pivot in 0..1 of the rectangle.</summary>
public sealed class Sprite : Asset
{
    private Sprite(Texture2D texture, Rect rect, Vector2 pivot, float pixelsPerUnit) : base(texture.Name)
    {
        Texture = texture;
        Rect = rect;
        Pivot = pivot;
        PixelsPerUnit = pixelsPerUnit;
    }

    public Texture2D Texture { get; }

    /// <summary>The area of the texture in pixels, origin at the bottom left.</summary>
    public Rect Rect { get; }

    /// <summary>The pivot as a fraction of the rectangle, (0.5, 0.5) being its centre.</summary>
    public Vector2 Pivot { get; }

    public float PixelsPerUnit { get; }

    /// <summary>A sprite of a texture's rectangle, or null (with an error logged) when the rectangle leaves the texture.</summary>
    public static Sprite? Create(Texture2D? texture, Rect rect, Vector2 pivot, float pixelsPerUnit = 100f)
    {
        if (texture is null || texture.IsDestroyed)
        {
            Log.Error("Sprite.Create: no texture.");
            return null;
        }
        if (rect.Width <= 0f || rect.Height <= 0f || rect.X < 0f || rect.Y < 0f || rect.XMax > texture.Width || rect.YMax > texture.Height)
        {
            Log.Error($"Sprite.Create: rectangle {rect} lies outside texture {texture.Name} of {texture.Width}x{texture.Height}.");
            return null;
        }
        return new Sprite(texture, rect, pivot, pixelsPerUnit > 0f ? pixelsPerUnit : 100f);
    }
}
