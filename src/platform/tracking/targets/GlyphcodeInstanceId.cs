using System.Globalization;

namespace ZentaraSamples.Tracking;

/// <summary>The decoded code of one Glyphcode marker; only the value of its data type is set.</summary>
public sealed class GlyphcodeInstanceId
{
    private GlyphcodeInstanceId(GlyphcodeDataType dataType, string hex, string text, ulong number)
    {
        DataType = dataType;
        HexStringValue = hex;
        StringValue = text;
        NumericValue = number;
    }

    public GlyphcodeDataType DataType { get; }

    /// <summary>The bytes of a bytes id, as lower-case hexadecimal digits.</summary>
    public string HexStringValue { get; }

    public string StringValue { get; }

    public ulong NumericValue { get; }

    public static GlyphcodeInstanceId FromNumeric(ulong value) => new(GlyphcodeDataType.NUMERIC, string.Empty, string.Empty, value);

    public static GlyphcodeInstanceId FromString(string value) => new(GlyphcodeDataType.STRING, string.Empty, value ?? string.Empty, 0);

    public static GlyphcodeInstanceId FromBytes(ReadOnlySpan<byte> value) =>
        new(GlyphcodeDataType.BYTES, Convert.ToHexStringLower(value), string.Empty, 0);

    /// <summary>The value of the id's data type as text.</summary>
    public override string ToString() => DataType switch
    {
        GlyphcodeDataType.BYTES => HexStringValue,
        GlyphcodeDataType.STRING => StringValue,
        _ => NumericValue.ToString(CultureInfo.InvariantCulture),
    };
}
