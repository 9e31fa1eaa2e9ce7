namespace ZentaraSamples.Tracking;

/// <summary>
/// What a Glyphcode trackable has printed on it: a picture, normally the encoder's marker for an
/// id. The engine learns the id only by reading the camera image of it.
/// </summary>
public sealed class GlyphcodeMarker
{
    public GlyphcodeMarker(GlyphcodeInstanceImage print)
    {
        Print = print;
        Texture = new Texture2D(print.Width, print.Height, mipChain: true, name: "Glyphcode Print")
        {
            FilterMode = FilterMode.Point,
            WrapMode = TextureWrapMode.Clamp,
        };
        print.CopyToTexture(Texture, flipVertically: false);
    }

    public GlyphcodeInstanceImage Print { get; }

    /// <summary>The print as the trackable's surface shows it.</summary>
    internal Texture2D Texture { get; }
}
