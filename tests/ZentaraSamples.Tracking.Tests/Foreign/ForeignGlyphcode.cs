/*
 * Turns a ForeignGlyphId into a square black-and-white marker and reads one back from a picture.
 * Encoding runs EncodeCodewords, GridFromCodewords, ModulesFromGrid and Render; decoding works
 * from the outside in, with DecodeImage calling DecodeModules, then DecodeGrid, then
 * DecodeCodewords, and each of these can also be entered directly. A decoding step that finds a
 * rule broken returns a refusal with its reason, and the later steps do not run. Both directions
 * share DataCells and Mask, so a change to either moves the cells for writer and reader alike.
 */
namespace ZentaraSamples.Tracking.Tests.Foreign;

/// <summary>
/// An independent Glyphcode encoder and decoder. Grids are [row, column] with row 0 at the top and
/// true for a black module; <see cref="MODULES"/> × <see cref="MODULES"/> for the whole marker
/// (quiet zone included), <see cref="GRID_CELLS"/> × <see cref="GRID_CELLS"/> for the data grid.
/// </summary>
public static class ForeignGlyphcode
{
    public const int MODULES = 18;
    public const int QUIET_ZONE_MODULES = 1;
    public const int BORDER_MODULES = 1;
    public const int GRID_CELLS = 14;
    /// <summary>
    /// Rows and columns before the data grid: 1 + 1 = 2, so grid cell (0, 0) is module (2, 2).
    /// OuterRings also uses it as the number of rings around the grid.
    /// </summary>
    public const int GRID_OFFSET = QUIET_ZONE_MODULES + BORDER_MODULES;
    public const int DATA_CODEWORDS = 14;
    public const int CHECK_CODEWORDS = 10;
    /// <summary>
    /// 14 + 10 = 24 codewords are 192 bits, exactly the 14 × 14 cells less the four corners.
    /// Changing a codeword count or GRID_CELLS alone breaks that fit.
    /// </summary>
    public const int TOTAL_CODEWORDS = DATA_CODEWORDS + CHECK_CODEWORDS;
    /// <summary>
    /// Ten Reed–Solomon checks could mend five codewords, but valid words differ in at least 11
    /// places. Stopping at four means a word with five or six damaged codewords is still at least
    /// five away from any other valid word, so it is refused rather than read as a wrong id.
    /// </summary>
    public const int MAX_CORRECTIONS = 4;
    public const int PRINTED_PIXELS_PER_MODULE = 12;
    /// <summary>
    /// Grey levels out of 255. DecodeImage applies it twice: to the darkest and lightest pixels,
    /// then to the means of quiet zone and border.
    /// </summary>
    public const int MIN_CONTRAST = 32;
    public const double MIN_MODULE_PIXELS = 1.5;
    public const int MAX_LIGHT_BORDER_MODULES = 3;

    /// <summary>
    /// Dark quiet-zone modules tolerated. The format says the quiet zone "must be whole" and gives a
    /// tolerance only for the border; 0 is the literal reading.
    /// </summary>
    public const int MAX_DARK_QUIET_ZONE_MODULES = 0;

    /// <summary>
    /// Whether the mask's row counts from the top of the upright grid (as the cells are taken). With
    /// 14 rows, counting from the bottom would invert the mask.
    /// </summary>
    public const bool MASK_ROWS_COUNTED_FROM_TOP = true;

    /// <summary>
    /// Filler for unused data codewords, used in turn. DecodeCodewords demands the same bytes, so
    /// changing them makes earlier markers with short payloads unreadable.
    /// </summary>
    public static readonly byte[] Padding = [0xEC, 0x11];

    // ---- encoding -------------------------------------------------------------------------

    /// <summary>The 24 codewords: header, payload, padding, then 10 Reed–Solomon checks.</summary>
    public static byte[] EncodeCodewords(ForeignGlyphId id)
    {
        ArgumentNullException.ThrowIfNull(id);
        var data = new byte[DATA_CODEWORDS];
        // The type takes the top two bits and the payload length the low six: a one-byte String
        // gives 1 << 6 | 1 = 0x41.
        data[0] = (byte)((int)id.Type << 6 | id.Payload.Length);
        id.Payload.CopyTo(data, 1);
        // k counts from the first filler byte, so the filler starts with 0xEC whatever the payload
        // length. A 13-byte payload leaves no room and the loop does not run.
        for (int i = 1 + id.Payload.Length, k = 0; i < DATA_CODEWORDS; i++, k++) data[i] = Padding[k % 2];
        return ForeignReedSolomon.Encode(data, CHECK_CODEWORDS);
    }

