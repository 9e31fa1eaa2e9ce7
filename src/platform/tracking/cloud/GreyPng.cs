/*
 * Builds a complete PNG file in memory: the signature, then the IHDR, IDAT and IEND chunks, each
 * framed by WriteChunk with its length and checksum. Encode filters and compresses the rows into a
 * second buffer first, because a chunk's length is written ahead of its data. The shared tables
 * are filled at type initialization and only read afterwards, so concurrent calls share no
 * changing state.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace ZentaraSamples.Tracking;

/// <summary>Encodes grey pixels (one byte each, rows from the top) as an 8-bit greyscale PNG, each row with the Sub filter.</summary>
public static class GreyPng
{
    private static readonly byte[] sSignature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];
    private static readonly uint[] sCrcTable = MakeCrcTable();

    public static byte[] Encode(ReadOnlySpan<byte> pixels, int width, int height)
    {
        if (width <= 0 || height <= 0 || pixels.Length < width * height)
            throw new ArgumentException($"{pixels.Length} bytes are not a {width}x{height} grey image.");
        using var output = new MemoryStream(width * height / 2 + 1024);
        output.Write(sSignature);

        Span<byte> header = stackalloc byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header[4..], height);
        header[8] = 8;   // bits per sample
        header[9] = 0;   // greyscale
        WriteChunk(output, "IHDR"u8, header);

        using var deflated = new MemoryStream(width * height / 2 + 1024);
        using (var zlib = new ZLibStream(deflated, CompressionLevel.Fastest, leaveOpen: true))
        {
            var row = new byte[width + 1];
            row[0] = 1;
            for (int y = 0; y < height; y++)
            {
                var source = pixels.Slice(y * width, width);
                row[1] = source[0];
                // The difference wraps modulo 256 and the decoder's addition wraps back: 10 after
                // 250 is stored as 16, and 250 + 16 gives 10 again.
                for (int x = 1; x < width; x++) row[x + 1] = (byte)(source[x] - source[x - 1]);
                zlib.Write(row);
            }
        }
        // The zlib stream has to be disposed before this, since that flushes its last bytes.
        // GetBuffer may be longer than what was written, hence the cut to Length.
        WriteChunk(output, "IDAT"u8, deflated.GetBuffer().AsSpan(0, (int)deflated.Length));
        WriteChunk(output, "IEND"u8, []);
        return output.ToArray();
    }

    private static void WriteChunk(Stream output, ReadOnlySpan<byte> type, ReadOnlySpan<byte> data)
    {
        Span<byte> number = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(number, data.Length);
        output.Write(number);
        output.Write(type);
        output.Write(data);
        // The checksum covers type and data but not the length. Both inversions are done here so
        // that Crc can be chained over the two spans.
        uint crc = Crc(Crc(0xFFFFFFFFu, type), data) ^ 0xFFFFFFFFu;
        BinaryPrimitives.WriteUInt32BigEndian(number, crc);
        output.Write(number);
    }

    private static uint Crc(uint crc, ReadOnlySpan<byte> data)
    {
        foreach (byte b in data) crc = sCrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc;
    }

    private static uint[] MakeCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }
}
