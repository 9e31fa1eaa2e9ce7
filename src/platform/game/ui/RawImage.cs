namespace ZentaraSamples.Game;

/// <summary>A rectangle showing a texture, or a part of it given in texture coordinates.</summary>
public sealed class RawImage : Graphic
{
    public Texture2D? Texture { get; set; }

    /// <summary>The shown part of the texture, 0 to 1 on each axis.</summary>
    public Rect UvRect { get; set; } = new(0f, 0f, 1f, 1f);
}
