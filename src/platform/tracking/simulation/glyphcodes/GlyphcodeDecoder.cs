using ZXing.Common.ReedSolomon;
using static ZentaraSamples.Tracking.GlyphcodeFormat;

namespace ZentaraSamples.Tracking;

/// <summary>
/// Reads a Glyphcode marker from the camera image as a tracker does once it has found the
/// marker's square: the four corners of the square are projected with the tracker's pose, every
/// module is sampled through the homography from the marker's plane to the picture, the quiet
/// zone and the border set the threshold, the orientation mark says which corner is up, and the
/// codewords are corrected (<see cref="GlyphcodeFormat"/>). What it reports is what the pixels
/// say; a read that breaks any rule of the format reports nothing. Keeps its buffers: a read that
/// finds no errors allocates nothing.
/// </summary>
internal sealed class GlyphcodeDecoder
{
    // A marker nearer than this (in metres, along the view) cannot be focused on.
    private const float MIN_DEPTH = 0.01f;

    // Grey levels between the quiet zone and the border below which the square is too faint to read.
    private const float MIN_CONTRAST = 32f;

    // Border modules that may read light (glare, a shadow's edge) before the square counts as no marker.
    private const int MAX_BORDER_MISREADS = 3;

    // Each module is read as the mean of its centre and four points this far (in modules) towards its corners.
    private const float SAMPLE_SPREAD = 0.22f;

    private readonly float[] mModules = new float[MODULES * MODULES];
    private readonly bool[] mDark = new bool[GRID_CELLS * GRID_CELLS];
    private readonly int[] mCodewords = new int[CODEWORDS];
    private readonly byte[] mData = new byte[DATA_CODEWORDS];
    private readonly ReedSolomonDecoder mCorrector = new(Field);

    /// <summary>
    /// The id read from the marker of <paramref name="trackable"/> in this frame's picture, or null
    /// when the marker is not wholly in the picture, its modules are too small to resolve, or its
    /// pixels do not read as a marker of the format. The picture is taken only for a marker worth reading.
    /// </summary>
    public GlyphcodeInstanceId? Decode(CameraPictures pictures, in TrackingFrame frame, Trackable trackable)
    {
        // The picture's own pinhole model, as it will be taken from this frame's camera.
        var intrinsics = pictures.IntrinsicsFor(frame);
        var toCamera = trackable.Transform.LocalToWorldMatrix * frame.View;
        var half = trackable.Size * 0.5f;
        var center = trackable.Center;
        // Texture corners (0, 0), (1, 0), (1, 1), (0, 1): u along the marker's +X, v along its +Z.
        Span<Vector2> quad = stackalloc Vector2[4];
        for (int i = 0; i < 4; i++)
        {
            var local = center + new Vector3(i is 1 or 2 ? half.X : -half.X, 0f, i >= 2 ? half.Z : -half.Z);
            var c = Vector3.Transform(local, toCamera);
            if (c.Z < MIN_DEPTH || !intrinsics.TryProject(c, out quad[i])) return null;
            if (quad[i].X < 0f || quad[i].Y < 0f || quad[i].X > intrinsics.Width || quad[i].Y > intrinsics.Height) return null;
        }
        float shortestEdge = MathF.Min(MathF.Min(Vector2.Distance(quad[0], quad[1]), Vector2.Distance(quad[1], quad[2])),
            MathF.Min(Vector2.Distance(quad[2], quad[3]), Vector2.Distance(quad[3], quad[0])));
        if (shortestEdge / MODULES < TrackingThresholds.GLYPHCODE_MIN_PIXELS_PER_MODULE) return null;

        var image = pictures.Take(frame);
        var homography = Homography.SquareToQuad(quad);
        var pixels = image.Pixels;
        float step = 1f / MODULES;
        for (int row = 0; row < MODULES; row++)
            for (int column = 0; column < MODULES; column++)
            {
                // Rows of modules count from the top of the print, where v is 1.
                float u = (column + 0.5f) * step, v = 1f - (row + 0.5f) * step, d = SAMPLE_SPREAD * step;
                float sum = Sample(pixels, image.Width, image.Height, homography.Map(u, v))
                    + Sample(pixels, image.Width, image.Height, homography.Map(u - d, v - d))
                    + Sample(pixels, image.Width, image.Height, homography.Map(u + d, v - d))
                    + Sample(pixels, image.Width, image.Height, homography.Map(u - d, v + d))
                    + Sample(pixels, image.Width, image.Height, homography.Map(u + d, v + d));
                mModules[row * MODULES + column] = sum * 0.2f;
            }
        return Read(mModules);
    }

    /// <summary>The id that the modules' grey levels (row by row from the top, as seen) carry, or null.</summary>
    public GlyphcodeInstanceId? Read(ReadOnlySpan<float> modules)
    {
        if (!TryThreshold(modules, out float threshold)) return null;
        for (int row = 0; row < GRID_CELLS; row++)
            for (int column = 0; column < GRID_CELLS; column++)
                mDark[row * GRID_CELLS + column] = modules[(row + GRID_OFFSET) * MODULES + column + GRID_OFFSET] < threshold;

        if (!TryOrientation(out int turns)) return null;

        Array.Clear(mCodewords);
        for (int row = 0; row < GRID_CELLS; row++)
            for (int column = 0; column < GRID_CELLS; column++)
            {
                if (!TryGetBit(column, row, out int codeword, out int bit)) continue;
                if (IsDark(column, row, turns) != Mask(column, row)) mCodewords[codeword] |= 1 << bit;
            }
        if (!TryCorrect()) return null;
        for (int i = 0; i < DATA_CODEWORDS; i++) mData[i] = (byte)mCodewords[i];
        return Unpack(mData);
    }

