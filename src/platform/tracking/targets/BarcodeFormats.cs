/*
 * Translates between the engine's symbology flags and ZXing's formats by scanning one shared pair
 * table, in either direction.
 */
using ZXing;

namespace ZentaraSamples.Tracking;

/// <summary>The engine's symbologies as the barcode library names them.</summary>
internal static class BarcodeFormats
{
    /// <summary>
    /// Each row holds a single flag, since lookups match it by equality but sets by bit overlap.
    /// </summary>
    private static readonly (BarcodeSymbology Symbology, BarcodeFormat Format)[] sPairs =
    [
        (BarcodeSymbology.EAN_13, BarcodeFormat.EAN_13),
        (BarcodeSymbology.UPC_A, BarcodeFormat.UPC_A),
        (BarcodeSymbology.CODE_128, BarcodeFormat.CODE_128),
        (BarcodeSymbology.QR_CODE, BarcodeFormat.QR_CODE),
        (BarcodeSymbology.DATA_MATRIX, BarcodeFormat.DATA_MATRIX),
        (BarcodeSymbology.AZTEC, BarcodeFormat.AZTEC),
        (BarcodeSymbology.PDF_417, BarcodeFormat.PDF_417),
    ];

    public static BarcodeFormat Of(BarcodeSymbology symbology)
    {
        foreach (var (s, f) in sPairs)
            if (s == symbology) return f;
        // Reached for NONE and for combined flags, which equal no row.
        throw new ArgumentOutOfRangeException(nameof(symbology), symbology, "not a single symbology");
    }

    public static BarcodeSymbology SymbologyOf(BarcodeFormat format)
    {
        foreach (var (s, f) in sPairs)
            if (f == format) return s;
        // A format outside the table yields NONE rather than an exception, unlike the opposite
        // lookup.
        return BarcodeSymbology.NONE;
    }

    /// <summary>The library's formats of every symbology in a set.</summary>
    public static List<BarcodeFormat> In(BarcodeSymbology set)
    {
        var formats = new List<BarcodeFormat>();
        // EAN_13 | QR_CODE is 1 | 8 = 9, which overlaps two rows and gives two formats in table
        // order; NONE gives an empty list.
        foreach (var (s, f) in sPairs)
            if ((set & s) != 0) formats.Add(f);
        return formats;
    }
}
