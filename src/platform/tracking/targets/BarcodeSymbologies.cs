namespace ZentaraSamples.Tracking;

/// <summary>Sets of symbologies an observer can read, and what one symbology is.</summary>
public static class BarcodeSymbologies
{
    /// <summary>Linear barcodes, read along a line across their bars.</summary>
    public const BarcodeSymbology ONE_D = BarcodeSymbology.EAN_13 | BarcodeSymbology.UPC_A | BarcodeSymbology.CODE_128;

    /// <summary>Matrix and stacked codes, read as a grid of cells.</summary>
    public const BarcodeSymbology TWO_D = BarcodeSymbology.QR_CODE | BarcodeSymbology.DATA_MATRIX | BarcodeSymbology.AZTEC | BarcodeSymbology.PDF_417;

    public const BarcodeSymbology ALL = ONE_D | TWO_D;

    /// <summary>Whether the value names exactly one symbology the engine knows.</summary>
    public static bool IsSingle(BarcodeSymbology symbology) =>
        symbology != BarcodeSymbology.NONE && (symbology & ~ALL) == 0 && ((int)symbology & ((int)symbology - 1)) == 0;

    public static bool IsOneD(BarcodeSymbology symbology) => symbology != BarcodeSymbology.NONE && (symbology & ~ONE_D) == 0;
}
