using System.Buffers.Binary;
using System.Text;
using ZXing.Common.ReedSolomon;

namespace ZentaraSamples.Tracking;

/// <summary>
/// The layout of a Glyphcode marker (docs/glyphcode-format.md): a square of
/// <see cref="MODULES"/> × <see cref="MODULES"/> modules, a white quiet zone one module wide, a
/// black border one module wide, and inside it a grid of <see cref="GRID_CELLS"/> ×
/// <see cref="GRID_CELLS"/> cells. The grid's corners are the orientation mark (three black, the
/// bottom-right white); the other cells carry <see cref="CODEWORDS"/> Reed–Solomon codewords over
/// GF(256), most significant bit first, row by row from the top left, each cell inverted on a
/// checkerboard so that no id prints as an empty square.
/// </summary>
public static class GlyphcodeFormat
{
    public const int GRID_CELLS = 14;

    /// <summary>Modules across the whole marker: quiet zone, border, grid, border, quiet zone.</summary>
    public const int MODULES = GRID_CELLS + 4;

    /// <summary>Where the grid starts, in modules from the marker's edge.</summary>
    public const int GRID_OFFSET = 2;

    public const int CODEWORDS = (GRID_CELLS * GRID_CELLS - 4) / 8;

    public const int EC_CODEWORDS = 10;

    public const int DATA_CODEWORDS = CODEWORDS - EC_CODEWORDS;

    /// <summary>
    /// The most codewords a read may correct. Ten error-correction codewords could mend five; one is
    /// held back so that a read damaged beyond repair is refused rather than mended into another id.
    /// </summary>
    public const int MAX_CORRECTED_CODEWORDS = EC_CODEWORDS / 2 - 1;

    /// <summary>Bytes of payload after the header codeword: the most a string or bytes id carries.</summary>
    public const int MAX_PAYLOAD_BYTES = DATA_CODEWORDS - 1;

    public const int NUMERIC_PAYLOAD_BYTES = 8;

    private const int TYPE_SHIFT = 6;
    private const int LENGTH_MASK = (1 << TYPE_SHIFT) - 1;
    private const byte PAD_A = 0xEC;
    private const byte PAD_B = 0x11;

    private static readonly UTF8Encoding sStrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    internal static GenericGF Field => GenericGF.QR_CODE_FIELD_256;

    /// <summary>Whether grid cell (column, row from the top) is one of the orientation mark's corners.</summary>
    public static bool IsOrientationCell(int column, int row) =>
        (column == 0 || column == GRID_CELLS - 1) && (row == 0 || row == GRID_CELLS - 1);

    /// <summary>The colour of an orientation cell: black but for the bottom-right corner.</summary>
    public static bool IsOrientationCellDark(int column, int row) => !(column == GRID_CELLS - 1 && row == GRID_CELLS - 1);

    /// <summary>The checkerboard every data cell is inverted by.</summary>
    internal static bool Mask(int column, int row) => ((column + row) & 1) == 0;

    /// <summary>The codeword and bit (7 the most significant) grid cell (column, row) carries; false for the orientation mark.</summary>
    public static bool TryGetBit(int column, int row, out int codeword, out int bit)
    {
        codeword = bit = 0;
        if (IsOrientationCell(column, row)) return false;
        // Less the corners before this cell in reading order: the top-left one, the top-right one
        // once past the first row, and the bottom-left one on the last row.
        int index = row * GRID_CELLS + column - 1;
        if (row > 0) index -= 1;
        if (row == GRID_CELLS - 1) index -= 1;
        codeword = index / 8;
        bit = 7 - index % 8;
        return true;
    }

    /// <summary>
    /// The data codewords of an id, or false with the reason when the format cannot carry it
    /// (too long, empty, or of a data type it does not know).
    /// </summary>
    internal static bool TryPack(GlyphcodeDataType dataType, ReadOnlySpan<byte> payload, Span<byte> data, out string error)
    {
        error = string.Empty;
        if (dataType is not (GlyphcodeDataType.BYTES or GlyphcodeDataType.STRING or GlyphcodeDataType.NUMERIC))
        {
            error = $"data type {(int)dataType} is none of bytes (0), string (1) and numeric (2)";
            return false;
        }
        if (payload.Length == 0)
        {
            error = "an empty id carries nothing to read";
            return false;
        }
        if (payload.Length > MAX_PAYLOAD_BYTES)
        {
            error = $"it takes {payload.Length} bytes and a Glyphcode carries at most {MAX_PAYLOAD_BYTES}";
            return false;
        }
        data[0] = (byte)(((int)dataType << TYPE_SHIFT) | payload.Length);
        payload.CopyTo(data[1..]);
        for (int i = 1 + payload.Length; i < DATA_CODEWORDS; i++)
            data[i] = (i - 1 - payload.Length) % 2 == 0 ? PAD_A : PAD_B;
        return true;
    }

    /// <summary>The payload of a numeric id: eight bytes, most significant first.</summary>
    internal static void NumericPayload(ulong value, Span<byte> payload) => BinaryPrimitives.WriteUInt64BigEndian(payload, value);

    /// <summary>The id that corrected data codewords carry, or null when they break the format's rules.</summary>
    internal static GlyphcodeInstanceId? Unpack(ReadOnlySpan<byte> data)
    {
        int type = data[0] >> TYPE_SHIFT;
        int length = data[0] & LENGTH_MASK;
        if (length == 0 || length > MAX_PAYLOAD_BYTES) return null;
        for (int i = 1 + length; i < DATA_CODEWORDS; i++)
            if (data[i] != ((i - 1 - length) % 2 == 0 ? PAD_A : PAD_B)) return null;
        var payload = data.Slice(1, length);
        switch ((GlyphcodeDataType)type)
        {
            case GlyphcodeDataType.NUMERIC:
                return length == NUMERIC_PAYLOAD_BYTES ? GlyphcodeInstanceId.FromNumeric(BinaryPrimitives.ReadUInt64BigEndian(payload)) : null;
            case GlyphcodeDataType.STRING:
                try
                {
                    return GlyphcodeInstanceId.FromString(sStrictUtf8.GetString(payload));
                }
                // Bytes that are no UTF-8 are no string id.
                catch (DecoderFallbackException)
                {
                    return null;
                }
            case GlyphcodeDataType.BYTES:
                return GlyphcodeInstanceId.FromBytes(payload);
            default:
                return null;
        }
    }

    /// <summary>The error-correction codewords after the data ones, in place.</summary>
    internal static void AddErrorCorrection(int[] codewords) => new ReedSolomonEncoder(Field).encode(codewords, EC_CODEWORDS);
}
