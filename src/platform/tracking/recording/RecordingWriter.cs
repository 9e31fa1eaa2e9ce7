using System.Buffers.Binary;
using System.IO.Hashing;
using System.Text;

namespace ZentaraSamples.Tracking;

/// <summary>
/// Writes one session recording, record by record, to a file under a temporary name; only
/// <see cref="Finish"/> renames it to its own name, so nothing half-written ever carries it.
/// Writing a frame allocates nothing. Failures throw <see cref="IOException"/> to the recorder,
/// which turns them into a stop with its status info.
/// </summary>
internal sealed class RecordingWriter : IDisposable
{

    private readonly FileStream mFile;
    /// <summary>
    /// Holds the record being built. It grows when a record needs more and is kept at that size for
    /// later records.
    /// </summary>
    private byte[] mBuffer = new byte[4096];
    private int mLength;

    private RecordingWriter(string path, string partPath, FileStream file)
    {
        Path = path;
        PartPath = partPath;
        mFile = file;
    }

    /// <summary>The recording's own name, which it takes once it is complete.</summary>
    public string Path { get; }

    /// <summary>The name it is written under until then.</summary>
    public string PartPath { get; }

    public int Frames { get; private set; }

    /// <summary>
    /// Sum of the frame times written, which goes into the end record beside the frame count.
    /// </summary>
    public double Seconds { get; private set; }

    /// <summary>Bytes written so far.</summary>
    public long Length => mFile.Position;

    /// <summary>
    /// Claims <paramref name="path"/> by creating its unfinished file as a new one (<see cref="RecordingFiles"/>)
    /// and writes the signature and the header; null when another recording has that name, finished
    /// or unfinished, unless <paramref name="replace"/>: then only one being written keeps its name,
    /// and an unfinished file that nobody writes (a killed run's) is replaced.
    /// </summary>
    public static RecordingWriter? Create(string path, RecordingHeader header, bool replace)
    {
        string part = path + RecordingFormat.PART_EXTENSION;
        if (!replace && File.Exists(path)) return null;
        var file = RecordingFiles.CreateNew(part);
        if (file is null)
        {
            if (!replace || RecordingFiles.IsBeingWritten(part)) return null;
            File.Delete(part);
            if ((file = RecordingFiles.CreateNew(part)) is null) return null;
        }
        var writer = new RecordingWriter(path, part, file);
        try
        {
            file.Write(RecordingFormat.Signature);
            Span<byte> version = stackalloc byte[2];
            BinaryPrimitives.WriteUInt16LittleEndian(version, RecordingFormat.VERSION);
            file.Write(version);
            writer.Begin(RecordingFormat.HEADER);
            writer.String(header.SceneName);
            writer.Int64(header.StartedUtc.ToUnixTimeMilliseconds());
            writer.String(header.EngineVersion);
            writer.Int32(header.RandomSeed);
            writer.Int32(header.ScreenWidth);
            writer.Int32(header.ScreenHeight);
            writer.Byte((byte)header.Orientation);
            writer.End();
            return writer;
        }
        catch
        {
            writer.Abort();
            throw;
        }
    }

    /// <summary>
    /// The flags byte tells a reader which optional floats follow, light level before ambient
    /// intensity. Unsupported anchors with a light level give 1 | 8 = 9 and one float.
    /// </summary>
    public void WriteFaults(FaultSnapshot faults)
    {
        Begin(RecordingFormat.FAULTS);
        byte flags = 0;
        if (faults.AnchorsUnsupported) flags |= RecordingFormat.FAULT_NO_ANCHORS;
        if (faults.TorchAbsent) flags |= RecordingFormat.FAULT_NO_TORCH;
        if (faults.GroundUndetected) flags |= RecordingFormat.FAULT_NO_GROUND;
        if (faults.ExcessiveMotion) flags |= RecordingFormat.FAULT_EXCESSIVE_MOTION;
        if (faults.LightLevel is not null) flags |= RecordingFormat.FAULT_LIGHT_LEVEL;
        if (faults.AmbientIntensity is not null) flags |= RecordingFormat.FAULT_AMBIENT_INTENSITY;
        Byte(flags);
        Byte((byte)faults.FusionProvider);
        if (faults.LightLevel is { } light) Single(light);
        if (faults.AmbientIntensity is { } ambient) Single(ambient);
        Byte((byte)faults.RefusedFocusModes.Length);
        foreach (var mode in faults.RefusedFocusModes) Int32((int)mode);
        Byte((byte)faults.RefusedCameraModes.Length);
        foreach (var mode in faults.RefusedCameraModes) Int32((int)mode);
        UInt16((ushort)faults.LostTargets.Length);
        foreach (var name in faults.LostTargets) String(name);
        End();
    }

    public void WriteCamera(RecordedCamera camera)
    {
        Begin(RecordingFormat.CAMERA);
        Int32(camera.ImageWidth);
        Int32(camera.ImageHeight);
        Single(camera.FieldOfView);
        Single(camera.NearClipPlane);
        Single(camera.FarClipPlane);
        End();
    }

