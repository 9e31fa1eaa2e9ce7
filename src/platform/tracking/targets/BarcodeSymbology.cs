namespace ZentaraSamples.Tracking;

/// <summary>
/// The barcode symbologies the engine prints and reads. A barcode carries one; an observer reads a
/// set of them (flags combined, see <see cref="BarcodeSymbologies"/>).
/// </summary>
[Flags]
public enum BarcodeSymbology
{
    NONE = 0,
    EAN_13 = 1 << 0,
    UPC_A = 1 << 1,
    CODE_128 = 1 << 2,
    QR_CODE = 1 << 3,
    DATA_MATRIX = 1 << 4,
    AZTEC = 1 << 5,
    PDF_417 = 1 << 6,
}