    public static bool[,] EncodeModules(ForeignGlyphId id) => ModulesFromGrid(GridFromCodewords(EncodeCodewords(id)));

    public static ForeignGreyImage Render(ForeignGlyphId id, int pixelsPerModule = PRINTED_PIXELS_PER_MODULE) =>
        Render(EncodeModules(id), pixelsPerModule);

    /// <summary>The upright 14 × 14 grid the codewords print as, orientation mark included.</summary>
    public static bool[,] GridFromCodewords(ReadOnlySpan<byte> codewords)
    {
        // The loop below takes exactly 192 bits: a shorter span would be overrun, and the end of a
        // longer one would be dropped unnoticed.
        if (codewords.Length != TOTAL_CODEWORDS) throw new ArgumentException($"{TOTAL_CODEWORDS} codewords expected.");
        var grid = new bool[GRID_CELLS, GRID_CELLS];
        // The bottom right corner stays white. That one odd corner is what lets DecodeGrid tell
        // the four turns apart.
        grid[0, 0] = grid[0, GRID_CELLS - 1] = grid[GRID_CELLS - 1, 0] = true;
        int bit = 0;
        foreach (var (r, c) in DataCells())
        {
            // Bits leave each codeword highest first: bit 10 comes from codeword 1, shifted right
            // by 7 − 2 = 5.
            int value = codewords[bit / 8] >> (7 - bit % 8) & 1;
            // The inequality is an exclusive or: a cell is black where data bit and mask bit
            // differ, so a 1 on a mask bit of 1 prints white. CodewordsFromGrid undoes it with the
            // same operation.
            grid[r, c] = value != Mask(r, c);
            bit++;
        }
        return grid;
    }

    public static bool[,] ModulesFromGrid(bool[,] grid)
    {
        var m = new bool[MODULES, MODULES];
        for (int r = 0; r < MODULES; r++)
            for (int c = 0; c < MODULES; c++)
            {
                // Distance to the nearest edge. Module (1, 9) gives the least of 1, 9, 16 and 8,
                // so ring 1, a black border module; ring 2 and beyond is data.
                int ring = Math.Min(Math.Min(r, c), Math.Min(MODULES - 1 - r, MODULES - 1 - c));
                m[r, c] = ring switch
                {
                    0 => false,
                    1 => true,
                    _ => grid[r - GRID_OFFSET, c - GRID_OFFSET],
                };
            }
        return m;
    }

    /// <summary>A white-on-black picture of the modules, top row first.</summary>
    public static ForeignGreyImage Render(bool[,] modules, int pixelsPerModule)
    {
        if (pixelsPerModule < 1) throw new ArgumentOutOfRangeException(nameof(pixelsPerModule));
        int rows = modules.GetLength(0), cols = modules.GetLength(1);
        int w = cols * pixelsPerModule, h = rows * pixelsPerModule;
        var p = new byte[w * h];
        // Integer division maps a pixel back to its module: at 12 pixels a module, x from 0 to 11
        // falls in column 0 and 12 starts column 1.
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                p[y * w + x] = modules[y / pixelsPerModule, x / pixelsPerModule] ? (byte)0 : (byte)255;
        return new ForeignGreyImage(w, h, p);
    }

    /// <summary>A square grid turned clockwise by quarter turns.</summary>
    public static bool[,] RotateClockwise(bool[,] grid, int quarterTurns)
    {
        int n = grid.GetLength(0);
        var g = grid;
        // The double remainder brings any count into 0 to 3, so −1 means three turns. With no
        // turns the caller gets its own array back, not a copy.
        for (int t = 0; t < ((quarterTurns % 4) + 4) % 4; t++)
        {
            var next = new bool[n, n];
            // Cell (r, c) moves to (c, n − 1 − r): in a 14-cell grid the top left (0, 0) lands on
            // the top right (0, 13).
            for (int r = 0; r < n; r++)
                for (int c = 0; c < n; c++)
                    next[c, n - 1 - r] = g[r, c];
            g = next;
        }
        return g;
    }

