namespace ZentaraSamples.Game;

/// <summary>
/// An image that materials and sprites draw. <see cref="Version"/> grows with every change of
/// the pixels or sampling settings, so a window keeps a GPU copy and re-uploads when it differs.
/// </summary>
public abstract class Texture : Asset
{
    private TextureWrapMode mWrapMode = TextureWrapMode.Repeat;
    private FilterMode mFilterMode = FilterMode.Bilinear;

    private protected Texture(string name) : base(name) { }

    public abstract int Width { get; }

    public abstract int Height { get; }

    public int Version { get; private protected set; }

    public TextureWrapMode WrapMode
    {
        get => mWrapMode;
        set { if (mWrapMode != value) { mWrapMode = value; Version++; } }
    }

    public FilterMode FilterMode
    {
        get => mFilterMode;
        set { if (mFilterMode != value) { mFilterMode = value; Version++; } }
    }
}
