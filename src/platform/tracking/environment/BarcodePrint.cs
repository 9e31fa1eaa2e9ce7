using System.Collections.Concurrent;
using ZXing;
using ZXing.Common;

namespace ZentaraSamples.Tracking;

/// <summary>
/// A barcode as printed on its label: a black-on-white texture (a whole number of texels a
/// module, fine enough that the camera image's bilinear sampling keeps the bars' edges sharp,
/// with the symbology's quiet zone, fitted to the label's shape) and where the symbol itself lies
/// on it, in texture coordinates. Made with the barcode library's writer, so every reader can read it.
/// </summary>
internal sealed class BarcodePrint
{
    private const int MAX_MODULES = 2048;

    // Texels a module: as many as keep the label's longer side within this many texels.
    private const int TARGET_TEXTURE_SIZE = 512;
    private const int MAX_TEXELS_PER_MODULE = 16;

    // Bars of a linear code cover this share of its label's height.
    private const float BAR_HEIGHT_SHARE = 0.8f;

    // Prints depend only on what they print and the label's size, and are never written to after,
    // so one per process serves every load; each is made once, by whichever thread asks first.
    private static readonly ConcurrentDictionary<(string, BarcodeSymbology, float, float), Lazy<(BarcodePrint?, string)>> sPrints = new();

    private BarcodePrint(Texture2D texture, Vector2 symbolMin, Vector2 symbolMax, Vector2 labelModules, bool linear)
    {
        Texture = texture;
        SymbolMin = symbolMin;
        SymbolMax = symbolMax;
        LabelModules = labelModules;
        IsLinear = linear;
    }

    public Texture2D Texture { get; }

    /// <summary>The symbol's lower-left corner in texture coordinates (u right, v up), without its quiet zone.</summary>
    public Vector2 SymbolMin { get; }

    public Vector2 SymbolMax { get; }

    /// <summary>How many modules the label measures across and up.</summary>
    public Vector2 LabelModules { get; }

    /// <summary>A linear code, read across its bars only.</summary>
    public bool IsLinear { get; }

    /// <summary>
    /// Prints <paramref name="text"/> as <paramref name="symbology"/> on a label of
    /// <paramref name="width"/> × <paramref name="height"/>; null, with the reason, when the
    /// symbology cannot carry that text.
    /// </summary>
    public static BarcodePrint? TryCreate(string text, BarcodeSymbology symbology, float width, float height, out string reason)
    {
        var made = sPrints.GetOrAdd((text, symbology, width, height),
            key => new Lazy<(BarcodePrint?, string)>(() => (Make(key.Item1, key.Item2, key.Item3, key.Item4, out var why), why))).Value;
        reason = made.Item2;
        return made.Item1;
    }

    private static BarcodePrint? Make(string text, BarcodeSymbology symbology, float width, float height, out string reason)
    {
        BarcodeCharacterSets.EnsureRegistered();
        reason = string.Empty;
        if (!BarcodeSymbologies.IsSingle(symbology))
        {
            reason = $"{symbology} is not one symbology";
            return null;
        }
        if (string.IsNullOrEmpty(text))
        {
            reason = "there is no text to print";
            return null;
        }
        if (symbology == BarcodeSymbology.CODE_128 && FirstOutside(text, '\u007F') is { } notAscii)
        {
            reason = $"CODE_128 carries only ASCII characters, and '{notAscii}' is not one";
            return null;
        }
        BitMatrix matrix;
        try
        {
            var hints = new Dictionary<EncodeHintType, object> { [EncodeHintType.MARGIN] = 0 };
            // The matrix codes' default character set is ISO-8859-1, into which the writer would
            // print any other character as '?': text beyond it goes as UTF-8, announced by its ECI.
            // Latin-1 text keeps the print it always had.
            if (!BarcodeSymbologies.IsOneD(symbology) && FirstOutside(text, '\u00FF') is not null)
            {
                hints[EncodeHintType.CHARACTER_SET] = "UTF-8";
                // Data Matrix takes a character set only in its compact encoder.
                if (symbology == BarcodeSymbology.DATA_MATRIX) hints[EncodeHintType.DATA_MATRIX_COMPACT] = true;
            }
            matrix = new MultiFormatWriter().encode(text, BarcodeFormats.Of(symbology), 0, 0, hints);
        }
        // The writer refuses text its symbology cannot carry by throwing.
        catch (Exception e)
        {
            reason = e.Message;
            return null;
        }
        if (matrix.Width > MAX_MODULES || matrix.Height > MAX_MODULES)
        {
            reason = $"its symbol of {matrix.Width}x{matrix.Height} modules is too large";
            return null;
        }
        return Render(matrix, symbology, MathF.Max(width, 1e-4f) / MathF.Max(height, 1e-4f));
    }

