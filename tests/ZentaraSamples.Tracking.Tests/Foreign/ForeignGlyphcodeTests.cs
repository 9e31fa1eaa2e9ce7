/*
 * Tests ForeignGlyphcode and the types beneath it, from Reed–Solomon arithmetic up to whole
 * pictures. The marker tests encode an id, change codewords, corners, modules or pixels, and check
 * that the decoder gives back the same id or refuses. Refusals are matched by fragments of their
 * message, so rewording one in the tested code can fail a test here. The fixture test also holds
 * the encoder to stored PNG files, which it rewrites first when ForeignFixtures.Regenerate is set.
 */
using System.Text;

namespace ZentaraSamples.Tracking.Tests.Foreign;

public class ForeignGlyphcodeTests
{
    /// <summary>
    /// The longest payload: 14 data codewords less the header. It must stay above GlyphFixtures,
    /// because static fields are initialised in textual order and the fixture would otherwise
    /// receive null.
    /// </summary>
    private static readonly byte[] ThirteenBytes = Convert.FromHexString("00ff10ee20dd30cc40bb50aa69");

    /// <summary>
    /// Shortest and longest values of each type. "Zentara-café" has 12 characters but 13 UTF-8
    /// bytes, as é takes two; the large number is the greatest a ulong can hold.
    /// </summary>
    public static TheoryData<string, string> Ids => new()
    {
        { "Numeric", "0" },
        { "Numeric", "18446744073709551615" },
        { "String", "A" },
        { "String", "Zentara-café" },
        { "Bytes", "00" },
        { "Bytes", "00ff10ee20dd30cc40bb50aa69" },
    };

    private static ForeignGlyphId Id(string type, string text) => ForeignGlyphId.Parse(Enum.Parse<ForeignGlyphDataType>(type), text);

    [Fact]
    public void The_generator_for_ten_checks_is_the_known_one_of_that_field()
    {
        // α exponents of the 10-check generator's coefficients in this field, highest degree first.
        int[] logs = [0, 251, 67, 46, 61, 118, 70, 64, 94, 32, 45];
        // Doubles 1 in the field e times to get α to the power e; exponent 0 leaves the leading
        // coefficient 1. The test therefore leans on Multiply as well as Generator.
        int[] expected = logs.Select(e => Enumerable.Range(0, e).Aggregate(1, (v, _) => ForeignReedSolomon.Multiply(v, 2))).ToArray();
        Assert.Equal(expected, ForeignReedSolomon.Generator(10));
    }

    [Fact]
    public void Checks_match_the_well_known_ten_check_example_of_that_field()
    {
        byte[] data = [32, 91, 11, 120, 209, 114, 220, 77, 67, 64, 236, 17, 236, 17, 236, 17];
        byte[] checks = [196, 35, 39, 119, 235, 215, 231, 226, 93, 23];
        // Encode returns the data followed by the checks, so the slice from 16 holds only the ten
        // checks. This block has 16 data bytes where a marker has 14, so the code is tested apart
        // from the marker's sizes.
        Assert.Equal(checks, ForeignReedSolomon.Encode(data, 10)[16..]);
    }

    [Theory]
    [MemberData(nameof(Ids))]
    public void Every_id_reads_back_from_its_picture_in_all_four_quarter_turns(string type, string text)
    {
        var id = Id(type, text);
        Assert.Equal(text, id.Text);
        var picture = ForeignGlyphcode.Render(id, pixelsPerModule: 5);
        for (int turns = 0; turns < 4; turns++)
        {
            var read = ForeignGlyphcode.DecodeImage(picture.RotatedClockwise(turns));
            Assert.True(read.IsRead, read.Refusal);
            Assert.Equal(id, read.Id);
            Assert.Equal(0, read.Corrections);
            // The decoder reports the turns that stand the marker up again, not those applied: one
            // turn clockwise reads as 3, two as 2 and none as 0.
            Assert.Equal((4 - turns) % 4, read.QuarterTurns);
        }
        // The printed form: 12 texels a module, RGBA bottom row first.
        var printed = ForeignGlyphcode.Render(id).ToRgbaBottomUp();
        // 18 modules of 12 pixels make 216 a side, with four bytes a pixel.
        Assert.Equal(216 * 216 * 4, printed.Length);
        Assert.Equal(id, ForeignGlyphcode.DecodeImage(ForeignGreyImage.FromRgbaBottomUp(printed, 216, 216)).Id);
    }