    // ---- decoding -------------------------------------------------------------------------

    /// <summary>The codewords an upright grid carries, unmended.</summary>
    public static byte[] CodewordsFromGrid(bool[,] upright)
    {
        var cw = new byte[TOTAL_CODEWORDS];
        int bit = 0;
        foreach (var (r, c) in DataCells())
        {
            int value = (upright[r, c] ? 1 : 0) ^ Mask(r, c);
            // The array starts as zeros, so an OR is enough to set each bit. The shift mirrors the
            // one in GridFromCodewords.
            cw[bit / 8] |= (byte)(value << (7 - bit % 8));
            bit++;
        }
        return cw;
    }

    public static ForeignGlyphRead DecodeCodewords(ReadOnlySpan<byte> codewords, int quarterTurns = 0)
    {
        if (codewords.Length != TOTAL_CODEWORDS) return ForeignGlyphRead.Refused($"{codewords.Length} codewords, not {TOTAL_CODEWORDS}");
        // Correction happens in place, so it works on a copy: the caller's codewords stay as they
        // were, and everything below reads the mended bytes.
        byte[] cw = codewords.ToArray();
        int mended = ForeignReedSolomon.Decode(cw, CHECK_CODEWORDS);
        if (mended < 0) return ForeignGlyphRead.Refused("codewords cannot be corrected");
        if (mended > MAX_CORRECTIONS) return ForeignGlyphRead.Refused($"codewords need {mended} corrections, more than {MAX_CORRECTIONS}");

        // 0x41 splits into type 1 and length 1. Six bits can state lengths up to 63, more than the
        // data codewords hold, so the length must be checked before the payload is sliced.
        int type = cw[0] >> 6, length = cw[0] & 0x3F;
        if (type == 3) return ForeignGlyphRead.Refused("header of data type 3");
        if (length == 0 || length > ForeignGlyphId.MAX_PAYLOAD_BYTES) return ForeignGlyphRead.Refused($"header length {length}");
        if (type == (int)ForeignGlyphDataType.Numeric && length != ForeignGlyphId.NUMERIC_PAYLOAD_BYTES)
            return ForeignGlyphRead.Refused($"numeric length {length}, not {ForeignGlyphId.NUMERIC_PAYLOAD_BYTES}");
        // Every unused codeword must hold the filler. With length 1, codeword 2 must be 0xEC and
        // codeword 13, where k is 11, must be 0x11.
        for (int i = 1 + length, k = 0; i < DATA_CODEWORDS; i++, k++)
            if (cw[i] != Padding[k % 2]) return ForeignGlyphRead.Refused($"wrong padding at codeword {i}");
        // The payload's own rules come last: FromDecoded gives null and a reason when the bytes do
        // not suit the type, such as a String that is not UTF-8.
        var id = ForeignGlyphId.FromDecoded((ForeignGlyphDataType)type, cw.AsSpan(1, length).ToArray(), out string? why);
        return id is null ? ForeignGlyphRead.Refused(why!) : ForeignGlyphRead.Read(id, mended, quarterTurns);
    }

    /// <summary>Reads a 14 × 14 grid as seen, in any of the four quarter turns.</summary>
    public static ForeignGlyphRead DecodeGrid(bool[,] seen)
    {
        if (seen.GetLength(0) != GRID_CELLS || seen.GetLength(1) != GRID_CELLS)
            return ForeignGlyphRead.Refused($"grid is not {GRID_CELLS} × {GRID_CELLS}");
        int best = int.MaxValue, bestTurns = -1, ties = 0;
        // The winning t is the number of clockwise turns that stands the seen grid upright, so a
        // marker printed upright and then turned once clockwise reports 3.
        for (int t = 0; t < 4; t++)
        {
            int wrong = WrongCorners(RotateClockwise(seen, t));
            if (wrong < best)
            {
                best = wrong;
                bestTurns = t;
                ties = 1;
            }
            else if (wrong == best)
            {
                ties++;
            }
        }
        if (best > 1) return ForeignGlyphRead.Refused($"orientation mark: {best} corners wrong");
        // One wrong corner never gets past this test: four black corners fit all four turns with
        // one error each, and two black corners fit two turns. So only an intact mark goes on to
        // be decoded.
        if (ties > 1) return ForeignGlyphRead.Refused("orientation mark: two turns fit equally well");
        return DecodeCodewords(CodewordsFromGrid(RotateClockwise(seen, bestTurns)), bestTurns);
    }

