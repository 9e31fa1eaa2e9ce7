using System.Runtime.CompilerServices;
using StbImageSharp;
using static ZentaraSamples.Tracking.Tests.BarcodeScenes;

namespace ZentaraSamples.Tracking.Tests;

/// <summary>
/// Barcodes made by other encoders (fixtures/README.md), each put on a label in the room in place
/// of its print and read from the camera image as any barcode there is.
/// </summary>
public sealed class ForeignBarcodeTests
{
    private const float LABEL_WIDTH = 0.08f;

    public static TheoryData<string, BarcodeSymbology, string, string> Fixtures => new()
    {
        // file, symbology, text read, the bytes of its byte segments (hex; "" for none)
        { "qrencode-utf8.png", BarcodeSymbology.QR_CODE, "Preis 5 €", "5072656973203520E282AC" },
        { "qrencode-kanji.png", BarcodeSymbology.QR_CODE, "日本語のテキスト", "" },
        { "zint-qr-eci7.png", BarcodeSymbology.QR_CODE, "Привет", "BFE0D8D2D5E2" },
        { "zint-qr-eci20.png", BarcodeSymbology.QR_CODE, "日本語", "" },
        { "zint-qr-binary.png", BarcodeSymbology.QR_CODE, "\0\u0001\uFFFD\uFFFD\uFFFD\uFFFD\uFFFD", "0001809FA0FEFF" },
        { "zint-aztec-utf8.png", BarcodeSymbology.AZTEC, "Preis 5 €", "" },
        { "zint-datamatrix-utf8.png", BarcodeSymbology.DATA_MATRIX, "Привет", "D09FD180D0B8D0B2D0B5D182" },
        { "zint-pdf417-eci7.png", BarcodeSymbology.PDF_417, "Привет", "" },
        { "bwipjs-qr-eci26.png", BarcodeSymbology.QR_CODE, "Preis 5 €", "5072656973203520E282AC" },
        { "bwipjs-aztec-eci26.png", BarcodeSymbology.AZTEC, "Grüße aus Köln – 5 €", "" },
    };

    [Theory]
    [MemberData(nameof(Fixtures))]
    public void A_code_from_another_encoder_reads_as_it_was_made(string file, BarcodeSymbology symbology, string text, string bytes)
    {
        var (f, _) = Shelve(file);

        var instance = Assert.Single(Instances(f));
        Assert.Equal(symbology, instance.Symbology);
        Assert.Equal(text, instance.InstanceData!.Text);
        Assert.Equal(bytes, Convert.ToHexString(instance.InstanceData.Bytes));
        Assert.Empty(f.Logs.Messages(LogLevel.Warning));
    }

    [Fact]
    public void A_code_in_a_character_set_the_reader_does_not_know_is_unread_with_one_line_saying_so()
    {
        var (f, _) = Shelve("zint-qr-eci899.png");
        f.Step(3 * TrackingThresholds.BARCODE_RETRY_FRAMES);

        Assert.Empty(Instances(f));
        Assert.Equal("Barcode Label cannot be read: its data names a character set (ECI) or mode the reader does not know; it is not reported.",
            Assert.Single(f.Logs.Messages(LogLevel.Warning)));
    }

    /// <summary>A label showing the fixture's picture, seen straight on at a size that resolves its modules.</summary>
    private static (TrackingFixture, Trackable) Shelve(string file)
    {
        var picture = ImageResult.FromMemory(File.ReadAllBytes(Path.Combine(FixtureFolder(), file)), ColorComponents.Grey);
        float height = LABEL_WIDTH * picture.Height / picture.Width;
        Trackable label = null!;
        var f = TrackingFixture.Create(env =>
        {
            // Printed as a code of its own, then showing the other encoder's picture instead.
            label = env.AddBarcode("Label", Vector3.Zero, Upright, LABEL_WIDTH, height, "x", BarcodeSymbology.QR_CODE)!;
            label.Surface!.SharedMaterial!.MainTexture = Texture(picture);
            AddTemplate("Reader", BarcodeSymbologies.ALL);
        });
        float pixels = MathF.Min(MathF.Min(2f * picture.Width, 450f), 300f * picture.Width / picture.Height);
        View(f, Vector3.Zero, LABEL_WIDTH, pixels, 0f);
        return (f, label);
    }

    private static Texture2D Texture(ImageResult picture)
    {
        var texture = new Texture2D(picture.Width, picture.Height, mipChain: true, name: "Foreign barcode") { FilterMode = FilterMode.Point, WrapMode = TextureWrapMode.Clamp };
        var pixels = texture.GetPixelSpan();
        // Pictures run from the top row, textures from the bottom one.
        for (int y = 0; y < picture.Height; y++)
            for (int x = 0; x < picture.Width; x++)
            {
                byte grey = picture.Data[y * picture.Width + x];
                pixels[(picture.Height - 1 - y) * picture.Width + x] = new Color32(grey, grey, grey, 255);
            }
        texture.Apply();
        return texture;
    }

    private static string FixtureFolder([CallerFilePath] string source = "") => Path.Combine(Path.GetDirectoryName(source)!, "fixtures");
}
