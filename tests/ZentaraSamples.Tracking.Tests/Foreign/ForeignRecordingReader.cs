/*
 * Turns the bytes of a recording into a ForeignRecording, or throws a ForeignRecordingException
 * that carries a refusal kind and a message. Read checks the signature and version, then walks the
 * records in file order, testing each one's length and checksum before a Payload cursor decodes
 * its fields. The latest faults and camera are kept as running state and attached to the frames
 * that follow them. Field errors surface as FormatException inside a record and are turned into
 * Damaged in one place. Only an end record that agrees with what was read lets the loop return.
 */
using System.Buffers.Binary;
using System.Text;
using static ZentaraSamples.Tracking.Tests.Foreign.ForeignRecordingWriter;

namespace ZentaraSamples.Tracking.Tests.Foreign;

/// <summary>Reads a version-1 session recording, refusing it with one line that says why.</summary>
public static class ForeignRecordingReader
{
    /// <summary>The first record must be the header ("the header record first").</summary>
    public const bool REQUIRE_HEADER_FIRST = true;

    /// <summary>A second header record is refused as damaged.</summary>
    public const bool REFUSE_SECOND_HEADER = true;

    /// <summary>A known record whose payload holds bytes past its last field is refused as damaged.</summary>
    public const bool REFUSE_PAYLOAD_TRAILING_BYTES = true;

    /// <summary>A frame read before any faults or camera record is refused (the writer always puts them first).</summary>
    public const bool REQUIRE_FAULTS_AND_CAMERA_BEFORE_FRAMES = false;

    /// <summary>
    /// Throws on malformed UTF-8 instead of putting in replacement characters, which is what lets
    /// String refuse a bad string.
    /// </summary>
    private static readonly UTF8Encoding Utf8 = new(false, true);

    public static ForeignRecording ReadFile(string path) => Read(File.ReadAllBytes(path));

