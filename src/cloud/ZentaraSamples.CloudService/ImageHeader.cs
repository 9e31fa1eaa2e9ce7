using System.Buffers.Binary;

namespace ZentaraSamples.CloudService;

/// <summary>
/// The size a PNG or JPEG declares in its header, read before any decoder sees the bytes: a
/// small file can declare a picture of billions of pixels, and the decoder would allocate them.
/// Anything that is not a PNG or JPEG by its first bytes has no header here.
/// </summary>
internal readonly record struct ImageHeader(string Format, int Width, int Height)
{
    private static ReadOnlySpan<byte> PngSignature => [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>Whether the image fits in <paramref name="maxSide"/> × <paramref name="maxSide"/> pixels.</summary>
    public bool FitsIn(int maxSide) => Width <= maxSide && Height <= maxSide;

    /// <summary>The header; null when the bytes are neither a PNG nor a JPEG, or their header is cut off or says no size.</summary>
    public static ImageHeader? Read(ReadOnlySpan<byte> bytes)
    {
        if (bytes.StartsWith(PngSignature)) return Png(bytes);
        if (bytes.Length >= 3 && bytes[0] == 0xFF && bytes[1] == 0xD8 && bytes[2] == 0xFF) return Jpeg(bytes);
        return null;
    }

    // The first chunk of a PNG is IHDR: length 13, then the width and the height.
    private static ImageHeader? Png(ReadOnlySpan<byte> bytes)
    {
        if (bytes.Length < 24 || BinaryPrimitives.ReadUInt32BigEndian(bytes[8..]) != 13 || !bytes[12..16].SequenceEqual("IHDR"u8)) return null;
        return Sized("PNG", BinaryPrimitives.ReadUInt32BigEndian(bytes[16..]), BinaryPrimitives.ReadUInt32BigEndian(bytes[20..]));
    }

    // A JPEG is a run of marked segments; the size sits in the first start-of-frame segment, which
    // comes before the first scan.
    private static ImageHeader? Jpeg(ReadOnlySpan<byte> bytes)
    {
        int at = 2;
        while (at + 1 < bytes.Length)
        {
            if (bytes[at] != 0xFF) return null;
            byte marker = bytes[at + 1];
            at += 2;
            if (marker == 0xFF)
            {
                at--;
                continue;
            }
            if (marker is 0x01 or >= 0xD0 and <= 0xD7) continue;
            if (marker is 0xD9 or 0xDA || at + 2 > bytes.Length) return null;
            int length = BinaryPrimitives.ReadUInt16BigEndian(bytes[at..]);
            if (length < 2) return null;
            if (marker is >= 0xC0 and <= 0xCF and not 0xC4 and not 0xC8 and not 0xCC)
            {
                if (at + 7 > bytes.Length || length < 7) return null;
                return Sized("JPEG", BinaryPrimitives.ReadUInt16BigEndian(bytes[(at + 5)..]), BinaryPrimitives.ReadUInt16BigEndian(bytes[(at + 3)..]));
            }
            at += length;
        }
        return null;
    }

    private static ImageHeader? Sized(string format, uint width, uint height) =>
        width == 0 || height == 0 ? null : new ImageHeader(format, (int)Math.Min(width, int.MaxValue), (int)Math.Min(height, int.MaxValue));
}
