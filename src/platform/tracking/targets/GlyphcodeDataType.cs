namespace ZentaraSamples.Tracking;

/// <summary>How a Glyphcode marker's code is to be read.</summary>
public enum GlyphcodeDataType
{
    BYTES = 0,
    STRING = 1,
    NUMERIC = 2,
}