    public static ForeignRecording Read(ReadOnlySpan<byte> file)
    {
        // The length test comes first so that the slice cannot run past a short file. A file under
        // eight bytes, even an empty one, is therefore NotARecording and not Truncated.
        if (file.Length < SIGNATURE.Length || !file[..SIGNATURE.Length].SequenceEqual(SIGNATURE))
            throw Refuse(ForeignRecordingRefusal.NotARecording, "not a session recording: the signature is missing");
        if (file.Length < SIGNATURE.Length + 2)
            throw Refuse(ForeignRecordingRefusal.Truncated, "truncated: the file ends inside the version");
        int version = BinaryPrimitives.ReadUInt16LittleEndian(file[SIGNATURE.Length..]);
        if (version != VERSION)
            throw Refuse(ForeignRecordingRefusal.OtherVersion, $"a recording of version {version}; this reader reads version {VERSION}");

        int pos = SIGNATURE.Length + 2;
        ForeignRecordingHeader? header = null;
        ForeignRecordingFaults? faults = null;
        ForeignRecordingCamera? camera = null;
        var records = new List<object>();
        var frames = new List<(ForeignRecordingFrame, ForeignRecordingFaults?, ForeignRecordingCamera?)>();
        int unknown = 0, index = 0;
        while (true)
        {
            // Reaching the exact end of the file is still a truncation, because a complete
            // recording leaves this loop through its end record.
            if (pos == file.Length) throw Refuse(ForeignRecordingRefusal.Truncated, "truncated: the file ends before its end record");
            if (file.Length - pos < 5) throw Refuse(ForeignRecordingRefusal.Truncated, $"truncated: the file ends inside record {index}");
            byte type = file[pos];
            int length = BinaryPrimitives.ReadInt32LittleEndian(file[(pos + 1)..]);
            // The range is checked before the length is used for slicing, and before the
            // truncation test. A claimed 1048577 bytes is thus Damaged even when the file is far
            // shorter; exactly 1048576 passes.
            if (length < 0 || length > MAX_PAYLOAD_BYTES)
                throw Refuse(ForeignRecordingRefusal.Damaged, $"damaged: record {index} claims a payload of {length} bytes");
            if (file.Length - pos - 5 < (long)length + 4)
                throw Refuse(ForeignRecordingRefusal.Truncated, $"truncated: the file ends inside record {index}");
            // The checksum covers the type byte and the four length bytes as well as the payload,
            // so a changed type or length is caught too.
            var framed = file.Slice(pos, 5 + length);
            uint crc = BinaryPrimitives.ReadUInt32LittleEndian(file[(pos + 5 + length)..]);
            if (ForeignCrc32.Compute(framed) != crc)
                throw Refuse(ForeignRecordingRefusal.Damaged, $"damaged: the checksum of record {index} (type 0x{type:X2}) does not hold");
            var payload = framed[5..];
            // The position moves past the whole record before it is decoded, so the end record can
            // compare it with the file length to find trailing data.
            pos += 5 + length + 4;

            if (index == 0 && REQUIRE_HEADER_FIRST && type != HEADER)
                throw Refuse(ForeignRecordingRefusal.Damaged, $"damaged: the first record is of type 0x{type:X2}, not the header");
            // Counted up before decoding, so the catch below has to subtract one to name the
            // record that failed.
            index++;
            try
            {
                var p = new Payload(payload);
                switch (type)
                {
                    case HEADER:
                        if (header is not null && REFUSE_SECOND_HEADER) throw new FormatException("a second header record");
                        // C# evaluates arguments left to right, so the order of these reads is the
                        // byte order of the payload. Reordering them changes the format that is
                        // read.
                        header = new ForeignRecordingHeader(p.String(), p.I64(), p.String(), p.I32(), p.I32(), p.I32(), p.U8());
                        p.End();
                        break;
                    case FAULTS:
                        faults = ReadFaults(ref p);
                        p.End();
                        records.Add(faults);
                        break;
                    case CAMERA:
                        camera = new ForeignRecordingCamera(p.I32(), p.I32(), p.F32(), p.F32(), p.F32());
                        p.End();
                        records.Add(camera);
                        break;
                    case FRAME:
                        var frame = ReadFrame(ref p);
                        p.End();
                        if (REQUIRE_FAULTS_AND_CAMERA_BEFORE_FRAMES && (faults is null || camera is null))
                            throw new FormatException("a frame before the faults and camera records");
                        records.Add(frame);
                        // Frames share the current faults and camera instances instead of getting
                        // copies. Either is null when no such record has come before the frame.
                        frames.Add((frame, faults, camera));
                        break;
                    case END:
                        int count = p.I32();
                        double seconds = p.F64();
                        p.End();
                        // The checks run in a fixed order: header present, then frame count, then
                        // trailing data. A file with several of these faults is refused for the
                        // first.
                        if (header is null) throw new FormatException("no header record before the end");
                        if (count != frames.Count)
                            throw Refuse(ForeignRecordingRefusal.FrameCountDiffers, $"the end record counts {count} frames; {frames.Count} were read");
                        if (pos != file.Length)
                            throw Refuse(ForeignRecordingRefusal.DataAfterEnd, $"{file.Length - pos} bytes of data after the end record");
                        return new ForeignRecording(header, records, frames, count, seconds, unknown);
                    default:
                        // An unknown type is counted but its payload is neither decoded nor kept
                        // in the record list. Its length and checksum have already been checked
                        // like those of known records.
                        unknown++;
                        break;
                }
            }
            catch (FormatException e)
            {
                throw Refuse(ForeignRecordingRefusal.Damaged, $"damaged: record {index - 1} (type 0x{type:X2}) does not read: {e.Message}");
            }
        }
    }

