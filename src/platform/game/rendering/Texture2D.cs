namespace ZentaraSamples.Game;

/// <summary>A texture's size; the rendering model supplies the pixels.</summary>
public sealed class Texture2D
{
    public Texture2D(int width, int height)
    {
        Width = width;
        Height = height;
    }

    public int Width { get; }

    public int Height { get; }
}
