using System.Buffers.Binary;
using System.IO.Compression;
using System.IO.Hashing;

namespace ZentaraSamples.CloudService.Tests;

/// <summary>
/// Bodies an attacker sends, made from a few bytes: images whose headers declare far more pixels
/// than the file holds, and pictures in formats the service does not take.
/// </summary>
internal static class HostileFrames
{
    /// <summary>A grey PNG declaring <paramref name="width"/> × <paramref name="height"/>, with a few rows of zeros as its data.</summary>
    public static byte[] Png(int width, int height)
    {
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8;
        using var data = new MemoryStream();
        using (var deflate = new ZLibStream(data, CompressionLevel.SmallestSize, leaveOpen: true))
            for (int row = 0; row < 4; row++) deflate.Write(new byte[width + 1]);
        return [0x89, .. "PNG\r\n"u8, 0x1A, (byte)'\n', .. Chunk("IHDR", header), .. Chunk("IDAT", data.ToArray()), .. Chunk("IEND", [])];
    }

    /// <summary>A JPEG declaring <paramref name="width"/> × <paramref name="height"/>: an APP0 segment, then the frame header, then its end.</summary>
    public static byte[] Jpeg(int width, int height)
    {
        byte[] app0 = [0xFF, 0xE0, 0x00, 0x10, .. "JFIF\0"u8, 1, 1, 0, 0, 1, 0, 1, 0, 0];
        byte[] frame = [0xFF, 0xC0, 0x00, 0x0B, 8, (byte)(height >> 8), (byte)height, (byte)(width >> 8), (byte)width, 1, 1, 0x11, 0];
        return [0xFF, 0xD8, .. app0, .. frame, 0xFF, 0xD9];
    }

    public static byte[] Bmp() => [(byte)'B', (byte)'M', .. new byte[64]];

    public static byte[] Tiff() => [(byte)'I', (byte)'I', 42, 0, .. new byte[64]];

    public static byte[] WebP() => [.. "RIFF"u8, 0, 0, 0, 0, .. "WEBPVP8 "u8, .. new byte[64]];

    public static byte[] Pgm() => [.. "P5\n128 128\n255\n"u8, .. Enumerable.Repeat((byte)128, 128 * 128)];

    private static byte[] Chunk(string type, byte[] data)
    {
        var chunk = new byte[12 + data.Length];
        BinaryPrimitives.WriteInt32BigEndian(chunk, data.Length);
        System.Text.Encoding.ASCII.GetBytes(type, chunk.AsSpan(4));
        data.CopyTo(chunk, 8);
        BinaryPrimitives.WriteUInt32BigEndian(chunk.AsSpan(8 + data.Length), Crc32.HashToUInt32(chunk.AsSpan(4, 4 + data.Length)));
        return chunk;
    }
}