    /// <summary>
    /// The cursor is passed by reference so that the caller's End sees how far the reading got; a
    /// copy would leave the caller's position at zero.
    /// </summary>
    private static ForeignRecordingFaults ReadFaults(ref Payload p)
    {
        byte flags = p.U8();
        byte fusion = p.U8();
        // An optional float takes up bytes only when its flag is set. Flags of 29 (1, 4, 8 and 16)
        // mean that both floats follow, while flags of 5 mean that the focus count comes next.
        float? light = (flags & ForeignRecordingFaults.LIGHT_LEVEL_PRESENT) != 0 ? p.F32() : null;
        float? ambient = (flags & ForeignRecordingFaults.AMBIENT_INTENSITY_PRESENT) != 0 ? p.F32() : null;
        var focus = new int[p.U8()];
        for (int i = 0; i < focus.Length; i++) focus[i] = p.I32();
        var cameraModes = new int[p.U8()];
        for (int i = 0; i < cameraModes.Length; i++) cameraModes[i] = p.I32();
        int lostCount = p.U16();
        // Each string needs at least its two length bytes, so a count of 65535 is refused before
        // the array is allocated unless 131070 bytes remain.
        p.Need(lostCount * 2L);
        var lost = new string[lostCount];
        for (int i = 0; i < lost.Length; i++) lost[i] = p.String();
        return new ForeignRecordingFaults(flags, fusion, light, ambient, focus, cameraModes, lost);
    }

    private static ForeignRecordingFrame ReadFrame(ref Payload p)
    {
        float time = p.F32();
        var position = new Vector3(p.F32(), p.F32(), p.F32());
        var rotation = new Quaternion(p.F32(), p.F32(), p.F32(), p.F32());
        byte flags = p.U8();
        int count = p.U16();
        // An input event is 1 + 4 + 4 + 4 + 1 = 14 bytes, so three events need 42 bytes to be left
        // before the array is allocated.
        p.Need(count * 14L);
        var input = new ForeignRecordingInput[count];
        for (int i = 0; i < count; i++) input[i] = new ForeignRecordingInput(p.U8(), p.I32(), p.F32(), p.F32(), p.U8());
        return new ForeignRecordingFrame(time, position, rotation, flags, input);
    }

    private static ForeignRecordingException Refuse(ForeignRecordingRefusal refusal, string message) => new(refusal, message);

    private ref struct Payload(ReadOnlySpan<byte> bytes)
    {
        private readonly ReadOnlySpan<byte> mBytes = bytes;
        private int mPos;

        /// <summary>
        /// Throws FormatException, which Read turns into Damaged; an out-of-range slice would throw
        /// a type that its catch does not take.
        /// </summary>
        public void Need(long n)
        {
            if (mBytes.Length - mPos < n) throw new FormatException("the payload ends early");
        }

        private ReadOnlySpan<byte> Take(int n)
        {
            Need(n);
            var s = mBytes.Slice(mPos, n);
            mPos += n;
            return s;
        }

        public byte U8() => Take(1)[0];

        public ushort U16() => BinaryPrimitives.ReadUInt16LittleEndian(Take(2));

        public int I32() => BinaryPrimitives.ReadInt32LittleEndian(Take(4));

        public long I64() => BinaryPrimitives.ReadInt64LittleEndian(Take(8));

        public float F32() => BinaryPrimitives.ReadSingleLittleEndian(Take(4));

        public double F64() => BinaryPrimitives.ReadDoubleLittleEndian(Take(8));

        public string String()
        {
            int n = U16();
            // The 16-bit prefix can claim up to 65535 bytes, so the limit of 4096 is tested before
            // any of the string is taken.
            if (n > MAX_STRING_BYTES) throw new FormatException($"a string of {n} bytes, over {MAX_STRING_BYTES}");
            try
            {
                return Utf8.GetString(Take(n));
            }
            catch (DecoderFallbackException)
            {
                // DecoderFallbackException is not a FormatException, so without this translation
                // it would escape the catch in Read.
                throw new FormatException("a string that is not UTF-8");
            }
        }

        public readonly void End()
        {
            // A camera payload is 20 bytes, so one of 21 decodes every field and is still refused
            // here for the byte left over.
            if (REFUSE_PAYLOAD_TRAILING_BYTES && mPos != mBytes.Length)
                throw new FormatException($"{mBytes.Length - mPos} bytes past the last field");
        }
    }
}
