namespace ZentaraSamples.Tracking.Tests.Foreign;

/// <summary>The header's two type bits.</summary>
public enum ForeignGlyphDataType
{
    Bytes = 0,
    String = 1,
    Numeric = 2,
}
