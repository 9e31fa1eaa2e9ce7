using StbImageSharp;

namespace ZentaraSamples.Tracking;

/// <summary>
/// Reads the picture of an image target from a PNG or JPEG file: its size in pixels and its
/// <see cref="ImageFingerprint"/>. Nothing throws; a file that cannot be read gives the reason.
/// </summary>
internal static class TargetImageFile
{
    /// <summary>Larger pictures are refused before they are decoded: no photo needs more, and decoding takes two bytes a pixel.</summary>
    public const long MAX_PIXELS = 64L * 1024 * 1024;

    /// <summary>Larger files are refused unread: even a picture of the most pixels, stored uncompressed, is smaller.</summary>
    public const long MAX_FILE_BYTES = MAX_PIXELS * 4 + (1L << 20);

    private static ReadOnlySpan<byte> PngSignature => [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    private static ReadOnlySpan<byte> JpegSignature => [0xFF, 0xD8, 0xFF];

    private static ReadOnlySpan<byte> JpegEnd => [0xFF, 0xD9];

    /// <summary>The picture at <paramref name="path"/>; false with <paramref name="reason"/> (to follow the file's name in a sentence) when it cannot be read.</summary>
    public static bool TryRead(string path, out int width, out int height, out ImageFingerprint? fingerprint, out string reason)
    {
        width = height = 0;
        fingerprint = null;
        byte[] bytes;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists)
            {
                reason = "does not exist";
                return false;
            }
            if (info.Length > MAX_FILE_BYTES)
            {
                reason = $"is too large ({info.Length} bytes; at most {MAX_FILE_BYTES / (1024 * 1024)} MB)";
                return false;
            }
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            reason = $"cannot be read ({e.Message})";
            return false;
        }

        var data = bytes.AsSpan();
        bool png = data.StartsWith(PngSignature), jpeg = data.StartsWith(JpegSignature);
        if (!png && !jpeg)
        {
            reason = "is not a PNG or JPEG image";
            return false;
        }
        // The JPEG decoder reads a cut-off file as if the rest were blank; its end marker tells.
        if (jpeg && data.LastIndexOf(JpegEnd) < JpegSignature.Length)
        {
            reason = "is cut off: the JPEG image has no end";
            return false;
        }

        try
        {
            using (var header = new MemoryStream(bytes, writable: false))
            {
                var info = ImageInfo.FromStream(header);
                if (info is not { Width: > 0, Height: > 0 } size)
                {
                    reason = "is damaged: its image header cannot be read";
                    return false;
                }
                if ((long)size.Width * size.Height > MAX_PIXELS)
                {
                    reason = $"is too large ({size.Width} × {size.Height} pixels; at most {MAX_PIXELS / (1024 * 1024)} megapixels)";
                    return false;
                }
            }
            var image = ImageResult.FromMemory(bytes, ColorComponents.GreyAlpha);
            width = image.Width;
            height = image.Height;
            fingerprint = ImageFingerprint.FromGrey(OverWhite(image.Data), width, height, bottomRowFirst: false);
            reason = string.Empty;
            return true;
        }
        catch (Exception e)
        {
            reason = $"is damaged or cut off ({e.Message})";
            return false;
        }
    }

    /// <summary>Grey and alpha pairs as grey on white paper, in place in the first half of the buffer.</summary>
    private static ReadOnlySpan<byte> OverWhite(byte[] greyAlpha)
    {
        int count = greyAlpha.Length / 2;
        for (int i = 0; i < count; i++)
        {
            int grey = greyAlpha[2 * i], alpha = greyAlpha[2 * i + 1];
            greyAlpha[i] = (byte)((grey * alpha + 255 * (255 - alpha) + 127) / 255);
        }
        return greyAlpha.AsSpan(0, count);
    }
}
