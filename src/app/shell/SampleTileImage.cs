using ZentaraSamples.Game;

namespace ZentaraSamples.App.Shell;

/// <summary>
/// A menu tile's picture: a placeholder until the sample's picture is made, then the picture,
/// cut to the tile's shape (it covers the tile, the middle kept) rather than stretched.
/// </summary>
public sealed class SampleTileImage : Component
{
    public string key = string.Empty;
    public RawImage? picture;
    public Graphic? placeholder;

    private SampleTiles? mTiles;

    /// <summary>Whether the sample's own picture is showing.</summary>
    public bool ShowsPicture => picture is { Enabled: true, Texture: not null };

    protected override void Awake()
    {
        mTiles = Runtime.Services.Get<SampleTiles>();
        if (picture is not null) picture.Enabled = false;
    }

    protected override void LateUpdate()
    {
        if (picture is null || mTiles is null) return;
        if (picture.Texture is null)
        {
            if (mTiles.Tile(key) is not { } texture) return;
            picture.Texture = texture;
            picture.Enabled = true;
            if (placeholder is not null) placeholder.Enabled = false;
        }
        var area = picture.ScreenRect;
        if (area.Width <= 0f || area.Height <= 0f) return;
        float tile = area.Width / area.Height, image = (float)picture.Texture.Width / picture.Texture.Height;
        picture.UvRect = tile >= image
            ? new Rect(0f, (1f - image / tile) * 0.5f, 1f, image / tile)
            : new Rect((1f - tile / image) * 0.5f, 0f, tile / image, 1f);
    }
}
