using System.Buffers.Binary;
using System.IO.Hashing;
using System.Text;

namespace ZentaraSamples.Tracking;

/// <summary>
/// A session recording read whole from its file and checked: signature, version, every record's
/// length and checksum, and the end record's frame count. Anything wrong gives one line that says
/// what, and nothing of the file is used.
/// </summary>
public sealed class SessionRecordingFile
{
    private SessionRecordingFile(string path, RecordingHeader header, List<RecordedFrame> frames, double seconds, bool holdsAnswers)
    {
        HoldsAnswers = holdsAnswers;
        Path = path;
        Header = header;
        Frames = frames;
        Seconds = seconds;
    }

    public string Path { get; }

    public RecordingHeader Header { get; }

    public int FrameCount => Frames.Count;

    /// <summary>The recorded time: the sum of the frame times.</summary>
    public double Seconds { get; }

    /// <summary>
    /// In file order. A frame's Faults and Camera are null when no such record came since the frame
    /// before it, which means unchanged, not absent.
    /// </summary>
    internal IReadOnlyList<RecordedFrame> Frames { get; }

    /// <summary>Whether the recording says in which frames services' answers were applied (recordings made before it did replay without).</summary>
    internal bool HoldsAnswers { get; }

    /// <summary>Reads and checks the recording at <paramref name="path"/>; on failure <paramref name="problem"/> says why, in a few words after the file's name.</summary>
    public static bool TryRead(string path, out SessionRecordingFile? recording, out string? problem)
    {
        recording = null;
        byte[] bytes;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists) { problem = "does not exist"; return false; }
            // Checked before the read, so that an oversized file is refused without being loaded
            // into memory.
            if (info.Length > RecordingFormat.MAX_FILE_BYTES) { problem = $"is too large for a session recording ({info.Length} bytes)"; return false; }
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            // A path the platform rejects ends here too, so the caller gets a problem text and not
            // an exception.
            problem = $"cannot be read: {e.Message}";
            return false;
        }
        return TryParse(path, bytes, out recording, out problem);
    }

    internal static bool TryParse(string path, byte[] bytes, out SessionRecordingFile? recording, out string? problem)
    {
        recording = null;
        var signature = RecordingFormat.Signature;
        if (bytes.Length < RecordingFormat.SIGNATURE_LENGTH + 2 || !bytes.AsSpan(0, RecordingFormat.SIGNATURE_LENGTH).SequenceEqual(signature))
        {
            problem = "is not a Zentara session recording";
            return false;
        }
        ushort version = BinaryPrimitives.ReadUInt16LittleEndian(bytes.AsSpan(RecordingFormat.SIGNATURE_LENGTH));
        if (version != RecordingFormat.VERSION)
        {
            problem = $"is a session recording of format version {version}; this program reads version {RecordingFormat.VERSION}";
            return false;
        }

        int at = RecordingFormat.SIGNATURE_LENGTH + 2;
        RecordingHeader? header = null;
        var frames = new List<RecordedFrame>();
        FaultSnapshot? faults = null;
        RecordedCamera? camera = null;
        double seconds = 0;
        bool answers = false;
        while (true)
        {
            if (at == bytes.Length)
            {
                problem = header is null ? "is truncated: it has no header" : $"is truncated: it ends after {frames.Count} frames, without its end record";
                return false;
            }
            int start = at;
            if (bytes.Length - at < RecordingFormat.RECORD_OVERHEAD)
            {
                problem = $"is truncated: it ends inside a record after {frames.Count} frames";
                return false;
            }
            byte type = bytes[at];
            int length = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(at + 1));
            if (length < 0 || length > RecordingFormat.MAX_PAYLOAD)
            {
                problem = $"is damaged: the record at byte {start} claims {length} bytes";
                return false;
            }
            if ((long)bytes.Length - at - RecordingFormat.RECORD_OVERHEAD < length)
            {
                problem = $"is truncated: it ends inside a record after {frames.Count} frames";
                return false;
            }
            uint stored = BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(at + 5 + length));
            if (Crc32.HashToUInt32(bytes.AsSpan(at, 5 + length)) != stored)
            {
                problem = $"is damaged: the {RecordingFormat.TypeName(type)} record at byte {start} fails its checksum";
                return false;
            }
            at += RecordingFormat.RECORD_OVERHEAD + length;
            var payload = new Payload(bytes, start + 5, length);

            if (header is null && type != RecordingFormat.HEADER)
            {
                problem = $"is damaged: it begins with a {RecordingFormat.TypeName(type)} record, not its header";
                return false;
            }
            try
            {
                switch (type)
                {
                    case RecordingFormat.HEADER:
                        if (header is not null) throw new FormatException("a second header");
                        header = ReadHeader(ref payload);
                        payload.EnsureRead();
                        break;
                    case RecordingFormat.FAULTS:
                        faults = ReadFaults(ref payload);
                        payload.EnsureRead();
                        break;
                    case RecordingFormat.CAMERA:
                        camera = ReadCamera(ref payload);
                        payload.EnsureRead();
                        break;
                    case RecordingFormat.FRAME:
                        var frame = ReadFrame(ref payload, faults, camera);
                        payload.EnsureRead();
                        frames.Add(frame);
                        seconds += frame.DeltaTime;
                        faults = null;
                        camera = null;
                        break;
                    case RecordingFormat.ANSWER:
                        byte answer = payload.Byte();
                        payload.EnsureRead();
                        if (answer is 0 or > RecordingFormat.LAST_ANSWER) throw new FormatException($"an answer of kind {answer}");
                        if (frames.Count == 0) throw new FormatException("an answer before any frame");
                        frames[^1].Answers |= (byte)(1 << (answer - 1));
                        answers = true;
                        break;
                    case RecordingFormat.END:
                        int count = payload.Int32();
                        double recorded = payload.Double();
                        if (!double.IsFinite(recorded) || recorded < 0) throw new FormatException($"a recorded time of {recorded} s");
                        payload.EnsureRead();
                        if (count != frames.Count)
                        {
                            problem = $"is damaged: its end record counts {count} frames, but it holds {frames.Count}";
                            return false;
                        }
                        if (at != bytes.Length)
                        {
                            problem = $"is damaged: it goes on for {bytes.Length - at} bytes after its end record";
                            return false;
                        }
                        recording = new SessionRecordingFile(path, header!, frames, seconds, answers);
                        problem = null;
                        return true;
                    // Records of types this version does not know are passed over: their checksum held.
                }
            }
            catch (FormatException e)
            {
                problem = $"is damaged: the {RecordingFormat.TypeName(type)} record at byte {start} does not read ({e.Message})";
                return false;
            }
        }
    }

    /// <summary>
    /// Fields are read in the order the file holds them, so these calls cannot be reordered. The
    /// same goes for the other readers.
    /// </summary>
    private static RecordingHeader ReadHeader(ref Payload p)
    {
        string scene = p.String();
        long started = p.Int64();
        string engine = p.String();
        int seed = p.Int32();
        int width = p.Int32(), height = p.Int32();
        byte orientation = p.Byte();
        if (width <= 0 || height <= 0 || width > 1 << 15 || height > 1 << 15) throw new FormatException($"a screen of {width}x{height}");
        if (!Enum.IsDefined((ScreenOrientation)orientation)) throw new FormatException($"orientation {orientation}");
        // These are the limits FromUnixTimeMilliseconds accepts, the years 1 to 9999. Beyond them
        // it would throw ArgumentOutOfRangeException, which the catch in TryParse does not handle.
        if (started < -62135596800000L || started > 253402300799999L) throw new FormatException("a start time out of range");
        return new RecordingHeader(scene, DateTimeOffset.FromUnixTimeMilliseconds(started), engine, seed, width, height, (ScreenOrientation)orientation);
    }

    private static FaultSnapshot ReadFaults(ref Payload p)
    {
        byte flags = p.Byte();
        if ((flags & ~RecordingFormat.FAULT_FLAGS) != 0) throw new FormatException($"fault flags 0x{flags:X2}");
        var fusion = (FusionProvider)p.Byte();
        if (!Enum.IsDefined(fusion)) throw new FormatException($"fusion provider {(int)fusion}");
        float? light = (flags & RecordingFormat.FAULT_LIGHT_LEVEL) != 0 ? p.Finite() : null;
        float? ambient = (flags & RecordingFormat.FAULT_AMBIENT_INTENSITY) != 0 ? p.Finite() : null;
        var focus = new FocusMode[p.Byte()];
        for (int i = 0; i < focus.Length; i++)
            if (!Enum.IsDefined(focus[i] = (FocusMode)p.Int32())) throw new FormatException($"focus mode {(int)focus[i]}");
        var modes = new CameraMode[p.Byte()];
        for (int i = 0; i < modes.Length; i++)
            if (!Enum.IsDefined(modes[i] = (CameraMode)p.Int32())) throw new FormatException($"camera mode {(int)modes[i]}");
        var lost = new string[p.UInt16()];
        for (int i = 0; i < lost.Length; i++) lost[i] = p.String();
        return new FaultSnapshot((flags & RecordingFormat.FAULT_NO_ANCHORS) != 0, (flags & RecordingFormat.FAULT_NO_GROUND) != 0, (flags & RecordingFormat.FAULT_NO_TORCH) != 0, fusion,
            (flags & RecordingFormat.FAULT_EXCESSIVE_MOTION) != 0, light, ambient, focus, modes, lost);
    }

    private static RecordedCamera ReadCamera(ref Payload p)
    {
        int width = p.Int32(), height = p.Int32();
        float fov = p.Finite(), near = p.Finite(), far = p.Finite();
        if (width <= 0 || height <= 0 || width > CameraImage.MAX_SIZE || height > CameraImage.MAX_SIZE) throw new FormatException($"a camera image of {width}x{height}");
        // Finite has already refused NaN, which would pass all of these comparisons. A field of
        // view of 60 with planes at 0.1 and 1000 is accepted; equal planes are not.
        if (fov <= 0f || fov >= 180f || near <= 0f || far <= near) throw new FormatException("a camera lens out of range");
        return new RecordedCamera(width, height, fov, near, far);
    }

    private static RecordedFrame ReadFrame(ref Payload p, FaultSnapshot? faults, RecordedCamera? camera)
    {
        float dt = p.Finite();
        if (dt < 0f || dt > RecordingFormat.MAX_FRAME_TIME) throw new FormatException($"a frame time of {dt} s");
        var position = new Vector3(p.Finite(), p.Finite(), p.Finite());
        var rotation = new Quaternion(p.Finite(), p.Finite(), p.Finite(), p.Finite());
        if (MathF.Abs(rotation.Length() - 1f) > 1e-3f) throw new FormatException("a rotation that is not a unit quaternion");
        byte flags = p.Byte();
        if ((flags & ~RecordingFormat.FRAME_FLAGS) != 0) throw new FormatException($"frame flags 0x{flags:X2}");
        int count = p.UInt16();
        var events = count == 0 ? [] : new InputEvent[count];
        for (int i = 0; i < count; i++)
        {
            var kind = (InputEventKind)p.Byte();
            int code = p.Int32();
            var value = new System.Numerics.Vector2(p.Finite(), p.Finite());
            byte down = p.Byte();
            if (!Enum.IsDefined(kind)) throw new FormatException($"an input event of kind {(int)kind}");
            if (down > 1) throw new FormatException($"an input event whose down byte is {down}");
            if (kind == InputEventKind.Key && (code <= 0 || !Enum.IsDefined((Key)code))) throw new FormatException($"key {code}");
            if (kind == InputEventKind.MouseButton && !Enum.IsDefined((MouseButton)code)) throw new FormatException($"mouse button {code}");
            events[i] = new InputEvent(kind, code, value, down == 1);
        }
        return new RecordedFrame { DeltaTime = dt, Position = position, Rotation = rotation, Flags = flags, Events = events, Faults = faults, Camera = camera };
    }

    /// <summary>A record's payload, read front to back; reading past its end is a format error.</summary>
    private ref struct Payload(byte[] bytes, int start, int length)
    {
        private readonly ReadOnlySpan<byte> mBytes = bytes.AsSpan(start, length);
        private int mAt;

        private ReadOnlySpan<byte> Take(int count)
        {
            if (mBytes.Length - mAt < count) throw new FormatException("it is shorter than its contents");
            var span = mBytes.Slice(mAt, count);
            mAt += count;
            return span;
        }

        public byte Byte() => Take(1)[0];
        public ushort UInt16() => BinaryPrimitives.ReadUInt16LittleEndian(Take(2));
        public int Int32() => BinaryPrimitives.ReadInt32LittleEndian(Take(4));
        public long Int64() => BinaryPrimitives.ReadInt64LittleEndian(Take(8));
        public double Double() => BinaryPrimitives.ReadDoubleLittleEndian(Take(8));

        /// <summary>A record holds its contents and nothing more: a longer one is not of this version.</summary>
        public readonly void EnsureRead()
        {
            if (mAt != mBytes.Length) throw new FormatException($"it is {mBytes.Length - mAt} bytes longer than its contents");
        }

        public float Finite()
        {
            float value = BinaryPrimitives.ReadSingleLittleEndian(Take(4));
            if (!float.IsFinite(value)) throw new FormatException("a number that is not finite");
            return value;
        }

        public string String()
        {
            int length = UInt16();
            if (length > RecordingFormat.MAX_STRING_BYTES) throw new FormatException($"a name of {length} bytes");
            try { return new UTF8Encoding(false, true).GetString(Take(length)); }
            catch (DecoderFallbackException) { throw new FormatException("a name that is not UTF-8"); }
        }
    }
}
