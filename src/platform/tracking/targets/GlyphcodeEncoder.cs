using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;

namespace ZentaraSamples.Tracking;

/// <summary>
/// Prints Glyphcode markers: the picture of an id's code pattern in the format of
/// <see cref="GlyphcodeFormat"/>, black on white, <see cref="TEXELS_PER_MODULE"/> texels a module.
/// An id the format cannot carry is refused with the reason.
/// </summary>
public static class GlyphcodeEncoder
{
    public const int TEXELS_PER_MODULE = 12;

    /// <summary>The side of every marker picture, in texels.</summary>
    public const int IMAGE_SIZE = GlyphcodeFormat.MODULES * TEXELS_PER_MODULE;

    private static readonly Color32 sInk = new(0, 0, 0, 255);
    private static readonly Color32 sPaper = new(255, 255, 255, 255);

    /// <summary>The marker picture of <paramref name="id"/>, or null with an error logged when it cannot be printed.</summary>
    public static GlyphcodeInstanceImage? Encode(GlyphcodeInstanceId? id)
    {
        if (TryEncode(id, out var image, out string error)) return image;
        Log.Error($"Glyphcode id {id?.ToString() ?? "(none)"} cannot be printed: {error}.");
        return null;
    }

    /// <summary>
    /// The marker picture of an id given as text: a numeric id as an unsigned decimal number, a
    /// string id as its text, a bytes id as hexadecimal digits. False, with the reason, when the
    /// text is not an id of that type or the format cannot carry it.
    /// </summary>
    public static bool TryEncode(GlyphcodeDataType dataType, string? value, out GlyphcodeInstanceImage? image, out string error)
    {
        image = null;
        value ??= string.Empty;
        switch (dataType)
        {
            case GlyphcodeDataType.NUMERIC:
                if (!ulong.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out ulong number))
                {
                    error = $"\"{value}\" is not a whole number from 0 to {ulong.MaxValue}";
                    return false;
                }
                return TryEncode(GlyphcodeInstanceId.FromNumeric(number), out image, out error);
            case GlyphcodeDataType.STRING:
                return TryEncode(GlyphcodeInstanceId.FromString(value), out image, out error);
            case GlyphcodeDataType.BYTES:
                byte[] bytes;
                try
                {
                    bytes = Convert.FromHexString(value);
                }
                // The only report of digits that are not hexadecimal pairs.
                catch (FormatException)
                {
                    error = $"\"{value}\" is not bytes written as pairs of hexadecimal digits";
                    return false;
                }
                return TryEncode(GlyphcodeInstanceId.FromBytes(bytes), out image, out error);
            default:
                error = $"data type {(int)dataType} is none of bytes (0), string (1) and numeric (2)";
                return false;
        }
    }

    /// <summary>The marker picture of <paramref name="id"/>; false, with the reason, when the format cannot carry it.</summary>
    public static bool TryEncode(GlyphcodeInstanceId? id, out GlyphcodeInstanceImage? image, out string error)
    {
        image = null;
        if (id is null)
        {
            error = "there is no id";
            return false;
        }
        byte[] payload;
        switch (id.DataType)
        {
            case GlyphcodeDataType.NUMERIC:
                payload = new byte[GlyphcodeFormat.NUMERIC_PAYLOAD_BYTES];
                GlyphcodeFormat.NumericPayload(id.NumericValue, payload);
                break;
            case GlyphcodeDataType.STRING:
                payload = Encoding.UTF8.GetBytes(id.StringValue);
                break;
            default:
                payload = Convert.FromHexString(id.HexStringValue);
                break;
        }

        Span<byte> data = stackalloc byte[GlyphcodeFormat.DATA_CODEWORDS];
        if (!GlyphcodeFormat.TryPack(id.DataType, payload, data, out error)) return false;
        var codewords = new int[GlyphcodeFormat.CODEWORDS];
        for (int i = 0; i < data.Length; i++) codewords[i] = data[i];
        GlyphcodeFormat.AddErrorCorrection(codewords);

        var pixels = new Color32[IMAGE_SIZE * IMAGE_SIZE];
        Array.Fill(pixels, sPaper);
        // The border runs one module inside the quiet zone, round the grid.
        const int LAST = GlyphcodeFormat.MODULES - 2;
        for (int row = 1; row <= LAST; row++)
            for (int column = 1; column <= LAST; column++)
            {
                bool border = row == 1 || column == 1 || row == LAST || column == LAST;
                if (border || IsDarkCell(codewords, column - GlyphcodeFormat.GRID_OFFSET, row - GlyphcodeFormat.GRID_OFFSET))
                    PaintModule(pixels, column, row);
            }
        var rgba = new byte[pixels.Length * 4];
        MemoryMarshal.AsBytes(pixels.AsSpan()).CopyTo(rgba);
        image = GlyphcodeInstanceImage.Create(IMAGE_SIZE, IMAGE_SIZE, rgba);
        return image is not null;
    }

    private static bool IsDarkCell(int[] codewords, int column, int row)
    {
        if (GlyphcodeFormat.IsOrientationCell(column, row)) return GlyphcodeFormat.IsOrientationCellDark(column, row);
        GlyphcodeFormat.TryGetBit(column, row, out int codeword, out int bit);
        bool one = ((codewords[codeword] >> bit) & 1) != 0;
        return one != GlyphcodeFormat.Mask(column, row);
    }

    /// <summary>Inks module (column, row from the top) of a picture stored bottom row first.</summary>
    private static void PaintModule(Color32[] pixels, int column, int row)
    {
        int bottom = (GlyphcodeFormat.MODULES - 1 - row) * TEXELS_PER_MODULE;
        for (int y = bottom; y < bottom + TEXELS_PER_MODULE; y++)
            pixels.AsSpan(y * IMAGE_SIZE + column * TEXELS_PER_MODULE, TEXELS_PER_MODULE).Fill(sInk);
    }
}
