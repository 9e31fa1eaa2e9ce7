/*
 * Tests the text side of the desktop program, from the set of characters put in the atlases to
 * font metrics, font lookup, the fallback font and the advances used for layout. Parsing is
 * checked on a tiny font that MinimalFont assembles byte by byte, so those tests need nothing
 * installed. The tests of real glyphs and advances go through SystemFont, which fails with an
 * install hint when no font is found. Their exact numbers belong to DejaVu Sans, so another font
 * would fail them.
 */
using System.Buffers.Binary;
using ZentaraSamples.Game;

namespace ZentaraSamples.Desktop.Tests.Text;

public sealed class FontTests
{
    [Theory]
    [InlineData('•')]
    [InlineData('★')]
    [InlineData('☆')]
    [InlineData('—')]
    [InlineData('→')]
    [InlineData('×')]
    [InlineData('°')]
    [InlineData('é')]
    [InlineData('A')]
    public void The_atlases_hold_the_characters_the_app_shows(char c)
    {
        Assert.True(new FontCodePoints().Contains(c));
    }

    [Fact]
    public void A_new_printable_character_is_added_once_and_control_characters_never()
    {
        var set = new FontCodePoints();
        // A new set already holds characters, so the count is compared with its starting value and
        // not with zero.
        int before = set.Count;

        Assert.True(set.Add('✈'));
        Assert.False(set.Add('✈'));
        Assert.False(set.Add('\n'));
        // 0x85 is a control character above the ASCII range, so rejecting codes below 0x20 would
        // not be enough.
        Assert.False(set.Add(0x85));
        Assert.Equal(before + 1, set.Count);
        Assert.Contains((int)'✈', set.ToArray());
    }

    [Fact]
    public void Vertical_metrics_are_read_from_the_head_and_hhea_tables()
    {
        var font = MinimalFont(unitsPerEm: 2048, ascender: 1901, descender: -483, lineGap: 0);

        var metrics = TrueTypeMetrics.Parse(font);

        Assert.Equal(new TrueTypeMetrics(2048, 1901, -483, 0), metrics);
        // The descender is negative and is subtracted: 1901 + 483 + 0 = 2384 units, or about 1.164
        // ems.
        Assert.Equal(2384f / 2048f, metrics!.Value.LineHeightEms, 4);
    }

    [Fact]
    public void A_file_that_is_not_a_font_has_no_metrics()
    {
        Assert.Null(TrueTypeMetrics.Parse(new byte[40]));
        // These 10 bytes are shorter than the 12-byte header of a font file, so parsing has to
        // check the length before it reads.
        Assert.Null(TrueTypeMetrics.Parse("not a font"u8));
    }

    [Fact]
    public void Fontconfig_finds_DejaVu_Sans_in_both_weights()
    {
        // This is what the window draws text with.
        var regular = SystemFont(bold: false);
        var bold = SystemFont(bold: true);

        // Looks at the file name alone, since the folder differs between systems.
        Assert.Contains("DejaVuSans", Path.GetFileName(regular));
        Assert.Contains("Bold", Path.GetFileName(bold));
    }

    [Fact]
    public void The_system_font_has_the_app_glyphs_and_exact_advances()
    {
        var font = TrueTypeFont.Load(SystemFont(bold: false));

        Assert.NotNull(font);
        foreach (char c in "•★☆—→×°é")
            Assert.True(font!.HasGlyph(c), $"no glyph for {c}");
        Assert.True(font!.AdvanceEms('W') > font.AdvanceEms('i'));
        // A space is 651 of 2048 units wide, about 0.318 em.
        Assert.Equal(651f / 2048f, font.AdvanceEms(' '), 5);
        Assert.Equal(new TrueTypeMetrics(2048, 1901, -483, 0), font.Metrics);
    }

