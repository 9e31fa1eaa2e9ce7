/*
 * Turns the bytes of a font file into a list of advance widths and a map from code point to glyph
 * index, which together tell how wide a character is in ems. Load reads the file for Parse, which
 * gives up without valid vertical metrics, then locates tables through TableOffset and fills the
 * map from a single cmap sub-table. TrueTypeMetrics uses the same TableOffset for its own tables.
 * Nothing is modified after construction, so measuring is only lookups.
 */
using System.Buffers.Binary;

namespace ZentaraSamples.Desktop;

/// <summary>
/// What text layout needs from a TrueType file, unhinted and exact at any size: the vertical
/// metrics and each character's advance, from the head, hhea, hmtx and cmap tables.
/// </summary>
public sealed class TrueTypeFont
{
    /// <summary>
    /// In font units by glyph index; may be shorter than the font's glyph count, because trailing
    /// glyphs share the last entry.
    /// </summary>
    private readonly ushort[] mAdvances;
    private readonly Dictionary<int, int> mGlyphs;

    private TrueTypeFont(TrueTypeMetrics metrics, ushort[] advances, Dictionary<int, int> glyphs)
    {
        Metrics = metrics;
        mAdvances = advances;
        mGlyphs = glyphs;
    }

    public TrueTypeMetrics Metrics { get; }

    public bool HasGlyph(int codePoint) => mGlyphs.ContainsKey(codePoint);

    /// <summary>The advance in ems; characters the font lacks advance as its missing-glyph box does.</summary>
    public float AdvanceEms(int codePoint)
    {
        int glyph = mGlyphs.TryGetValue(codePoint, out int g) ? g : 0;
        // With no widths read, half an em keeps characters from piling up at zero width.
        if (mAdvances.Length == 0) return 0.5f;
        // Glyphs beyond the list take its last advance: with 3 entries, glyph 50 reads entry 2.
        int advance = mAdvances[Math.Min(glyph, mAdvances.Length - 1)];
        return (float)advance / Metrics.UnitsPerEm;
    }

