using System.Buffers.Binary;
using System.Text;

namespace ZentaraSamples.Game;

/// <summary>Four-character codes and little-endian fields of RIFF files, which AVI files are.</summary>
internal static class AviChunk
{
    public static readonly uint RIFF = Code("RIFF");
    public static readonly uint AVI = Code("AVI ");
    public static readonly uint LIST = Code("LIST");
    public static readonly uint HDRL = Code("hdrl");
    public static readonly uint AVIH = Code("avih");
    public static readonly uint STRL = Code("strl");
    public static readonly uint STRH = Code("strh");
    public static readonly uint STRF = Code("strf");
    public static readonly uint MOVI = Code("movi");
    public static readonly uint REC = Code("rec ");
    public static readonly uint IDX1 = Code("idx1");
    public static readonly uint VIDS = Code("vids");
    public static readonly uint AUDS = Code("auds");
    public static readonly uint MJPG = Code("MJPG");

    /// <summary>AVI index flag: the chunk is a key frame (every Motion-JPEG frame is one).</summary>
    public const uint KEYFRAME = 0x10;

    /// <summary>Main header flag: the file has an index.</summary>
    public const uint HAS_INDEX = 0x10;

    public const ushort WAVE_FORMAT_PCM = 1;

    public static uint Code(string text) => BinaryPrimitives.ReadUInt32LittleEndian(Encoding.ASCII.GetBytes(text));

    public static string Text(uint code)
    {
        Span<byte> bytes = stackalloc byte[4];
        BinaryPrimitives.WriteUInt32LittleEndian(bytes, code);
        for (int i = 0; i < 4; i++)
            if (bytes[i] < 0x20 || bytes[i] > 0x7e) bytes[i] = (byte)'?';
        return Encoding.ASCII.GetString(bytes);
    }

    /// <summary>The chunk id of stream <paramref name="stream"/>'s data: two digits and a two-letter kind ("00dc", "01wb").</summary>
    public static uint StreamChunk(int stream, string kind) => Code($"{stream:00}{kind}");

    /// <summary>The stream number of a data chunk id, or −1 when the id is not one.</summary>
    public static int StreamOf(uint id)
    {
        int d0 = (int)(id & 0xff) - '0', d1 = (int)((id >> 8) & 0xff) - '0';
        return (uint)d0 <= 9 && (uint)d1 <= 9 ? d0 * 10 + d1 : -1;
    }

    /// <summary>The two-letter kind of a data chunk id ("dc", "db", "wb") as its upper 16 bits.</summary>
    public static uint KindOf(uint id) => id >> 16;

    public static readonly uint KIND_COMPRESSED_VIDEO = Code("00dc") >> 16;
    public static readonly uint KIND_RAW_VIDEO = Code("00db") >> 16;
    public static readonly uint KIND_AUDIO = Code("00wb") >> 16;
}