    private static BarcodePrint Render(BitMatrix matrix, BarcodeSymbology symbology, float labelAspect)
    {
        bool linear = BarcodeSymbologies.IsOneD(symbology);
        int quiet = QuietZone(symbology);
        int symbolWidth = matrix.Width;
        // A linear code's one row becomes bars; their height comes from the label.
        int symbolHeight = linear ? 0 : matrix.Height;
        int minWidth = symbolWidth + 2 * quiet;
        int minHeight = symbolHeight + 2 * quiet;

        int labelWidth, labelHeight;
        if (linear)
        {
            labelWidth = minWidth;
            labelHeight = Math.Max(8, (int)MathF.Round(labelWidth / labelAspect));
            symbolHeight = Math.Max(4, (int)MathF.Round(labelHeight * BAR_HEIGHT_SHARE));
        }
        else if ((float)minWidth / minHeight >= labelAspect)
        {
            labelWidth = minWidth;
            labelHeight = Math.Max(minHeight, (int)MathF.Round(minWidth / labelAspect));
        }
        else
        {
            labelHeight = minHeight;
            labelWidth = Math.Max(minWidth, (int)MathF.Round(minHeight * labelAspect));
        }

        int left = (labelWidth - symbolWidth) / 2;
        int bottom = (labelHeight - symbolHeight) / 2;
        int k = Math.Clamp(TARGET_TEXTURE_SIZE / Math.Max(labelWidth, labelHeight), 1, MAX_TEXELS_PER_MODULE);
        int textureWidth = labelWidth * k;
        var texture = new Texture2D(textureWidth, labelHeight * k, mipChain: true, name: $"Barcode {symbology}")
        {
            FilterMode = FilterMode.Point,
            WrapMode = TextureWrapMode.Clamp,
        };
        var pixels = texture.GetPixelSpan();
        pixels.Fill(new Color32(255, 255, 255, 255));
        var ink = new Color32(0, 0, 0, 255);
        for (int row = 0; row < symbolHeight * k; row++)
        {
            // The symbol's top row is the matrix's first; the texture's first row is its bottom.
            int matrixRow = linear ? 0 : matrix.Height - 1 - row / k;
            int start = (bottom * k + row) * textureWidth + left * k;
            for (int column = 0; column < symbolWidth * k; column++)
                if (matrix[column / k, matrixRow]) pixels[start + column] = ink;
        }
        texture.Apply();
        return new BarcodePrint(texture,
            new Vector2((float)left / labelWidth, (float)bottom / labelHeight),
            new Vector2((float)(left + symbolWidth) / labelWidth, (float)(bottom + symbolHeight) / labelHeight),
            new Vector2(labelWidth, labelHeight), linear);
    }

    /// <summary>The first character of <paramref name="text"/> above <paramref name="last"/>, if any.</summary>
    private static char? FirstOutside(string text, char last)
    {
        foreach (char c in text)
            if (c > last) return c;
        return null;
    }

    /// <summary>The blank margin each symbology needs around it, in modules.</summary>
    private static int QuietZone(BarcodeSymbology symbology) => symbology switch
    {
        BarcodeSymbology.EAN_13 or BarcodeSymbology.UPC_A => 11,
        BarcodeSymbology.CODE_128 => 10,
        BarcodeSymbology.QR_CODE => 4,
        _ => 2,
    };
}