    [Fact]
    public void Up_to_four_damaged_codewords_are_mended_and_five_or_six_are_refused()
    {
        var id = ForeignGlyphId.Numeric(20240611);
        byte[] clean = ForeignGlyphcode.EncodeCodewords(id);
        // The fixed seed repeats the same damage on each run, so a failure can be reproduced.
        var random = new Random(7);
        for (int damaged = 0; damaged <= 6; damaged++)
            for (int trial = 0; trial < 200; trial++)
            {
                // Draws 24 positions with repeats, drops the repeats and keeps the first few. They
                // must be distinct: damaging one codeword twice would leave fewer wrong than the
                // Corrections check expects.
                byte[] cw = Damage(clean, random.GetItems(Enumerable.Range(0, 24).ToArray(), 24).Distinct().Take(damaged), random);
                // Passing through the printed grid tests the cell order and the mask along with
                // the correction.
                var read = ForeignGlyphcode.DecodeGrid(ForeignGlyphcode.GridFromCodewords(cw));
                if (damaged <= ForeignGlyphcode.MAX_CORRECTIONS)
                {
                    Assert.Equal(id, read.Id);
                    Assert.Equal(damaged, read.Corrections);
                }
                else
                {
                    // Ten checks can reach five errors, so that refusal rests on MAX_CORRECTIONS.
                    // With six, any other valid word is still at least five codewords away, so no
                    // wrong id can appear.
                    Assert.False(read.IsRead, $"{damaged} damaged codewords read as {read}");
                }
            }
    }

    private static byte[] Damage(byte[] clean, IEnumerable<int> which, Random random)
    {
        byte[] cw = (byte[])clean.Clone();
        // The upper bound of Next is exclusive, so the mask runs from 1 to 255. It is never 0,
        // which would leave the codeword undamaged.
        foreach (int i in which) cw[i] ^= (byte)random.Next(1, 256);
        return cw;
    }

    [Fact]
    public void The_mark_must_fit_one_turn_alone()
    {
        var grid = ForeignGlyphcode.GridFromCodewords(ForeignGlyphcode.EncodeCodewords(ForeignGlyphId.String("mark")));
        Assert.True(ForeignGlyphcode.DecodeGrid(grid).IsRead);
        (int, int)[] corners = [(0, 0), (0, 13), (13, 0), (13, 13)];
        foreach (var (r, c) in corners)
        {
            // One wrong corner always lets a second turn fit as well: refused.
            var g = (bool[,])grid.Clone();
            // Blackening the white corner leaves four black ones, and every turn then has one
            // wrong. Whitening a black one leaves two black, and two turns tie with one wrong
            // each.
            g[r, c] = !g[r, c];
            Assert.Contains("orientation", ForeignGlyphcode.DecodeGrid(g).Refusal);
        }
        var two = (bool[,])grid.Clone();
        two[0, 0] = two[0, 13] = false; // three white corners: every turn has two wrong
        Assert.Contains("2 corners wrong", ForeignGlyphcode.DecodeGrid(two).Refusal);
    }

    [Fact]
    public void Cells_run_row_by_row_skipping_corners_against_a_checkerboard()
    {
        // All-zero codewords print as the bare mask: black where column + row is even.
        var grid = ForeignGlyphcode.GridFromCodewords(new byte[24]);
        Assert.True(grid[0, 2]);
        Assert.False(grid[0, 1]);
        Assert.False(grid[1, 0]);
        Assert.True(grid[1, 1]);
        // The first codeword's most significant bit is cell (0, 1).
        var cw = new byte[24];
        // Sets the first bit alone. The mask is 0 at (0, 1), since 0 + 1 is odd, so the cell that
        // was white above turns black.
        cw[0] = 0x80;
        Assert.True(ForeignGlyphcode.GridFromCodewords(cw)[0, 1]);
        // 14 × 14 cells less four corners, or 24 codewords of 8 bits.
        Assert.Equal(192, ForeignGlyphcode.DataCells().Count());
        // Row 0 supplies cells 0 to 11, as both its ends are corners, so index 12 opens row 1.
        Assert.Equal((1, 0), ForeignGlyphcode.DataCells().ElementAt(12));
    }

    /// <summary>
    /// The limits are passed by the least possible: 18446744073709551616 is one more than a ulong
    /// holds, and "Zentara-cafés" comes to 14 bytes, one too many. "abc" has an odd digit and "zz"
    /// is not hex.
    /// </summary>
    public static TheoryData<ForeignGlyphDataType, string?, string> EncoderRefusals => new()
    {
        { ForeignGlyphDataType.String, null, "No id" },
        { (ForeignGlyphDataType)3, "x", "none of" },
        { ForeignGlyphDataType.String, "", "empty" },
        { ForeignGlyphDataType.Bytes, "", "Empty" },
        { ForeignGlyphDataType.String, "Zentara-cafés", "14 bytes" },
        { ForeignGlyphDataType.Bytes, "00ff10ee20dd30cc40bb50aa6970", "14 bytes" },
        { ForeignGlyphDataType.Numeric, "18446744073709551616", "whole number" },
        { ForeignGlyphDataType.Numeric, "-1", "whole number" },
        { ForeignGlyphDataType.Numeric, "1.5", "whole number" },
        { ForeignGlyphDataType.Numeric, " 1", "whole number" },
        { ForeignGlyphDataType.Bytes, "abc", "pairs" },
        { ForeignGlyphDataType.Bytes, "zz", "pairs" },
    };