    /// <summary>Reads an 18 × 18 module grid (quiet zone, border, data grid), as seen.</summary>
    public static ForeignGlyphRead DecodeModules(bool[,] modules)
    {
        if (modules.GetLength(0) != MODULES || modules.GetLength(1) != MODULES)
            return ForeignGlyphRead.Refused($"modules are not {MODULES} × {MODULES}");
        int lightBorder = 0, darkQuiet = 0;
        // The rings look the same in every quarter turn, so they can be checked before the
        // orientation is known.
        foreach (var (r, c, ring) in OuterRings())
        {
            if (ring == 0 && modules[r, c]) darkQuiet++;
            if (ring == 1 && !modules[r, c]) lightBorder++;
        }
        // The border is judged first, so a marker that breaks both rings is reported as a broken
        // border.
        if (lightBorder > MAX_LIGHT_BORDER_MODULES) return ForeignGlyphRead.Refused($"broken border: {lightBorder} modules light");
        if (darkQuiet > MAX_DARK_QUIET_ZONE_MODULES) return ForeignGlyphRead.Refused($"broken quiet zone: {darkQuiet} modules dark");
        var grid = new bool[GRID_CELLS, GRID_CELLS];
        for (int r = 0; r < GRID_CELLS; r++)
            for (int c = 0; c < GRID_CELLS; c++)
                grid[r, c] = modules[r + GRID_OFFSET, c + GRID_OFFSET];
        return DecodeGrid(grid);
    }

    /// <summary>
    /// Reads a grey picture holding one axis-aligned marker (its border the darkest thing's box),
    /// with its quiet zone inside the picture.
    /// </summary>
    public static ForeignGlyphRead DecodeImage(ForeignGreyImage image)
    {
        byte min = 255, max = 0;
        foreach (byte p in image.Pixels)
        {
            if (p < min) min = p;
            if (p > max) max = p;
        }
        if (max - min < MIN_CONTRAST) return ForeignGlyphRead.Refused("faint square: no contrast");
        // With at least 32 levels of contrast this lies at least 16 above min, so the darkest
        // pixel always counts as dark and the box below cannot stay empty.
        int guess = (min + max) / 2;
        int left = int.MaxValue, top = int.MaxValue, right = -1, bottom = -1;
        for (int y = 0; y < image.Height; y++)
            for (int x = 0; x < image.Width; x++)
                if (image[x, y] < guess)
                {
                    left = Math.Min(left, x);
                    right = Math.Max(right, x);
                    top = Math.Min(top, y);
                    bottom = Math.Max(bottom, y);
                }
        int inner = MODULES - 2 * QUIET_ZONE_MODULES; // the border's outer box spans 16 modules
        // The box edges are inclusive, hence the + 1. At 5 pixels a module the border covers
        // pixels 5 to 84, so mw is 80 / 16 = 5. Width and height are measured apart, so the
        // modules need not be square.
        double mw = (right + 1 - left) / (double)inner, mh = (bottom + 1 - top) / (double)inner;
        if (Math.Min(mw, mh) < MIN_MODULE_PIXELS) return ForeignGlyphRead.Refused("modules under 1.5 pixels");
        // Steps back over the quiet zone to the marker's outer corner: in the same example 5 − 5 =
        // 0.
        double x0 = left - QUIET_ZONE_MODULES * mw, y0 = top - QUIET_ZONE_MODULES * mh;
        // Lets the computed marker reach half a pixel past the picture, as a box measured in whole
        // pixels is not exact.
        const double SLACK = 0.5;
        if (x0 < -SLACK || y0 < -SLACK || x0 + MODULES * mw > image.Width + SLACK || y0 + MODULES * mh > image.Height + SLACK)
            return ForeignGlyphRead.Refused("marker not wholly in the picture");

        var grey = new double[MODULES, MODULES];
        for (int r = 0; r < MODULES; r++)
            for (int c = 0; c < MODULES; c++)
                grey[r, c] = Sample(image, x0 + (c + 0.5) * mw, y0 + (r + 0.5) * mh, mw, mh);
        double quiet = 0, border = 0;
        int nq = 0, nb = 0;
        foreach (var (r, c, ring) in OuterRings())
        {
            if (ring == 0) { quiet += grey[r, c]; nq++; }
            else { border += grey[r, c]; nb++; }
        }
        quiet /= nq;
        border /= nb;
        if (quiet - border < MIN_CONTRAST) return ForeignGlyphRead.Refused("faint square: quiet zone and border under 32 levels apart");
        // The cut is midway between the two means, so it follows the picture's own levels. Three
        // light modules among the 60 of a black border raise its mean from 0 to 12.75 and the cut
        // only to about 134.
        double threshold = (quiet + border) / 2;
        var modules = new bool[MODULES, MODULES];
        for (int r = 0; r < MODULES; r++)
            for (int c = 0; c < MODULES; c++)
                modules[r, c] = grey[r, c] < threshold;
        return DecodeModules(modules);
    }