    /// <summary>Half-way between the quiet zone's and the border's grey levels, when they differ enough and the border is whole.</summary>
    private static bool TryThreshold(ReadOnlySpan<float> modules, out float threshold)
    {
        float white = 0f, black = 0f;
        int whites = 0, blacks = 0;
        for (int row = 0; row < MODULES; row++)
            for (int column = 0; column < MODULES; column++)
            {
                int ring = Ring(column, row);
                if (ring == 0) { white += modules[row * MODULES + column]; whites++; }
                else if (ring == 1) { black += modules[row * MODULES + column]; blacks++; }
            }
        white /= whites;
        black /= blacks;
        threshold = (white + black) * 0.5f;
        if (white - black < MIN_CONTRAST) return false;

        int misreads = 0;
        for (int row = 1; row < MODULES - 1; row++)
            for (int column = 1; column < MODULES - 1; column++)
                if (Ring(column, row) == 1 && modules[row * MODULES + column] >= threshold) misreads++;
        return misreads <= MAX_BORDER_MISREADS;
    }

    /// <summary>How far in from the marker's edge a module lies: 0 the quiet zone, 1 the border, more the grid.</summary>
    private static int Ring(int column, int row) => Math.Min(Math.Min(column, row), Math.Min(MODULES - 1 - column, MODULES - 1 - row));

    /// <summary>
    /// The quarter turns at which all four corners match the orientation mark; false when none do.
    /// Three black corners and one white one fit at most one turn, and a single wrong corner (four
    /// black, or two white) fits none, so a marker with a misread corner is refused.
    /// </summary>
    private bool TryOrientation(out int turns)
    {
        for (turns = 0; turns < 4; turns++)
        {
            bool fits = true;
            for (int corner = 0; corner < 4 && fits; corner++)
            {
                int column = (corner & 1) == 0 ? 0 : GRID_CELLS - 1, row = corner < 2 ? 0 : GRID_CELLS - 1;
                fits = IsDark(column, row, turns) == IsOrientationCellDark(column, row);
            }
            if (fits) return true;
        }
        return false;
    }

    /// <summary>Whether upright cell (column, row) reads dark, with the marker seen turned by <paramref name="turns"/> quarter turns.</summary>
    private bool IsDark(int column, int row, int turns)
    {
        const int LAST = GRID_CELLS - 1;
        (int c, int r) = turns switch
        {
            0 => (column, row),
            1 => (LAST - row, column),
            2 => (LAST - column, LAST - row),
            _ => (row, LAST - column),
        };
        return mDark[r * GRID_CELLS + c];
    }

    /// <summary>Corrects the codewords in place; false when they are damaged beyond what the format mends.</summary>
    private bool TryCorrect()
    {
        // A clean read (the usual one) needs no corrector, which allocates.
        if (HasNoErrors()) return true;
        if (!mCorrector.decodeWithECCount(mCodewords, EC_CODEWORDS, out int corrected)) return false;
        return corrected <= MAX_CORRECTED_CODEWORDS;
    }

    /// <summary>Whether every syndrome of the codewords is zero: the codeword polynomial vanishes at α⁰ … α⁹ of the corrector's field.</summary>
    private bool HasNoErrors()
    {
        var exp = sExp;
        var log = sLog;
        for (int i = 0; i < EC_CODEWORDS; i++)
        {
            int value = 0;
            // Horner's rule; the first codeword is the highest power.
            for (int k = 0; k < CODEWORDS; k++)
                value = (value == 0 ? 0 : exp[log[value] + i]) ^ mCodewords[k];
            if (value != 0) return false;
        }
        return true;
    }

    // Powers and logarithms of GF(256) with the polynomial x⁸ + x⁴ + x³ + x² + 1 and α = 2, as the
    // corrector's field (generator base 0); the corrector's own tables are not public.
    private static readonly int[] sExp = BuildExp();
    private static readonly int[] sLog = BuildLog(sExp);

    private static int[] BuildExp()
    {
        var exp = new int[512];
        int x = 1;
        for (int i = 0; i < 255; i++)
        {
            exp[i] = x;
            x <<= 1;
            if (x >= 256) x ^= 0x11D;
        }
        for (int i = 255; i < exp.Length; i++) exp[i] = exp[i - 255];
        return exp;
    }

    private static int[] BuildLog(int[] exp)
    {
        var log = new int[256];
        for (int i = 0; i < 255; i++) log[exp[i]] = i;
        return log;
    }

    /// <summary>The picture's grey level at a pixel position, bilinear between pixel centres, clamped at the edges.</summary>
    private static float Sample(ReadOnlySpan<byte> pixels, int width, int height, Vector2 at)
    {
        float x = Math.Clamp(at.X - 0.5f, 0f, width - 1), y = Math.Clamp(at.Y - 0.5f, 0f, height - 1);
        int x0 = (int)x, y0 = (int)y;
        int x1 = Math.Min(x0 + 1, width - 1), y1 = Math.Min(y0 + 1, height - 1);
        float fx = x - x0, fy = y - y0;
        float top = pixels[y0 * width + x0] + (pixels[y0 * width + x1] - pixels[y0 * width + x0]) * fx;
        float bottom = pixels[y1 * width + x0] + (pixels[y1 * width + x1] - pixels[y1 * width + x0]) * fx;
        return top + (bottom - top) * fy;
    }
}