    public void WriteFrame(float deltaTime, Vector3 position, Quaternion rotation, byte flags, IReadOnlyList<InputEvent> events)
    {
        Begin(RecordingFormat.FRAME);
        Single(deltaTime);
        Single(position.X); Single(position.Y); Single(position.Z);
        Single(rotation.X); Single(rotation.Y); Single(rotation.Z); Single(rotation.W);
        Byte(flags);
        int count = Math.Min(events.Count, ushort.MaxValue);
        UInt16((ushort)count);
        for (int i = 0; i < count; i++)
        {
            var e = events[i];
            Byte((byte)e.Kind);
            Int32(e.Code);
            Single(e.Value.X);
            Single(e.Value.Y);
            Byte(e.Down ? (byte)1 : (byte)0);
        }
        End();
        Frames++;
        Seconds += deltaTime;
        if (Frames % SessionRecording.FLUSH_FRAMES == 0) mFile.Flush();
    }

    /// <summary>A service's answer of this kind that the frame just written applied.</summary>
    public void WriteAnswer(ServiceAnswer kind)
    {
        Begin(RecordingFormat.ANSWER);
        Byte((byte)kind);
        End();
    }

    /// <summary>Writes the end record, closes the file and gives it its own name, replacing an older file of that name.</summary>
    public void Finish()
    {
        mFile.Write(EndRecord(Frames, Seconds));
        mFile.Flush(flushToDisk: true);
        // Renamed while still open where the system allows it, so no other instance ever finds the
        // unfinished file closed, which is how a killed run's file looks.
        if (OperatingSystem.IsWindows())
        {
            mFile.Dispose();
            File.Move(PartPath, Path, overwrite: true);
        }
        else
        {
            File.Move(PartPath, Path, overwrite: true);
            mFile.Dispose();
        }
    }

    /// <summary>The end record of a recording of <paramref name="frames"/> frames and <paramref name="seconds"/> seconds.</summary>
    public static byte[] EndRecord(int frames, double seconds)
    {
        var record = new byte[RecordingFormat.RECORD_OVERHEAD + 12];
        record[0] = RecordingFormat.END;
        BinaryPrimitives.WriteInt32LittleEndian(record.AsSpan(1), 12);
        BinaryPrimitives.WriteInt32LittleEndian(record.AsSpan(5), frames);
        BinaryPrimitives.WriteDoubleLittleEndian(record.AsSpan(9), seconds);
        BinaryPrimitives.WriteUInt32LittleEndian(record.AsSpan(17), Crc32.HashToUInt32(record.AsSpan(0, 17)));
        return record;
    }

    /// <summary>Closes and deletes the unfinished file; never throws.</summary>
    public void Abort()
    {
        // Closing can flush buffered bytes and fail; that is swallowed so the deletion still runs.
        try { mFile.Dispose(); } catch (IOException) { }
        try { File.Delete(PartPath); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    /// <summary>
    /// Closes the handle only; without Finish or Abort the temporary file stays on disk.
    /// </summary>
    public void Dispose() => mFile.Dispose();

    // ----- records -----

    private void Begin(byte type)
    {
        mLength = 0;
        Byte(type);
        // Reserves the four length bytes, which End fills in once the payload size is known.
        Int32(0);
    }

    private void End()
    {
        // The 5 is the type byte and the length field. A camera record has mLength 25 here, so it
        // states 20. The length goes in before the checksum, which covers it.
        BinaryPrimitives.WriteInt32LittleEndian(mBuffer.AsSpan(1, 4), mLength - 5);
        uint crc = Crc32.HashToUInt32(mBuffer.AsSpan(0, mLength));
        Int32((int)crc);
        mFile.Write(mBuffer, 0, mLength);
    }

    /// <summary>
    /// The span is good only until the next call, which may replace the buffer. It can hold bytes
    /// of an earlier record, so callers must fill all of it.
    /// </summary>
    private Span<byte> Take(int count)
    {
        if (mLength + count > mBuffer.Length) Array.Resize(ref mBuffer, Math.Max(mBuffer.Length * 2, mLength + count));
        var span = mBuffer.AsSpan(mLength, count);
        mLength += count;
        return span;
    }

    private void Byte(byte value) => Take(1)[0] = value;
    private void UInt16(ushort value) => BinaryPrimitives.WriteUInt16LittleEndian(Take(2), value);
    private void Int32(int value) => BinaryPrimitives.WriteInt32LittleEndian(Take(4), value);
    private void Int64(long value) => BinaryPrimitives.WriteInt64LittleEndian(Take(8), value);
    private void Single(float value) => BinaryPrimitives.WriteSingleLittleEndian(Take(4), value);
    private void Double(double value) => BinaryPrimitives.WriteDoubleLittleEndian(Take(8), value);

    private void String(string value)
    {
        int bytes = Encoding.UTF8.GetByteCount(value);
        // Measured in UTF-8 bytes, not characters, and checked before the record reaches the file,
        // which therefore still ends at a whole record.
        if (bytes > RecordingFormat.MAX_STRING_BYTES) throw new IOException($"a name of {bytes} bytes is too long for a recording");
        UInt16((ushort)bytes);
        Encoding.UTF8.GetBytes(value, Take(bytes));
    }
}
