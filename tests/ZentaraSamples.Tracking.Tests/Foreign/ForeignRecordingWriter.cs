/*
 * Builds a recording in memory, record by record, and hands back the finished bytes. The
 * constructor writes the signature, version and header; WriteFrame adds frames and any faults or
 * camera that changed; Finish adds the end record and closes the writer to more records. The
 * static payload methods encode the fields and WriteRecord alone adds the framing and checksum, so
 * tests can also write payloads of their own making. The reader uses the constants declared here,
 * so changing one changes both sides.
 */
using System.Buffers.Binary;
using System.Text;

namespace ZentaraSamples.Tracking.Tests.Foreign;

/// <summary>
/// Writes a version-1 session recording: signature, version, the header record, then faults,
/// camera and frame records, then the end record.
/// </summary>
public sealed class ForeignRecordingWriter
{
    public const byte HEADER = 0x01;
    public const byte FAULTS = 0x10;
    public const byte CAMERA = 0x11;
    public const byte FRAME = 0x20;
    public const byte END = 0x7F;
    public const ushort VERSION = 1;
    public const int MAX_PAYLOAD_BYTES = 1 << 20;
    public const int MAX_STRING_BYTES = 4096;

    public static readonly byte[] SIGNATURE = [(byte)'Z', (byte)'S', (byte)'R', (byte)'E', (byte)'C', 0x0D, 0x0A, 0x1A];

    /// <summary>
    /// Throws on text that has no valid UTF-8 form, such as a lone surrogate, instead of writing a
    /// replacement character.
    /// </summary>
    private static readonly UTF8Encoding Utf8 = new(false, true);

    private readonly MemoryStream mOut = new();
    /// <summary>
    /// Encoded bytes of the last faults that WriteFrame wrote, null before the first. A faults
    /// record sent straight to WriteRecord does not update it.
    /// </summary>
    private byte[]? mLastFaults;
    private byte[]? mLastCamera;
    /// <summary>
    /// Only WriteFrame adds to the count and the seconds; a frame record passed to WriteRecord
    /// directly is left out of both.
    /// </summary>
    private int mFrames;
    private double mSeconds;
    private bool mEnded;

    public ForeignRecordingWriter(ForeignRecordingHeader header)
    {
        mOut.Write(SIGNATURE);
        Span<byte> v = stackalloc byte[2];
        BinaryPrimitives.WriteUInt16LittleEndian(v, VERSION);
        mOut.Write(v);
        WriteRecord(HEADER, HeaderPayload(header));
    }

    /// <summary>A frame, preceded by a faults and a camera record when they are the first or changed.</summary>
    public void WriteFrame(ForeignRecordingFrame frame, ForeignRecordingFaults faults, ForeignRecordingCamera camera)
    {
        // Both payloads are encoded before anything is written, so a faults value that is too
        // large throws with the output unchanged.
        byte[] f = FaultsPayload(faults), c = CameraPayload(camera);
        // Bytes are compared, not objects, so separate instances with equal content add no new
        // record.
        if (mLastFaults is null || !f.AsSpan().SequenceEqual(mLastFaults)) WriteRecord(FAULTS, mLastFaults = f);
        if (mLastCamera is null || !c.AsSpan().SequenceEqual(mLastCamera)) WriteRecord(CAMERA, mLastCamera = c);
        WriteRecord(FRAME, FramePayload(frame));
        mFrames++;
        mSeconds += frame.FrameTime;
    }

    /// <summary>Any record, framed and checksummed (an unknown type, say).</summary>
    public void WriteRecord(byte type, ReadOnlySpan<byte> payload)
    {
        // Holds the end record last: once Finish has run, further frames, records or a second
        // Finish throw.
        if (mEnded) throw new InvalidOperationException("the end record is written");
        if (payload.Length > MAX_PAYLOAD_BYTES) throw new ArgumentException($"payload of {payload.Length} bytes is over 1 MiB");
        var record = new byte[1 + 4 + payload.Length + 4];
        record[0] = type;
        BinaryPrimitives.WriteInt32LittleEndian(record.AsSpan(1), payload.Length);
        payload.CopyTo(record.AsSpan(5));
        // The checksum is taken over type, length and payload, which must already be in place in
        // the array.
        uint crc = ForeignCrc32.Compute(record.AsSpan(0, 5 + payload.Length));
        BinaryPrimitives.WriteUInt32LittleEndian(record.AsSpan(5 + payload.Length), crc);
        mOut.Write(record);
    }

    /// <summary>Writes the end record (the frames written; recorded seconds default to the sum of frame times).</summary>
    public byte[] Finish(double? recordedSeconds = null, int? frameCount = null)
    {
        var p = new PayloadBuilder();
        // An explicit count is written as given, even if it differs from the frames written; the
        // bad-count sample depends on that.
        p.I32(frameCount ?? mFrames);
        p.F64(recordedSeconds ?? mSeconds);
        WriteRecord(END, p.ToArray());
        // Set after the end record goes out, because WriteRecord would refuse it otherwise.
        mEnded = true;
        return mOut.ToArray();
    }

    /// <summary>Saves as PATH.part, then renames it to PATH, so PATH is never half-written.</summary>
    public static void SaveFile(string path, byte[] recording)
    {
        // The part file sits in the same directory as the target, so the move is a rename and not
        // a copy between volumes.
        string part = path + ".part";
        File.WriteAllBytes(part, recording);
        File.Move(part, path, overwrite: true);
    }

