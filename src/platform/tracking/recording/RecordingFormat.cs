namespace ZentaraSamples.Tracking;

/// <summary>
/// The session recording file (docs/session-recording.md): an 8-byte signature and a format
/// version, then records, each a type byte, a payload length, the payload and a CRC-32 of the
/// three. The header record comes first and the end record last, so a file that stops early, or
/// whose bytes changed, is found out before anything of it is replayed. Little-endian throughout.
/// </summary>
internal static class RecordingFormat
{
    public const ushort VERSION = 1;

    public const string EXTENSION = ".zsr";

    /// <summary>A recording is written under this extra extension and renamed when it is complete.</summary>
    public const string PART_EXTENSION = ".part";

    public static ReadOnlySpan<byte> Signature => "ZSREC\r\n\u001a"u8;

    public const int SIGNATURE_LENGTH = 8;

    /// <summary>Type byte, payload length, and the checksum after the payload.</summary>
    public const int RECORD_OVERHEAD = 1 + 4 + 4;

    public const byte HEADER = 0x01;
    public const byte FAULTS = 0x10;
    public const byte CAMERA = 0x11;
    public const byte ANSWER = 0x12;
    public const byte FRAME = 0x20;
    public const byte END = 0x7F;

    // Frame flags.
    public const byte FLAG_RELOCALIZE = 1;
    public const byte FLAG_IGNORE_MOTION = 2;
    public const byte FRAME_FLAGS = FLAG_RELOCALIZE | FLAG_IGNORE_MOTION;

    // An answer record holds a ServiceAnswer, which the frame before it applied; the last kind there is.
    public const byte LAST_ANSWER = (byte)ServiceAnswer.CloudQuery;

    // Fault flags.
    public const byte FAULT_NO_ANCHORS = 1;
    public const byte FAULT_NO_TORCH = 2;
    public const byte FAULT_EXCESSIVE_MOTION = 4;
    public const byte FAULT_LIGHT_LEVEL = 8;
    public const byte FAULT_AMBIENT_INTENSITY = 16;
    public const byte FAULT_NO_GROUND = 32;
    public const byte FAULT_FLAGS = FAULT_NO_ANCHORS | FAULT_NO_TORCH | FAULT_EXCESSIVE_MOTION | FAULT_LIGHT_LEVEL | FAULT_AMBIENT_INTENSITY | FAULT_NO_GROUND;

    // Limits a reader holds a file to, so a hostile one cannot make it allocate without end.
    public const int MAX_PAYLOAD = 1 << 20;
    public const long MAX_FILE_BYTES = 1L << 30;
    public const int MAX_STRING_BYTES = 4096;
    public const float MAX_FRAME_TIME = 60f;

    public static string TypeName(byte type) => type switch
    {
        HEADER => "header",
        FAULTS => "faults",
        CAMERA => "camera",
        ANSWER => "answer",
        FRAME => "frame",
        END => "end",
        _ => $"0x{type:X2}",
    };
}