    [Theory]
    [MemberData(nameof(EncoderRefusals))]
    public void The_encoder_refuses_with_a_reason(ForeignGlyphDataType type, string? text, string why)
    {
        // Assert.Throws wants this exact type, so a derived ArgumentNullException or
        // ArgumentOutOfRangeException would fail the test. The fragment match below is
        // case-sensitive.
        var e = Assert.Throws<ArgumentException>(() => ForeignGlyphId.Parse(type, text));
        Assert.Contains(why, e.Message);
    }

    /// <summary>
    /// The header byte picks the rule: 0xC2 is type 3, 0x40 is type 1 with length 0, 0x4E is length
    /// 14 and 0x87 is type 2 with length 7. In the last row C3 opens a two-byte UTF-8 sequence that
    /// 28 cannot continue.
    /// </summary>
    public static TheoryData<string, string> DecoderRefusals => new()
    {
        // Data codewords in hex (header first), padded with zero bytes to 14, then RS-encoded.
        { "c2aaaa", "type 3" },
        { "40ec11ec11ec11ec11ec11ec11ec", "length 0" },
        { "4e" + "41414141414141414141414141", "length 14" },
        { "8700000000000007ec11ec11ec11", "numeric length 7" },
        { "4141ec11ec11ec11ec11ec11ec11", "" },
        { "4141ec11ec11ec11ec11ec11ec12", "padding" },
        { "4141ec11ec11ec11ec11ec11ecec", "padding" },
        { "42c328ec11ec11ec11ec11ec11ec", "UTF-8" },
    };

    [Theory]
    [MemberData(nameof(DecoderRefusals))]
    public void The_decoder_refuses_data_that_breaks_a_rule(string dataHex, string why)
    {
        byte[] data = new byte[14];
        Convert.FromHexString(dataHex).AsSpan(0, Math.Min(14, dataHex.Length / 2)).CopyTo(data);
        // The checks are computed over the bad data itself, so there is nothing to mend and a
        // refusal can only come from the rules on header, padding and payload.
        var read = ForeignGlyphcode.DecodeCodewords(ForeignReedSolomon.Encode(data, 10));
        // An empty reason marks the row that must be read. It differs from the two padding rows
        // only in its last byte.
        if (why.Length == 0) Assert.Equal("A", read.Id?.Text);
        else Assert.Contains(why, read.Refusal);
    }

    [Fact]
    public void Pictures_with_a_broken_border_faint_contrast_tiny_modules_or_cut_off_are_refused()
    {
        var id = ForeignGlyphId.String("frame");
        var modules = ForeignGlyphcode.EncodeModules(id);
        for (int c = 3; c <= 5; c++) modules[1, c] = false; // three light border modules: read
        Assert.Equal(id, ForeignGlyphcode.DecodeImage(ForeignGlyphcode.Render(modules, 4)).Id);
        // The fourth light module passes MAX_LIGHT_BORDER_MODULES. The rest of the row stays dark,
        // so the marker is still located correctly and the border count alone causes the refusal.
        modules[1, 6] = false;
        Assert.Contains("border", ForeignGlyphcode.DecodeImage(ForeignGlyphcode.Render(modules, 4)).Refusal);

        var picture = ForeignGlyphcode.Render(id, 4);
        // Black becomes 100 and white 100 + 28 = 128, which is 28 levels apart. Dividing by 7
        // below gives 136 and 36 levels, so the two pictures lie on either side of MIN_CONTRAST.
        var faint = new ForeignGreyImage(picture.Width, picture.Height, picture.Pixels.Select(p => (byte)(100 + p / 9)).ToArray());
        Assert.Contains("faint", ForeignGlyphcode.DecodeImage(faint).Refusal);
        var fair = new ForeignGreyImage(picture.Width, picture.Height, picture.Pixels.Select(p => (byte)(100 + p / 7)).ToArray());
        Assert.Equal(id, ForeignGlyphcode.DecodeImage(fair).Id);

        // One pixel a module is under the limit of 1.5 and two is over it.
        Assert.Contains("1.5 pixels", ForeignGlyphcode.DecodeImage(ForeignGlyphcode.Render(id, 1)).Refusal);
        Assert.True(ForeignGlyphcode.DecodeImage(ForeignGlyphcode.Render(id, 2)).IsRead);

        // Leaves 68 of 72 columns. The border still measures 4 pixels a module, so the marker's
        // right edge is worked out as 72, past the 68.5 allowed.
        int w = picture.Width - 4; // the quiet zone's right column cut off
        var cut = new byte[w * picture.Height];
        for (int y = 0; y < picture.Height; y++) picture.Pixels.AsSpan(y * picture.Width, w).CopyTo(cut.AsSpan(y * w));
        Assert.Contains("wholly", ForeignGlyphcode.DecodeImage(new ForeignGreyImage(w, picture.Height, cut)).Refusal);
    }