    /// <summary>
    /// Fields carry no tags, so their order and widths here must match the reads in
    /// ForeignRecordingReader. The same holds for the other payload methods.
    /// </summary>
    public static byte[] HeaderPayload(ForeignRecordingHeader h)
    {
        var p = new PayloadBuilder();
        p.String(h.SceneName);
        p.I64(h.StartTimeUnixMs);
        p.String(h.EngineVersion);
        p.I32(h.RandomSeed);
        p.I32(h.ScreenWidth);
        p.I32(h.ScreenHeight);
        p.U8(h.ScreenOrientation);
        return p.ToArray();
    }

    public static byte[] FaultsPayload(ForeignRecordingFaults f)
    {
        var p = new PayloadBuilder();
        // The two presence bits are cleared and set again from the values themselves, so they
        // cannot disagree with the floats that follow. Flags of 5 with both values given become
        // 29.
        int flags = f.Flags & ~(ForeignRecordingFaults.LIGHT_LEVEL_PRESENT | ForeignRecordingFaults.AMBIENT_INTENSITY_PRESENT);
        if (f.LightLevel is not null) flags |= ForeignRecordingFaults.LIGHT_LEVEL_PRESENT;
        if (f.AmbientIntensity is not null) flags |= ForeignRecordingFaults.AMBIENT_INTENSITY_PRESENT;
        p.U8((byte)flags);
        p.U8(f.FusionProvider);
        if (f.LightLevel is float light) p.F32(light);
        if (f.AmbientIntensity is float ambient) p.F32(ambient);
        // Count throws above 255; the bare cast would turn 256 items into a count of 0 with the
        // items still following it.
        p.U8((byte)Count(f.RefusedFocusModes.Count, byte.MaxValue));
        foreach (int m in f.RefusedFocusModes) p.I32(m);
        p.U8((byte)Count(f.RefusedCameraModes.Count, byte.MaxValue));
        foreach (int m in f.RefusedCameraModes) p.I32(m);
        p.U16((ushort)Count(f.LostTargets.Count, ushort.MaxValue));
        foreach (string t in f.LostTargets) p.String(t);
        return p.ToArray();
    }

    public static byte[] CameraPayload(ForeignRecordingCamera c)
    {
        var p = new PayloadBuilder();
        p.I32(c.ImageWidth);
        p.I32(c.ImageHeight);
        p.F32(c.VerticalFovDegrees);
        p.F32(c.Near);
        p.F32(c.Far);
        return p.ToArray();
    }

    public static byte[] FramePayload(ForeignRecordingFrame f)
    {
        var p = new PayloadBuilder();
        p.F32(f.FrameTime);
        p.F32(f.Position.X);
        p.F32(f.Position.Y);
        p.F32(f.Position.Z);
        p.F32(f.Rotation.X);
        p.F32(f.Rotation.Y);
        p.F32(f.Rotation.Z);
        p.F32(f.Rotation.W);
        p.U8(f.Flags);
        p.U16((ushort)Count(f.Input.Count, ushort.MaxValue));
        foreach (var e in f.Input)
        {
            p.U8(e.Kind);
            p.I32(e.Code);
            p.F32(e.X);
            p.F32(e.Y);
            p.U8(e.Down);
        }
        return p.ToArray();
    }

    private static int Count(int count, int max) =>
        count <= max ? count : throw new ArgumentException($"{count} items; at most {max} fit the count");

    private sealed class PayloadBuilder
    {
        private readonly MemoryStream mS = new();
        /// <summary>
        /// Scratch space as wide as the largest number. Each method fills the front and writes only
        /// its own width, so leftovers from an earlier call never reach the stream.
        /// </summary>
        private readonly byte[] mB = new byte[8];

        public void U8(byte v) => mS.WriteByte(v);

        public void U16(ushort v)
        {
            BinaryPrimitives.WriteUInt16LittleEndian(mB, v);
            mS.Write(mB, 0, 2);
        }

        public void I32(int v)
        {
            BinaryPrimitives.WriteInt32LittleEndian(mB, v);
            mS.Write(mB, 0, 4);
        }

        public void I64(long v)
        {
            BinaryPrimitives.WriteInt64LittleEndian(mB, v);
            mS.Write(mB, 0, 8);
        }

        public void F32(float v)
        {
            BinaryPrimitives.WriteSingleLittleEndian(mB, v);
            mS.Write(mB, 0, 4);
        }

        public void F64(double v)
        {
            BinaryPrimitives.WriteDoubleLittleEndian(mB, v);
            mS.Write(mB, 0, 8);
        }

        public void String(string v)
        {
            byte[] bytes = Utf8.GetBytes(v);
            // The limit is on encoded bytes, not characters: 2049 letters of two bytes each make
            // 4098 and are refused. It also keeps the length within the 16-bit prefix.
            if (bytes.Length > MAX_STRING_BYTES) throw new ArgumentException($"string of {bytes.Length} bytes is over {MAX_STRING_BYTES}");
            U16((ushort)bytes.Length);
            mS.Write(bytes);
        }

        public byte[] ToArray() => mS.ToArray();
    }
}
