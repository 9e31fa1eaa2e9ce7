using System.Buffers.Binary;

namespace ZentaraSamples.Desktop;

/// <summary>The vertical metrics of a TrueType font, in font units, read from its head and hhea tables.</summary>
public readonly record struct TrueTypeMetrics(int UnitsPerEm, int Ascender, int Descender, int LineGap)
{
    /// <summary>Reasonable metrics for a font whose tables cannot be read.</summary>
    public static readonly TrueTypeMetrics Default = new(1000, 800, -200, 0);

    /// <summary>Ascender minus descender, in ems: how much taller than its em the glyph rasteriser makes a line.</summary>
    public float LineHeightEms => (float)(Ascender - Descender) / UnitsPerEm;

    public static TrueTypeMetrics? Parse(ReadOnlySpan<byte> font)
    {
        int head = TrueTypeFont.TableOffset(font, "head"), hhea = TrueTypeFont.TableOffset(font, "hhea");
        if (head < 0 || hhea < 0 || head + 20 > font.Length || hhea + 12 > font.Length) return null;
        int unitsPerEm = BinaryPrimitives.ReadUInt16BigEndian(font[(head + 18)..]);
        int ascender = BinaryPrimitives.ReadInt16BigEndian(font[(hhea + 4)..]);
        int descender = BinaryPrimitives.ReadInt16BigEndian(font[(hhea + 6)..]);
        int lineGap = BinaryPrimitives.ReadInt16BigEndian(font[(hhea + 8)..]);
        if (unitsPerEm <= 0 || ascender <= descender) return null;
        return new TrueTypeMetrics(unitsPerEm, ascender, descender, lineGap);
    }
}
