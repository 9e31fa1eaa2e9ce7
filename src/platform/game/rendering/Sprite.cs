using System.Numerics;

namespace ZentaraSamples.Game;

/// <summary>A rectangle of a texture with a pivot, as images show it.</summary>
public sealed class Sprite
{
    public Sprite(Texture2D texture, Rect rect, Vector2 pivot)
    {
        Texture = texture;
        Rect = rect;
        Pivot = pivot;
    }

    public Texture2D Texture { get; }

    /// <summary>The texture area in pixels.</summary>
    public Rect Rect { get; }

    /// <summary>Pivot as a fraction of <see cref="Rect"/>.</summary>
    public Vector2 Pivot { get; }
}
