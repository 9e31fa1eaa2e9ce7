/*
 * Prints ids as Glyphcode pictures, puts them into a room as markers and checks what the observer
 * reports once the device stands before them. Most tests build the room with one marker, directly
 * or through OneMarker, then teleport the device for READ_FRAMES frames and look at the observer's
 * id and status. Marker finds that observer through the current TrackingCamera, so the room must
 * have been created first. A few tests look at the encoder's result or its cells without a camera
 * view. IsDark and FlipCells share one mapping from grid cells counted from the top to texels
 * stored from the bottom, and must change together.
 */
using static ZentaraSamples.Tracking.GlyphcodeFormat;
using static ZentaraSamples.Tracking.Tests.TrackingFixture;

namespace ZentaraSamples.Tracking.Tests;

/// <summary>Markers printed by the encoder and read back by the engine from the camera image, as an app sees them through its observers.</summary>
public class GlyphcodeReadingTests
{
    private const float SIZE = 0.2f;
    /// <summary>
    /// Frames given to the engine at a viewpoint: two more than its retry threshold, so the wait
    /// follows that threshold when it changes.
    /// </summary>
    private const int READ_FRAMES = TrackingThresholds.GLYPHCODE_RETRY_FRAMES + 2;

    /// <summary>A marker's face (+Y) towards −Z with its top (+Z) up, so it reads upright from −Z.</summary>
    private static readonly Quaternion sUpright = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2f);

    /// <summary>
    /// The string "12" shows that digits stay a string when asked for as one, and the last bytes
    /// case fills all 13 bytes a code can carry.
    /// </summary>
    [Theory]
    [InlineData(GlyphcodeDataType.NUMERIC, "0")]
    [InlineData(GlyphcodeDataType.NUMERIC, "5")]
    [InlineData(GlyphcodeDataType.NUMERIC, "18446744073709551615")]
    [InlineData(GlyphcodeDataType.STRING, "ZENTARA")]
    [InlineData(GlyphcodeDataType.STRING, "Süd – 7")]
    [InlineData(GlyphcodeDataType.STRING, "12")]
    [InlineData(GlyphcodeDataType.BYTES, "c0ffee")]
    [InlineData(GlyphcodeDataType.BYTES, "00112233445566778899aabbcc")]
    public void A_printed_id_is_read_from_the_camera_image_with_its_type_and_pattern(GlyphcodeDataType type, string text)
    {
        Assert.True(GlyphcodeEncoder.TryEncode(type, text, out var print, out string error), error);
        var (f, marker) = OneMarker(print!);
        // Still null before the device is placed, so the id found below comes from reading the
        // picture and not from adding the marker.
        Assert.Null(marker.InstanceId);

        f.Teleport(new Vector3(0f, 0f, -0.6f), Vector3.Zero, READ_FRAMES);

        Assert.Equal(new TargetStatus(Status.TRACKED, StatusInfo.NORMAL), marker.TargetStatus);
        Assert.Equal(type, marker.InstanceId!.DataType);
        Assert.Equal(text, marker.InstanceId.ToString());
        // The image must equal the print texel for texel, which a cut-out of the camera view would
        // not.
        Assert.Equal(print!.Pixels.ToArray(), marker.InstanceImage!.Pixels.ToArray());
    }

    /// <summary>
    /// Length counts in UTF-8 bytes, not characters: "Straße 7 – Süd" has 14 characters, but ß and
    /// ü take two bytes each and the dash three, which makes 18. The number 18446744073709551616 is
    /// one more than the largest 64-bit unsigned value.
    /// </summary>
    [Theory]
    [InlineData(GlyphcodeDataType.STRING, "FOURTEEN BYTES", "takes 14 bytes and a Glyphcode carries at most 13")]
    [InlineData(GlyphcodeDataType.STRING, "Straße 7 – Süd", "takes 18 bytes")]
    [InlineData(GlyphcodeDataType.BYTES, "00112233445566778899aabbccdd", "takes 14 bytes")]
    [InlineData(GlyphcodeDataType.BYTES, "c0ffe", "not bytes written as pairs of hexadecimal digits")]
    [InlineData(GlyphcodeDataType.NUMERIC, "-5", "not a whole number from 0 to 18446744073709551615")]
    [InlineData(GlyphcodeDataType.NUMERIC, "18446744073709551616", "not a whole number")]
    [InlineData(GlyphcodeDataType.STRING, "", "an empty id carries nothing to read")]
    [InlineData((GlyphcodeDataType)3, "5", "data type 3 is none of bytes (0), string (1) and numeric (2)")]
    public void The_encoder_refuses_an_id_the_format_cannot_carry_and_says_why(GlyphcodeDataType type, string text, string reason)
    {
        Assert.False(GlyphcodeEncoder.TryEncode(type, text, out var image, out string error));
        Assert.Null(image);
        Assert.Contains(reason, error);
    }

    [Fact]
    public void A_marker_whose_id_cannot_be_printed_is_left_out_of_the_room_with_an_error()
    {
        Trackable? added = null;
        // The text has 17 bytes, four over the limit. The call returns null and logs instead of
        // throwing, so building the room goes on.
        var f = Create(env => added = env.AddGlyphcode("M", Vector3.Zero, sUpright, SIZE, GlyphcodeInstanceId.FromString("A STRING TOO LONG")));

        Assert.Null(added);
        Assert.Empty(VirtualEnvironment.Current!.Trackables);
        Assert.Contains(f.Logs.Entries, e => e.Level == LogLevel.Error
            && e.Message == "Glyphcode M is left out of the room: id A STRING TOO LONG cannot be printed (it takes 17 bytes and a Glyphcode carries at most 13).");
    }

    [Fact]
    public void The_first_grid_rows_carry_the_header_and_payload_bits_where_the_format_document_puts_them()
    {
        // Numeric 5: header 0x88 (type 2, length 8), then 00 00 00 00 00 00 00 05. The first 26
        // stream bits fill row 0's columns 1 to 12 and row 1's columns 0 to 13.
        var print = GlyphcodeEncoder.Encode(GlyphcodeInstanceId.FromNumeric(5))!;
        // Four bytes hold 32 bits, of which the 26 cells below use the first 26; the last six are
        // not compared.
        byte[] stream = [0x88, 0x00, 0x00, 0x00];
        var cells = new List<(int Column, int Row)>();
        // Columns 0 and 13 of this row are corners, which carry the orientation mark and no stream
        // bits. That leaves 12 cells here and 14 in the next row.
        for (int column = 1; column <= 12; column++) cells.Add((column, 0));
        for (int column = 0; column <= 13; column++) cells.Add((column, 1));

        for (int n = 0; n < cells.Count; n++)
        {
            var (column, row) = cells[n];
            // Bits leave a byte from the highest down: 0x88 is 10001000, so n = 0 and n = 4 give
            // one and the other bits of the header give zero.
            bool bit = ((stream[n / 8] >> (7 - n % 8)) & 1) != 0;
            // A checkerboard mask is laid over the bits, and a cell is dark where bit and mask
            // differ. Bit 0 is one in cell (1, 0), where the mask is zero: dark. Bit 1 is zero in
            // cell (2, 0), where the mask is one: dark. Bit 2 is zero in cell (3, 0), where the
            // mask is zero: light.
            bool maskIsOne = (column + row) % 2 == 0;
            Assert.True(IsDark(print, column, row) == (bit != maskIsOne), $"stream bit {n} in cell ({column}, {row})");
        }
    }

    // Cells flipped, one in each of so many codewords from the first one damaged: up to four are
    // mended wherever they lie, more are refused, never misread.
    [Theory]
    [InlineData(0, 0, true)]
    [InlineData(0, 1, true)]
    [InlineData(0, 3, true)]
    [InlineData(0, 4, true)]
    [InlineData(1, 4, true)]
    [InlineData(20, 4, true)]
    [InlineData(0, 5, false)]
    [InlineData(1, 5, false)]
    [InlineData(0, 6, false)]
    [InlineData(0, 8, false)]
    [InlineData(0, 12, false)]
    [InlineData(0, 24, false)]
    public void A_corrupted_marker_reads_as_its_id_while_the_code_mends_it_and_as_nothing_beyond(int first, int codewords, bool read)
    {
        var id = GlyphcodeInstanceId.FromNumeric(1234567);
        // What counts is the number of damaged codewords, not of cells: first 1 with 4 codewords
        // damages codewords 1 to 4 and is mended, while first 0 with 5 damages 0 to 4 and is one
        // too many.
        var damaged = FlipCells(GlyphcodeEncoder.Encode(id)!, OneCellOfEach(first, codewords));
        var (f, marker) = OneMarker(damaged);

        f.Teleport(new Vector3(0f, 0f, -0.6f), Vector3.Zero, READ_FRAMES);

        // Beyond the limit the expected id is null, so a wrong id fails the test just as the right
        // one would.
        Assert.Equal(read ? "1234567" : null, marker.InstanceId?.ToString());
        Assert.Equal(read ? Status.TRACKED : Status.NO_POSE, marker.TargetStatus.Status);
    }

    // The corners carry no correction: one read wrong fits no quarter turn.
    [Theory]
    [InlineData(0, 0)]
    [InlineData(13, 0)]
    [InlineData(0, 13)]
    [InlineData(13, 13)]
    public void A_marker_with_one_wrong_corner_is_refused(int column, int row)
    {
        var (f, marker) = OneMarker(FlipCells(GlyphcodeEncoder.Encode(GlyphcodeInstanceId.FromNumeric(42))!, [(column, row)]));
        f.Teleport(new Vector3(0f, 0f, -0.6f), Vector3.Zero, READ_FRAMES);
        Assert.Null(marker.InstanceId);
    }

    // Cells flipped at random: a read may mend them or refuse them, but never yields another id.
    [Theory]
    [InlineData(10)]
    [InlineData(20)]
    [InlineData(40)]
    [InlineData(96)]
    public void Cells_flipped_at_random_never_read_as_another_id(int cells)
    {
        var ids = new List<string?>();
        for (int seed = 0; seed < 6; seed++)
        {
            // The seed depends on the round and the cell count, so a failure repeats exactly. With
            // 20 cells, round 1 uses 7939, and no two cases share a seed.
            var random = new Random(seed * 7919 + cells);
            // A set, because a cell drawn twice would count twice and, flipped twice, would be
            // back in its first state.
            var picked = new HashSet<(int, int)>();
            while (picked.Count < cells)
            {
                int column = random.Next(GRID_CELLS), row = random.Next(GRID_CELLS);
                // Corners are left out: one wrong corner is enough for a refusal, and the error
                // correction would then not be put to the test.
                if (!IsOrientationCell(column, row)) picked.Add((column, row));
            }
            var (f, marker) = OneMarker(FlipCells(GlyphcodeEncoder.Encode(GlyphcodeInstanceId.FromString("ZENTARA"))!, picked));
            f.Teleport(new Vector3(0f, 0f, -0.6f), Vector3.Zero, READ_FRAMES);
            ids.Add(marker.InstanceId?.ToString());
        }
        Assert.All(ids, id => Assert.True(id is null or "ZENTARA", $"read as {id}"));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(90f)]
    [InlineData(180f)]
    [InlineData(270f)]
    public void A_marker_turned_on_its_plane_reads_the_same_by_its_orientation_mark(float degrees)
    {
        var f = Create(env =>
        {
            // The right-hand factor acts first: the marker is stood up, then turned about Z, the
            // axis it is viewed along. Its face therefore stays towards the device at every angle.
            env.AddGlyphcode("M", Vector3.Zero, Quaternions.Euler(0f, 0f, degrees) * sUpright, SIZE, GlyphcodeInstanceId.FromNumeric(42));
            AddObserver<GlyphcodeObserver>("M");
        });
        var marker = Marker();
        f.Teleport(new Vector3(0f, 0f, -0.6f), Vector3.Zero, READ_FRAMES);
        Assert.Equal("42", marker.InstanceId?.ToString());
    }

    // Each view is seen (the marker is in view, large enough and facing the device); only its pixels decide.
    [Theory]
    [InlineData("near", 0.6f, 0f, "42")]
    [InlineData("four metres off: modules under 1.5 pixels", 4f, 0f, null)]
    [InlineData("45 degrees round", 0.6f, 45f, "42")]
    [InlineData("74 degrees round: cells squeezed under 1.5 pixels", 1.1f, 74f, null)]
    public void A_marker_too_far_or_too_oblique_is_not_identified(string view, float distance, float degrees, string? id)
    {
        var f = Create(env =>
        {
            env.AddGlyphcode("M", Vector3.Zero, sUpright, SIZE, GlyphcodeInstanceId.FromNumeric(42));
            AddObserver<GlyphcodeObserver>("M");
        });
        var marker = Marker();
        float angle = degrees * MathF.PI / 180f;
        // Moves the device round the marker on a circle, so distance and angle vary apart. At 1.1
        // and 74 degrees it stands at about (1.06, 0, −0.30), still 1.1 from the marker.
        f.Teleport(new Vector3(MathF.Sin(angle), 0f, -MathF.Cos(angle)) * distance, Vector3.Zero, READ_FRAMES);

        // Compared by hand so that a failure shows the name of the view.
        Assert.True(id == marker.InstanceId?.ToString(), view);
        Assert.Equal(id is null ? Status.NO_POSE : Status.TRACKED, marker.TargetStatus.Status);
    }

    [Fact]
    public void A_marker_partly_hidden_behind_room_geometry_is_not_identified_until_it_shows_whole()
    {
        SceneObject? post = null;
        var f = Create(env =>
        {
            env.AddGlyphcode("M", Vector3.Zero, sUpright, SIZE, GlyphcodeInstanceId.FromNumeric(42));
            AddObserver<GlyphcodeObserver>("M");
            // A post before the marker's left third; its centre stays in sight.
            post = env.AddBox("Post", new Vector3(-0.06f, 0f, -0.1f), new Vector3(0.06f, 0.5f, 0.02f), Quaternion.Identity, new Color(0.5f, 0.5f, 0.5f));
        });
        var marker = Marker();
        f.Teleport(new Vector3(0f, 0f, -0.6f), Vector3.Zero, READ_FRAMES);
        Assert.Null(marker.InstanceId);
        Assert.Equal(Status.NO_POSE, marker.TargetStatus.Status);

        // The device stays where it is, so the id must come from a later attempt at the same view;
        // a refused read must not be final.
        post!.SetActive(false);
        f.Step(READ_FRAMES);
        Assert.Equal("42", marker.InstanceId?.ToString());
    }

    [Fact]
    public void A_read_marker_keeps_its_id_while_followed_and_forgets_it_once_lost()
    {
        var f = Create(env =>
        {
            env.AddGlyphcode("M", Vector3.Zero, sUpright, SIZE, GlyphcodeInstanceId.FromNumeric(42));
            AddObserver<GlyphcodeObserver>("M");
        });
        var marker = Marker();
        // A start value no read can give, so a failure tells "no event came" apart from "the id
        // was already null".
        string? idWhenLost = "unset";
        // Takes the id from inside the event. A listener must still find the id of the marker
        // being lost, though it is gone once the step has ended.
        marker.TargetStatusChanged += (o, s) => { if (s.Status == Status.NO_POSE) idWhenLost = ((GlyphcodeObserver)o).InstanceId?.ToString(); };
        f.Teleport(new Vector3(0f, 0f, -0.6f), Vector3.Zero, READ_FRAMES);

        // Too far to read now, but still seen: followed with the id it was read with.
        f.Teleport(new Vector3(0f, 0f, -3f), Vector3.Zero, 2);
        Assert.Equal(Status.LIMITED, marker.TargetStatus.Status);
        Assert.Equal("42", marker.InstanceId?.ToString());
        f.Teleport(new Vector3(0f, 0f, -0.6f), Vector3.Zero, READ_FRAMES);
        // Turned away, the marker is out of view but is still followed as extended tracked, and
        // keeps its id.
        f.Turn(120f);
        Assert.Equal(Status.EXTENDED_TRACKED, marker.TargetStatus.Status);
        Assert.Equal("42", marker.InstanceId?.ToString());

        f.Faults.LoseTarget("M");
        f.Step();
        Assert.Equal(Status.NO_POSE, marker.TargetStatus.Status);
        Assert.Equal("42", idWhenLost);
        Assert.Null(marker.InstanceId);
        Assert.Null(marker.InstanceImage);
    }

    /// <summary>
    /// Takes a finished picture instead of an id, so that damaged prints can be put up without
    /// passing through the encoder again.
    /// </summary>
    private static (TrackingFixture, GlyphcodeObserver) OneMarker(GlyphcodeInstanceImage print)
    {
        var f = Create(env =>
        {
            env.AddGlyphcode("M", Vector3.Zero, sUpright, SIZE, print);
            AddObserver<GlyphcodeObserver>("M");
        });
        return (f, Marker());
    }

    /// <summary>
    /// Fails unless the world holds exactly one Glyphcode observer, so tests that use it must add
    /// one and no more.
    /// </summary>
    private static GlyphcodeObserver Marker()
    {
        var all = new List<GlyphcodeObserver>();
        TrackingCamera.Instance!.World.GetObservers(all);
        return Assert.Single(all);
    }

    /// <summary>One grid cell of each of <paramref name="count"/> codewords from <paramref name="first"/> on, each at a different bit.</summary>
    private static IEnumerable<(int Column, int Row)> OneCellOfEach(int first, int count)
    {
        // Codeword n gives its bit n % 8, so codeword 3 and codeword 11 both give bit 3. The set
        // keeps a codeword from being damaged twice, and cells without a stream bit are passed
        // over.
        var taken = new HashSet<int>();
        for (int row = 0; row < GRID_CELLS; row++)
            for (int column = 0; column < GRID_CELLS; column++)
                if (TryGetBit(column, row, out int codeword, out int bit) && codeword >= first && codeword < first + count && bit == codeword % 8
                    && taken.Add(codeword))
                    yield return (column, row);
    }

    /// <summary>Whether grid cell (column, row from the top) of a picture stored bottom row first is inked, read at its centre.</summary>
    private static bool IsDark(GlyphcodeInstanceImage image, int column, int row)
    {
        const int T = GlyphcodeEncoder.TEXELS_PER_MODULE;
        // Half a module is added to hit the centre, away from the edges. Rows are turned over
        // because the picture starts at the bottom: the topmost module row has index MODULES − 1
        // there.
        int x = (column + GRID_OFFSET) * T + T / 2, y = (MODULES - 1 - (row + GRID_OFFSET)) * T + T / 2;
        // Four bytes to a texel; the red one alone decides, which is enough for a black and white
        // print.
        return image.Pixels[(y * image.Width + x) * 4] < 128;
    }

    /// <summary>The picture with grid cells (column, row from the top) inverted.</summary>
    private static GlyphcodeInstanceImage FlipCells(GlyphcodeInstanceImage image, IEnumerable<(int Column, int Row)> cells)
    {
        // Works on a copy, so the print passed in keeps its pixels.
        var pixels = image.Pixels.ToArray();
        const int T = GlyphcodeEncoder.TEXELS_PER_MODULE;
        foreach (var (column, row) in cells)
        {
            int left = (column + GRID_OFFSET) * T, bottom = (MODULES - 1 - (row + GRID_OFFSET)) * T;
            for (int y = bottom; y < bottom + T; y++)
                for (int x = left; x < left + T; x++)
                    for (int c = 0; c < 3; c++)
                    {
                        // The offset c runs over red, green and blue and leaves alpha as it was.
                        // Inverting is its own reverse, so a cell listed twice would end up
                        // unchanged.
                        int i = (y * image.Width + x) * 4 + c;
                        pixels[i] = (byte)(255 - pixels[i]);
                    }
        }
        return GlyphcodeInstanceImage.Create(image.Width, image.Height, pixels)!;
    }
}
