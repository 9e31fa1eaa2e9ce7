using System.Globalization;
using ZentaraSamples.Game;
using ZentaraSamples.Tracking;

namespace ZentaraSamples.App.Glyphcode;

/// <summary>What the app shows of a Glyphcode observer: its id as text, its data type's name, and its instance image as a texture.</summary>
public static class GlyphcodeUtilities
{
    /// <summary>The id text: a bytes id's hexadecimal digits, a string id's text, a numeric id in decimal; empty without an id.</summary>
    public static string GetGlyphcodeId(GlyphcodeObserver? observer) => observer?.InstanceId switch
    {
        { DataType: GlyphcodeDataType.BYTES } id => id.HexStringValue,
        { DataType: GlyphcodeDataType.STRING } id => id.StringValue,
        { DataType: GlyphcodeDataType.NUMERIC } id => id.NumericValue.ToString(CultureInfo.InvariantCulture),
        _ => string.Empty,
    };

    public static string GetGlyphcodeDataType(GlyphcodeObserver? observer) => observer?.InstanceId?.DataType switch
    {
        GlyphcodeDataType.BYTES => "Bytes",
        GlyphcodeDataType.STRING => "String",
        GlyphcodeDataType.NUMERIC => "Numeric",
        _ => string.Empty,
    };

    /// <summary>A new texture of the observer's instance image, or null (logged) when it has none.</summary>
    public static Texture2D? GenerateTextureFromGlyphcodeInstanceImage(GlyphcodeObserver? observer)
    {
        Log.Info("<color=cyan>SaveImageAsTexture() called.</color>");
        var image = observer?.InstanceImage;
        if (image is null)
        {
            Log.Info("Glyphcode Instance Image is null.");
            return null;
        }
        Log.Info(string.Create(CultureInfo.InvariantCulture, $"{image.Width}, {image.Height}"));
        var texture = new Texture2D(image.Width, image.Height, mipChain: false, name: "Glyphcode " + GetGlyphcodeId(observer))
        {
            WrapMode = TextureWrapMode.Clamp,
        };
        image.CopyToTexture(texture, flipVertically: false);
        return texture;
    }
}
