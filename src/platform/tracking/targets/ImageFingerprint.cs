namespace ZentaraSamples.Tracking;

/// <summary>
/// What an image looks like, small enough to compare every picture of a room with: its grey
/// levels averaged down to <see cref="SIZE"/> × <see cref="SIZE"/> cells, mean removed and scaled
/// to unit length, so brightness and contrast do not count. Two fingerprints compare by
/// correlation, from −1 to 1; a plain image has no pattern and correlates with nothing.
/// </summary>
internal sealed class ImageFingerprint
{
    public const int SIZE = 32;

    // Below this spread of grey levels (per cell, in levels of 255) an image counts as plain.
    private const float PLAIN_DEVIATION = 0.5f;

    private readonly float[] mCells;

    private ImageFingerprint(float[] cells, bool isPlain)
    {
        mCells = cells;
        IsPlain = isPlain;
    }

    /// <summary>Whether the image is one grey level throughout, with nothing to recognise it by.</summary>
    public bool IsPlain { get; }

    /// <summary>
    /// The fingerprint of a grey image of <paramref name="width"/> × <paramref name="height"/>,
    /// one byte a pixel, its rows from the top or, with <paramref name="bottomRowFirst"/>, from
    /// the bottom as textures keep them.
    /// </summary>
    public static ImageFingerprint FromGrey(ReadOnlySpan<byte> grey, int width, int height, bool bottomRowFirst)
    {
        var cells = new float[SIZE * SIZE];
        for (int cy = 0; cy < SIZE; cy++)
        {
            CellRange(cy, height, out int y0, out int y1);
            for (int cx = 0; cx < SIZE; cx++)
            {
                CellRange(cx, width, out int x0, out int x1);
                long sum = 0;
                for (int y = y0; y < y1; y++)
                {
                    var row = grey.Slice((bottomRowFirst ? height - 1 - y : y) * width, width);
                    for (int x = x0; x < x1; x++) sum += row[x];
                }
                cells[cy * SIZE + cx] = (float)sum / ((y1 - y0) * (x1 - x0));
            }
        }

        float mean = 0f;
        foreach (float c in cells) mean += c;
        mean /= cells.Length;
        float squares = 0f;
        for (int i = 0; i < cells.Length; i++)
        {
            cells[i] -= mean;
            squares += cells[i] * cells[i];
        }
        float length = MathF.Sqrt(squares);
        bool plain = length < PLAIN_DEVIATION * SIZE;
        for (int i = 0; i < cells.Length; i++) cells[i] = plain ? 0f : cells[i] / length;
        return new ImageFingerprint(cells, plain);
    }

    /// <summary>How alike the two images are: 1 for the same picture, about 0 for unrelated ones, 0 when either is plain.</summary>
    public float Correlation(ImageFingerprint other)
    {
        float sum = 0f;
        for (int i = 0; i < mCells.Length; i++) sum += mCells[i] * other.mCells[i];
        return sum;
    }

    /// <summary>The pixels of one cell along a side: an even share of them, at least one when the image is smaller than the grid.</summary>
    private static void CellRange(int cell, int pixels, out int start, out int end)
    {
        start = Math.Min(cell * pixels / SIZE, pixels - 1);
        end = Math.Max(start + 1, (cell + 1) * pixels / SIZE);
    }
}
