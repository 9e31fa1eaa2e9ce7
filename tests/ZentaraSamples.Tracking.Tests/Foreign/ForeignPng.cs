/*
 * Encodes grey pictures as PNG and decodes a small range of PNG kinds back to grey. Write puts
 * unfiltered rows through zlib and wraps them in three chunks by way of WriteChunk. Read gathers
 * the header values and compressed data from the chunks, inflates the data, then undoes the row
 * filters and reduces each pixel to one grey byte. Both directions use the same signature and
 * big-endian numbers.
 */
using System.IO.Compression;
using System.Text;

namespace ZentaraSamples.Tracking.Tests.Foreign;

/// <summary>
/// A minimal PNG writer (8-bit grey) and reader (8-bit grey, grey+alpha, RGB or RGBA, not
/// interlaced) for the fixtures' pictures.
/// </summary>
public static class ForeignPng
{
    private static readonly byte[] Signature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>
    /// Expects one byte per pixel, row after row without padding.
    /// </summary>
    public static byte[] Write(ForeignGreyImage image)
    {
        var raw = new MemoryStream();
        // Each row gains a leading filter byte, so the raw data is Height × (Width + 1) bytes.
        for (int y = 0; y < image.Height; y++)
        {
            raw.WriteByte(0); // filter: none
            raw.Write(image.Pixels, y * image.Width, image.Width);
        }
        var compressed = new MemoryStream();
        // Disposing the zlib stream writes its final data and checksum, so this has to end before
        // the compressed bytes are taken.
        using (var z = new ZLibStream(compressed, CompressionLevel.Optimal, leaveOpen: true))
            z.Write(raw.ToArray());

        var png = new MemoryStream();
        png.Write(Signature);
        // Bytes 10 to 12 stay zero: compression method, filter method and no interlacing.
        var ihdr = new byte[13];
        WriteBigEndian(ihdr, 0, (uint)image.Width);
        WriteBigEndian(ihdr, 4, (uint)image.Height);
        ihdr[8] = 8; // bit depth
        ihdr[9] = 0; // grey
        WriteChunk(png, "IHDR", ihdr);
        WriteChunk(png, "IDAT", compressed.ToArray());
        WriteChunk(png, "IEND", []);
        return png.ToArray();
    }

    public static ForeignGreyImage Read(byte[] png)
    {
        if (png.Length < 8 || !png.AsSpan(0, 8).SequenceEqual(Signature)) throw new InvalidDataException("not a PNG");
        int pos = 8, width = 0, height = 0, colourType = -1;
        var idat = new MemoryStream();
        while (pos + 8 <= png.Length)
        {
            int length = (int)ReadBigEndian(png, pos);
            string type = Encoding.ASCII.GetString(png, pos + 4, 4);
            int data = pos + 8;
            if (length < 0 || data + length + 4 > png.Length) throw new InvalidDataException("PNG chunk runs past the end");
            if (type == "IHDR")
            {
                width = (int)ReadBigEndian(png, data);
                height = (int)ReadBigEndian(png, data + 4);
                if (png[data + 8] != 8 || png[data + 12] != 0) throw new InvalidDataException("only 8-bit, non-interlaced PNG");
                colourType = png[data + 9];
            }
            else if (type == "IDAT")
            {
                // The image data may be split over several IDAT chunks that form one zlib stream,
                // so they are joined here and inflated only after the loop.
                idat.Write(png, data, length);
            }
            else if (type == "IEND")
            {
                break;
            }
            // Steps over the data and the 4-byte CRC. The 13-byte header's data starts at 16, so
            // the next chunk starts at 16 + 13 + 4 = 33.
            pos = data + length + 4;
        }
        // Without an IHDR chunk the type is still -1 and is refused here, as is palette colour
        // (3).
        int channels = colourType switch
        {
            0 => 1,
            4 => 2,
            2 => 3,
            6 => 4,
            _ => throw new InvalidDataException($"PNG colour type {colourType} not read"),
        };
        idat.Position = 0;
        var raw = new MemoryStream();
        using (var z = new ZLibStream(idat, CompressionMode.Decompress)) z.CopyTo(raw);
        byte[] bytes = raw.ToArray();
        int stride = width * channels;
        if (bytes.Length < height * (stride + 1)) throw new InvalidDataException("PNG image data too short");
        // PNG filters count the row above the first one as zeros, which the new previous array
        // supplies. The two buffers swap after each row, so previous holds the last row already
        // unfiltered.
        var current = new byte[stride];
        var previous = new byte[stride];
        var grey = new byte[width * height];
        for (int y = 0; y < height; y++)
        {
            int row = y * (stride + 1);
            byte filter = bytes[row];
            for (int i = 0; i < stride; i++)
            {
                // Neighbours are the same channel of the pixel to the left (a), above (b) and
                // above left (c); left of the first pixel they count as 0.
                int a = i >= channels ? current[i - channels] : 0;
                int b = previous[i];
                int c = i >= channels ? previous[i - channels] : 0;
                int x = bytes[row + 1 + i];
                // Filter sums wrap modulo 256, which the byte cast does: 200 + 100 gives 44.
                current[i] = (byte)(filter switch
                {
                    0 => x,
                    1 => x + a,
                    2 => x + b,
                    3 => x + ((a + b) >> 1),
                    4 => x + Paeth(a, b, c),
                    _ => throw new InvalidDataException($"PNG filter {filter}"),
                });
            }
            for (int x = 0; x < width; x++)
            {
                int p = x * channels;
                // Colour becomes the rounded mean of the three channels: 10, 11, 11 gives 33 / 3 =
                // 11. Alpha is ignored.
                grey[y * width + x] = channels >= 3
                    ? (byte)((current[p] + current[p + 1] + current[p + 2] + 1) / 3)
                    : current[p];
            }
            (previous, current) = (current, previous);
        }
        return new ForeignGreyImage(width, height, grey);
    }

    /// <summary>
    /// Picks the neighbour closest to a + b - c, with ties going to a, then b. For a = 10, b = 20,
    /// c = 12 the estimate is 18, the distances are 8, 2 and 6, and b wins. The order of ties must
    /// match the encoder's.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    private static void WriteChunk(Stream s, string type, byte[] data)
    {
        var head = new byte[8];
        WriteBigEndian(head, 0, (uint)data.Length);
        Encoding.ASCII.GetBytes(type, head.AsSpan(4));
        s.Write(head);
        s.Write(data);
        var crc = new byte[4];
        // The CRC covers the type and the data but not the length, so those two are joined here.
        var typed = new byte[4 + data.Length];
        head.AsSpan(4, 4).CopyTo(typed);
        data.CopyTo(typed, 4);
        WriteBigEndian(crc, 0, ForeignCrc32.Compute(typed));
        s.Write(crc);
    }

    private static void WriteBigEndian(byte[] b, int at, uint v)
    {
        b[at] = (byte)(v >> 24);
        b[at + 1] = (byte)(v >> 16);
        b[at + 2] = (byte)(v >> 8);
        b[at + 3] = (byte)v;
    }

    private static uint ReadBigEndian(byte[] b, int at) =>
        (uint)(b[at] << 24 | b[at + 1] << 16 | b[at + 2] << 8 | b[at + 3]);
}