    [Fact]
    public void Without_a_system_font_the_built_in_font_stands_in_with_one_warning()
    {
        var log = new MemoryLogSink();

        // With both paths null there is no file to load, and the warning must already be logged
        // when the constructor returns.
        using var fonts = new FontLibrary(new EngineLog([log]), regularPath: null, boldPath: null);

        var warning = Assert.Single(log.Messages(LogLevel.Warning));
        Assert.Contains("built-in font", warning);
        Assert.Empty(log.Messages(LogLevel.Error));
    }

    [Fact]
    public void The_UI_lays_text_out_with_the_fonts_real_advances()
    {
        // Called for its assertion: FontLibrary could otherwise fall back to the built-in font,
        // and the checks below would fail without saying what to install.
        SystemFont(bold: false);
        using var fonts = FontLibrary.FromSystem(new EngineLog([new MemoryLogSink()]));
        var metrics = new FontTextMetrics(fonts);

        Assert.True(metrics.GetAdvance('W', 26f, false) > 2f * metrics.GetAdvance('i', 26f, false));
        Assert.True(metrics.GetAdvance('W', 26f, true) > metrics.GetAdvance('W', 26f, false));
        // Advances scale linearly with the size, so doubling 20 to 40 doubles the width.
        Assert.Equal(2f * metrics.GetAdvance('★', 20f, false), metrics.GetAdvance('★', 40f, false), 3);
        Assert.Equal(0f, metrics.GetAdvance('\n', 26f, false));
        // The line height is the size times the font's line height in ems: 26 × 2384 / 2048 is
        // about 30.27.
        Assert.Equal(26f * 2384f / 2048f, metrics.GetLineHeight(26f), 3);
    }

    /// <summary>The font fontconfig finds; without one the test fails with the line that says what to install.</summary>
    private static string SystemFont(bool bold)
    {
        var path = FontLocator.Find(bold);
        Assert.True(path is not null, "No system font for the text tests: install the fontconfig and fonts-dejavu-core packages (./test.sh does, as root).");
        return path!;
    }

    /// <summary>A font file with only a table directory, a head table and an hhea table.</summary>
    private static byte[] MinimalFont(int unitsPerEm, short ascender, short descender, short lineGap)
    {
        // A 12-byte header, two 16-byte directory records, 54 bytes of head and 36 of hhea make
        // 134 bytes.
        var data = new byte[12 + 2 * 16 + 54 + 36];
        BinaryPrimitives.WriteUInt32BigEndian(data, 0x00010000);
        BinaryPrimitives.WriteUInt16BigEndian(data.AsSpan(4), 2);
        // The tables follow the directory directly: head starts at 44 and hhea at 98. The records
        // below must give these same offsets.
        int head = 12 + 32, hhea = head + 54;
        WriteRecord(data, 12, "head", head, 54);
        WriteRecord(data, 28, "hhea", hhea, 36);
        // Font files are big-endian. Units per em sit 18 bytes into head; ascender, descender and
        // line gap sit at 4, 6 and 8 in hhea. Fields not written stay zero.
        BinaryPrimitives.WriteUInt16BigEndian(data.AsSpan(head + 18), (ushort)unitsPerEm);
        BinaryPrimitives.WriteInt16BigEndian(data.AsSpan(hhea + 4), ascender);
        BinaryPrimitives.WriteInt16BigEndian(data.AsSpan(hhea + 6), descender);
        BinaryPrimitives.WriteInt16BigEndian(data.AsSpan(hhea + 8), lineGap);
        return data;
    }

    private static void WriteRecord(byte[] data, int at, string tag, int offset, int length)
    {
        // A record is the four-letter tag, a checksum, the offset and the length, four bytes each;
        // the checksum at byte 4 is left zero.
        for (int i = 0; i < 4; i++) data[at + i] = (byte)tag[i];
        BinaryPrimitives.WriteUInt32BigEndian(data.AsSpan(at + 8), (uint)offset);
        BinaryPrimitives.WriteUInt32BigEndian(data.AsSpan(at + 12), (uint)length);
    }
}
