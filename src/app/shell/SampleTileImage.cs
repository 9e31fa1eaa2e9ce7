using ZentaraSamples.Game;

namespace ZentaraSamples.App.Shell;

/// <summary>
/// A menu tile's picture: a placeholder until the sample's picture is made, then the picture,
/// cut to the tile's shape (it covers the tile, the middle kept) rather than stretched.
/// </summary>
public sealed class SampleTileImage : Component
{
    public string Key = string.Empty;
    public RawImage? Picture;
    public Graphic? Placeholder;

    private SampleTiles? mTiles;

    /// <summary>Whether the sample's own picture is showing.</summary>
    public bool ShowsPicture => Picture is { Enabled: true, Texture: not null };

    protected override void Awake()
    {
        mTiles = Runtime.Services.Get<SampleTiles>();
        if (Picture is not null) Picture.Enabled = false;
    }

    protected override void LateUpdate()
    {
        if (Picture is null || mTiles is null) return;
        if (Picture.Texture is null)
        {
            if (mTiles.Tile(Key) is not { } texture) return;
            Picture.Texture = texture;
            Picture.Enabled = true;
            if (Placeholder is not null) Placeholder.Enabled = false;
        }
        var area = Picture.ScreenRect;
        if (area.Width <= 0f || area.Height <= 0f) return;
        float tile = area.Width / area.Height, image = (float)Picture.Texture.Width / Picture.Texture.Height;
        Picture.UvRect = tile >= image
            ? new Rect(0f, (1f - image / tile) * 0.5f, 1f, image / tile)
            : new Rect((1f - tile / image) * 0.5f, 0f, tile / image, 1f);
    }
}