    /// <summary>
    /// Null covers both a file that cannot be read and one whose vertical metrics Parse rejects.
    /// </summary>
    public static TrueTypeFont? Load(string path)
    {
        try { return Parse(File.ReadAllBytes(path)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
    }

    public static TrueTypeFont? Parse(ReadOnlySpan<byte> font)
    {
        var metrics = TrueTypeMetrics.Parse(font);
        if (metrics is null) return null;
        int hhea = TableOffset(font, "hhea"), hmtx = TableOffset(font, "hmtx"), cmap = TableOffset(font, "cmap");
        // Vertical metrics alone still make a font, with every advance at the fallback width. The
        // 36 bytes cover the two-byte count read at offset 34.
        if (hhea < 0 || hmtx < 0 || cmap < 0 || hhea + 36 > font.Length) return new TrueTypeFont(metrics.Value, [], new());
        int longMetrics = BinaryPrimitives.ReadUInt16BigEndian(font[(hhea + 34)..]);
        var advances = new ushort[longMetrics];
        // Each hmtx record is 4 bytes, the advance and then a side bearing that is skipped. If the
        // data ends early, the remaining advances stay 0.
        for (int i = 0; i < longMetrics && hmtx + i * 4 + 2 <= font.Length; i++)
            advances[i] = BinaryPrimitives.ReadUInt16BigEndian(font[(hmtx + i * 4)..]);
        return new TrueTypeFont(metrics.Value, advances, ReadCharacterMap(font, cmap));
    }

    internal static int TableOffset(ReadOnlySpan<byte> font, string tag)
    {
        if (font.Length < 12) return -1;
        // Packs the four characters in file order, so "head" becomes 0x68656164 and compares as
        // one number.
        uint wanted = (uint)(tag[0] << 24 | tag[1] << 16 | tag[2] << 8 | tag[3]);
        int tables = BinaryPrimitives.ReadUInt16BigEndian(font[4..]);
        for (int i = 0; i < tables; i++)
        {
            int record = 12 + i * 16;
            if (record + 16 > font.Length) return -1;
            if (BinaryPrimitives.ReadUInt32BigEndian(font[record..]) != wanted) continue;
            long offset = BinaryPrimitives.ReadUInt32BigEndian(font[(record + 8)..]);
            // An offset below the span's length also fits an int, so the cast loses nothing.
            return offset < font.Length ? (int)offset : -1;
        }
        return -1;
    }

    /// <summary>Code point to glyph from the Unicode sub-table: format 12 (all planes) if present, else format 4.</summary>
    private static Dictionary<int, int> ReadCharacterMap(ReadOnlySpan<byte> font, int cmap)
    {
        var map = new Dictionary<int, int>();
        if (cmap + 4 > font.Length) return map;
        int count = BinaryPrimitives.ReadUInt16BigEndian(font[(cmap + 2)..]);
        int format4 = -1, format12 = -1;
        for (int i = 0; i < count; i++)
        {
            int record = cmap + 4 + i * 8;
            if (record + 8 > font.Length) break;
            int platform = BinaryPrimitives.ReadUInt16BigEndian(font[record..]);
            int encoding = BinaryPrimitives.ReadUInt16BigEndian(font[(record + 2)..]);
            int offset = cmap + (int)BinaryPrimitives.ReadUInt32BigEndian(font[(record + 4)..]);
            // Platform 0 is Unicode; platform 3 is Windows, where encoding 1 covers the basic
            // plane and 10 the full range.
            bool unicode = platform == 0 || (platform == 3 && (encoding == 1 || encoding == 10));
            if (!unicode || offset + 2 > font.Length) continue;
            int format = BinaryPrimitives.ReadUInt16BigEndian(font[offset..]);
            if (format == 12) format12 = offset;
            else if (format == 4 && format4 < 0) format4 = offset;
        }
        if (format12 >= 0) ReadFormat12(font, format12, map);
        else if (format4 >= 0) ReadFormat4(font, format4, map);
        return map;
    }

    private static void ReadFormat4(ReadOnlySpan<byte> font, int at, Dictionary<int, int> map)
    {
        if (at + 14 > font.Length) return;
        int segments = BinaryPrimitives.ReadUInt16BigEndian(font[(at + 6)..]) / 2;
        // Four parallel arrays of two-byte entries follow the 14-byte header; the extra 2 skips a
        // padding word after the end codes.
        int ends = at + 14, starts = ends + segments * 2 + 2, deltas = starts + segments * 2, ranges = deltas + segments * 2;
        if (ranges + segments * 2 > font.Length) return;
        for (int s = 0; s < segments; s++)
        {
            int end = BinaryPrimitives.ReadUInt16BigEndian(font[(ends + s * 2)..]);
            int start = BinaryPrimitives.ReadUInt16BigEndian(font[(starts + s * 2)..]);
            int delta = BinaryPrimitives.ReadInt16BigEndian(font[(deltas + s * 2)..]);
            int rangeAt = ranges + s * 2;
            int range = BinaryPrimitives.ReadUInt16BigEndian(font[rangeAt..]);
            // 0xFFFF is left out because the format closes with a dummy segment ending there.
            for (int c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph;
                // The sum wraps at 16 bits: code 65 with delta -29 gives glyph 36, and 40000 with
                // delta 30000 gives 4464.
                if (range == 0) glyph = (c + delta) & 0xFFFF;
                else
                {
                    // The range offset counts bytes from its own position in the file, not from
                    // the start of the sub-table.
                    int index = rangeAt + range + (c - start) * 2;
                    if (index + 2 > font.Length) continue;
                    glyph = BinaryPrimitives.ReadUInt16BigEndian(font[index..]);
                    // Glyph 0 means missing, so the delta must not turn it into a real glyph.
                    if (glyph != 0) glyph = (glyph + delta) & 0xFFFF;
                }
                if (glyph != 0) map[c] = glyph;
            }
        }
    }

    private static void ReadFormat12(ReadOnlySpan<byte> font, int at, Dictionary<int, int> map)
    {
        if (at + 16 > font.Length) return;
        long groups = BinaryPrimitives.ReadUInt32BigEndian(font[(at + 12)..]);
        for (long g = 0; g < groups; g++)
        {
            int record = at + 16 + (int)g * 12;
            if (record + 12 > font.Length) return;
            long start = BinaryPrimitives.ReadUInt32BigEndian(font[record..]);
            long end = BinaryPrimitives.ReadUInt32BigEndian(font[(record + 4)..]);
            long glyph = BinaryPrimitives.ReadUInt32BigEndian(font[(record + 8)..]);
            // Skips reversed groups and spans wider than Unicode, which would otherwise fill the
            // map with a huge number of entries.
            if (end < start || end - start > 0x10FFFF) continue;
            // Glyphs run on with the codes: a group from 0x1F600 to 0x1F602 starting at glyph 500
            // maps to 500, 501 and 502.
            for (long c = start; c <= end; c++) map[(int)c] = (int)(glyph + (c - start));
        }
    }
}