    // ---- fixtures -------------------------------------------------------------------------

    public sealed record GlyphFixture(string Name, ForeignGlyphId Id, int QuarterTurns, int[] Damaged)
    {
        public bool Reads => Damaged.Length <= ForeignGlyphcode.MAX_CORRECTIONS;

        public ForeignGreyImage Picture()
        {
            byte[] cw = ForeignGlyphcode.EncodeCodewords(Id);
            // A position listed twice would be flipped back, so Damaged must hold distinct indices
            // for Reads and the expected corrections to be right.
            foreach (int i in Damaged) cw[i] ^= 0xFF; // every bit of the codeword flipped
            var modules = ForeignGlyphcode.ModulesFromGrid(ForeignGlyphcode.GridFromCodewords(cw));
            return ForeignGlyphcode.Render(modules, ForeignGlyphcode.PRINTED_PIXELS_PER_MODULE).RotatedClockwise(QuarterTurns);
        }
    }

    /// <summary>
    /// The order here is the order of the lines in glyphcodes.tsv. The two damaged entries share an
    /// id and lie just inside and just outside the correction limit.
    /// </summary>
    public static readonly GlyphFixture[] GlyphFixtures =
    [
        new("glyph-numeric-zero.png", ForeignGlyphId.Numeric(0), 0, []),
        new("glyph-numeric-max.png", ForeignGlyphId.Numeric(ulong.MaxValue), 0, []),
        new("glyph-string-shortest.png", ForeignGlyphId.String("A"), 0, []),
        new("glyph-string-longest.png", ForeignGlyphId.String("Zentara-café"), 0, []),
        new("glyph-bytes-shortest.png", ForeignGlyphId.Bytes([0x00]), 0, []),
        new("glyph-bytes-longest.png", ForeignGlyphId.Bytes(ThirteenBytes), 0, []),
        new("glyph-rotated-90.png", ForeignGlyphId.String("turned"), 1, []),
        new("glyph-damaged-4.png", ForeignGlyphId.Numeric(20240611), 0, [0, 7, 15, 23]),
        new("glyph-damaged-5.png", ForeignGlyphId.Numeric(20240611), 0, [0, 7, 11, 15, 23]),
    ];

    [Fact]
    public void Fixtures_are_what_the_encoder_makes_and_read_as_listed()
    {
        var listing = new StringBuilder("# name\ttype\ttext\tcodewords (undamaged, hex)\tdecodes to\n");
        foreach (var f in GlyphFixtures)
        {
            var picture = f.Picture();
            string path = ForeignFixtures.PathOf(f.Name);
            // The picture is written before it is read back, so in this mode the comparison below
            // tests the PNG round trip, not an earlier stored file.
            if (ForeignFixtures.Regenerate) File.WriteAllBytes(path, ForeignPng.Write(picture));
            var committed = ForeignPng.Read(File.ReadAllBytes(path));
            Assert.Equal(picture.Pixels, committed.Pixels);

            var read = ForeignGlyphcode.DecodeImage(committed);
            if (f.Reads)
            {
                Assert.Equal(f.Id, read.Id);
                Assert.Equal(f.Damaged.Length, read.Corrections);
            }
            else
            {
                Assert.False(read.IsRead);
            }
            // Taken from Reads, which the asserts above have just tied to what the decoder really
            // did.
            string outcome = f.Reads ? $"{f.Id.Type} {f.Id.Text}" : "refused";
            // The hex column encodes the id afresh, so both damaged fixtures list the same
            // codewords.
            listing.Append($"{f.Name}\t{f.Id.Type}\t{f.Id.Text}\t{Convert.ToHexStringLower(ForeignGlyphcode.EncodeCodewords(f.Id))}\t{outcome}\n");
        }
        ForeignFixtures.Check("glyphcodes.tsv", Encoding.UTF8.GetBytes(listing.ToString()));
    }
}
