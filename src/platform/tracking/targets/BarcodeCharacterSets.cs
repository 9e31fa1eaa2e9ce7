using System.Text;

namespace ZentaraSamples.Tracking;

/// <summary>
/// The character sets barcodes name by ECI (ISO-8859-5, Shift_JIS, ...), and QR's Kanji mode
/// (Shift_JIS): the barcode library decodes them through .NET's encodings, most of which only the
/// code page provider brings, and it looks them up once, on its first use. So they are registered
/// before the library is first used, by whichever of printing and reading comes first.
/// </summary>
internal static class BarcodeCharacterSets
{
    private static readonly bool sRegistered = Register();

    /// <summary>Registers the code pages once; later calls do nothing.</summary>
    public static void EnsureRegistered() => _ = sRegistered;

    private static bool Register()
    {
        Encoding.RegisterProvider(CodePagesEncodingProvider.Instance);
        return true;
    }
}