    // ---- helpers --------------------------------------------------------------------------

    /// <summary>The data cells in reading order: row by row from the top left, the corners skipped.</summary>
    public static IEnumerable<(int Row, int Column)> DataCells()
    {
        // The first and last rows give 12 cells and the twelve between them 14 each: 192 in all.
        // This order is the bit order of the codewords.
        for (int r = 0; r < GRID_CELLS; r++)
            for (int c = 0; c < GRID_CELLS; c++)
                if (!IsCorner(r, c)) yield return (r, c);
    }

    /// <summary>The mask bit of a cell: 1 where column + row is even.</summary>
    public static int Mask(int row, int column)
    {
        // 13 − row is odd when row is even and the reverse, which is why the choice of edge flips
        // every mask bit.
        int maskRow = MASK_ROWS_COUNTED_FROM_TOP ? row : GRID_CELLS - 1 - row;
        return (maskRow + column) % 2 == 0 ? 1 : 0;
    }

    private static bool IsCorner(int r, int c) => (r == 0 || r == GRID_CELLS - 1) && (c == 0 || c == GRID_CELLS - 1);

    /// <summary>Corners of an upright grid that break the mark: three black, the bottom right white.</summary>
    private static int WrongCorners(bool[,] g) =>
        (g[0, 0] ? 0 : 1) + (g[0, GRID_CELLS - 1] ? 0 : 1) + (g[GRID_CELLS - 1, 0] ? 0 : 1)
        + (g[GRID_CELLS - 1, GRID_CELLS - 1] ? 1 : 0);

    /// <summary>
    /// Yields 68 quiet-zone modules as ring 0 and 60 border modules as ring 1, and leaves out the
    /// data grid.
    /// </summary>
    private static IEnumerable<(int Row, int Column, int Ring)> OuterRings()
    {
        for (int r = 0; r < MODULES; r++)
            for (int c = 0; c < MODULES; c++)
            {
                int ring = Math.Min(Math.Min(r, c), Math.Min(MODULES - 1 - r, MODULES - 1 - c));
                if (ring < GRID_OFFSET) yield return (r, c, ring);
            }
    }

    /// <summary>Mean grey of the middle half of a module around its centre.</summary>
    private static double Sample(ForeignGreyImage image, double cx, double cy, double mw, double mh)
    {
        // Reach on each side of the centre pixel: 3 at 12 pixels a module, which averages 7 × 7
        // pixels. Below 4 pixels a module it is 0 and the centre pixel alone decides.
        int rx = (int)(mw / 4), ry = (int)(mh / 4);
        int px = (int)Math.Floor(cx), py = (int)Math.Floor(cy);
        double sum = 0;
        int n = 0;
        for (int y = py - ry; y <= py + ry; y++)
            for (int x = px - rx; x <= px + rx; x++)
            {
                if (x < 0 || y < 0 || x >= image.Width || y >= image.Height) continue;
                sum += image[x, y];
                n++;
            }
        // Pixels outside the picture are left out of the mean. If none lies inside, the module
        // counts as white.
        return n == 0 ? 255 : sum / n;
    }
}
