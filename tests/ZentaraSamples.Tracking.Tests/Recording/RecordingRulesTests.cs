using System.Buffers.Binary;
using System.IO.Hashing;

namespace ZentaraSamples.Tracking.Tests.Recording;

/// <summary>A recording the engine wrote, with one record rewritten (its checksum made to hold) to break one value rule of the format.</summary>
public sealed class RecordingRulesTests : IDisposable
{
    private const byte HEADER = 0x01, FAULTS = 0x10, CAMERA = 0x11, ANSWER = 0x12, FRAME = 0x20, END = 0x7F;

    private static readonly Lazy<byte[]> sGood = new(() =>
    {
        string folder = RecordingFixture.TempFolder();
        string path = Path.Combine(folder, "good.zsr");
        RecordingFixture.RecordScriptedSession(path);
        var bytes = File.ReadAllBytes(path);
        Directory.Delete(folder, recursive: true);
        return bytes;
    });

    private readonly string mFolder = RecordingFixture.TempFolder();

    public void Dispose() => Directory.Delete(mFolder, recursive: true);

    public static TheoryData<string, string> Damages => new()
    {
        { "frame one byte too long", "the frame record at byte * does not read (it is 1 bytes longer than its contents)" },
        { "end one byte too long", "the end record at byte * does not read (it is 1 bytes longer than its contents)" },
        { "fault flag 64", "(fault flags 0x40)" },
        { "fusion provider 0", "(fusion provider 0)" },
        { "focus mode 6", "(focus mode 6)" },
        { "camera mode 0", "(camera mode 0)" },
        { "frame flag 4", "(frame flags 0x04)" },
        { "negative frame time", "(a frame time of -0.01 s)" },
        { "frame time over a minute", "(a frame time of 61 s)" },
        { "rotation of length 2", "(a rotation that is not a unit quaternion)" },
        { "position not finite", "(a number that is not finite)" },
        { "event kind 9", "(an input event of kind 9)" },
        { "key 0", "(key 0)" },
        { "key 69", "(key 69)" },
        { "mouse button 3", "(mouse button 3)" },
        { "down byte 2", "(an input event whose down byte is 2)" },
        { "camera image 0 wide", "(a camera image of 0x360)" },
        { "camera image 4097 high", "(a camera image of 640x4097)" },
        { "field of view 180", "(a camera lens out of range)" },
        { "far before near", "(a camera lens out of range)" },
        { "screen 0 high", "(a screen of 1280x0)" },
        { "orientation 6", "(orientation 6)" },
        { "recorded time not finite", "(a recorded time of NaN s)" },
        { "answer of kind 3", "(an answer of kind 3)" },
        { "answer of kind 0", "(an answer of kind 0)" },
        { "answer before any frame", "(an answer before any frame)" },
        { "answer one byte too long", "the answer record at byte * does not read (it is 1 bytes longer than its contents)" },
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_value_the_format_does_not_allow_is_refused_with_one_line_naming_it(string damage, string expected)
    {
        var records = Records(sGood.Value);
        Apply(records, damage);
        string path = Path.Combine(mFolder, "bad.zsr");
        File.WriteAllBytes(path, Write(records));

        Assert.False(SessionRecordingFile.TryRead(path, out var recording, out var problem));
        Assert.Null(recording);
        var parts = expected.Split('*');
        Assert.StartsWith("is damaged: ", problem);
        Assert.Contains(parts[^1], problem);
        if (parts.Length > 1) Assert.Contains(parts[0], problem);
    }

    [Fact]
    public void Every_value_the_format_allows_reads()
    {
        var records = Records(sGood.Value);
        // Every key, button, kind and flag the format names, at the edges of their ranges.
        var events = new List<byte[]>();
        for (int key = 1; key <= 68; key++) events.Add(Event(1, key, 0f, 0f, 1));
        for (int button = 0; button <= 2; button++) events.Add(Event(3, button, 0f, 0f, 0));
        for (byte kind = 2; kind <= 7; kind++) events.Add(Event(kind, kind == 3 ? 0 : -5, -1e6f, 1e6f, 1));
        Replace(records, FRAME, 0, Frame(60f, Quaternion.Normalize(new Quaternion(1f, 2f, 3f, 4f)), 3, events));
        Replace(records, FRAME, 1, Frame(0f, Quaternion.Identity, 0, []));
        Replace(records, FAULTS, 0, Faults(63, 4, [1, 2, 3, 4, 5], [-1, -2, -3], light: 0.5f, ambient: 1000f));
        Replace(records, CAMERA, 0, Camera(4096, 1, 179.9f, 1e-6f, 1e-5f));
        InsertAfter(records, FRAME, 1, (ANSWER, [1]));
        InsertAfter(records, FRAME, 1, (ANSWER, [2]));
        string path = Path.Combine(mFolder, "edges.zsr");
        File.WriteAllBytes(path, Write(records));

        Assert.True(SessionRecordingFile.TryRead(path, out var recording, out var problem), problem);
        Assert.True(recording!.FrameCount > 2);
    }

    private static void Apply(List<(byte Type, byte[] Payload)> records, string damage)
    {
        switch (damage)
        {
            case "frame one byte too long": Edit(records, FRAME, 0, p => [.. p, 0]); break;
            case "end one byte too long": Edit(records, END, 0, p => [.. p, 0]); break;
            case "fault flag 64": Edit(records, FAULTS, 0, p => { p[0] |= 64; return p; }); break;
            case "fusion provider 0": Edit(records, FAULTS, 0, p => { p[1] = 0; return p; }); break;
            case "focus mode 6": Replace(records, FAULTS, 0, Faults(0, 2, [6], [])); break;
            case "camera mode 0": Replace(records, FAULTS, 0, Faults(0, 2, [], [0])); break;
            case "frame flag 4": Replace(records, FRAME, 0, Frame(0.02f, Quaternion.Identity, 4, [])); break;
            case "negative frame time": Replace(records, FRAME, 0, Frame(-0.01f, Quaternion.Identity, 0, [])); break;
            case "frame time over a minute": Replace(records, FRAME, 0, Frame(61f, Quaternion.Identity, 0, [])); break;
            case "rotation of length 2": Replace(records, FRAME, 0, Frame(0.02f, new Quaternion(0f, 0f, 0f, 2f), 0, [])); break;
            case "position not finite": Edit(records, FRAME, 0, p => { BinaryPrimitives.WriteSingleLittleEndian(p.AsSpan(4), float.NaN); return p; }); break;
            case "event kind 9": Replace(records, FRAME, 0, Frame(0.02f, Quaternion.Identity, 0, [Event(9, 0, 0f, 0f, 0)])); break;
            case "key 0": Replace(records, FRAME, 0, Frame(0.02f, Quaternion.Identity, 0, [Event(1, 0, 0f, 0f, 1)])); break;
            case "key 69": Replace(records, FRAME, 0, Frame(0.02f, Quaternion.Identity, 0, [Event(1, 69, 0f, 0f, 1)])); break;
            case "mouse button 3": Replace(records, FRAME, 0, Frame(0.02f, Quaternion.Identity, 0, [Event(3, 3, 0f, 0f, 1)])); break;
            case "down byte 2": Replace(records, FRAME, 0, Frame(0.02f, Quaternion.Identity, 0, [Event(5, 0, 0f, 0f, 2)])); break;
            case "camera image 0 wide": Replace(records, CAMERA, 0, Camera(0, 360, 60f, 0.05f, 100f)); break;
            case "camera image 4097 high": Replace(records, CAMERA, 0, Camera(640, 4097, 60f, 0.05f, 100f)); break;
            case "field of view 180": Replace(records, CAMERA, 0, Camera(640, 360, 180f, 0.05f, 100f)); break;
            case "far before near": Replace(records, CAMERA, 0, Camera(640, 360, 60f, 0.05f, 0.04f)); break;
            case "screen 0 high": Edit(records, HEADER, 0, p => SetScreen(p, 1280, 0)); break;
            case "orientation 6": Edit(records, HEADER, 0, p => { p[^1] = 6; return p; }); break;
            case "recorded time not finite": Edit(records, END, 0, p => { BinaryPrimitives.WriteDoubleLittleEndian(p.AsSpan(4), double.NaN); return p; }); break;
            case "answer of kind 3": InsertAfter(records, FRAME, 0, (ANSWER, [3])); break;
            case "answer of kind 0": InsertAfter(records, FRAME, 0, (ANSWER, [0])); break;
            case "answer before any frame": InsertAfter(records, HEADER, 0, (ANSWER, [1])); break;
            case "answer one byte too long": InsertAfter(records, FRAME, 0, (ANSWER, [2, 0])); break;
            default: throw new ArgumentException(damage);
        }
    }

    // ----- records -----

    private static List<(byte Type, byte[] Payload)> Records(byte[] file)
    {
        var records = new List<(byte, byte[])>();
        for (int at = 10; at < file.Length;)
        {
            int length = BinaryPrimitives.ReadInt32LittleEndian(file.AsSpan(at + 1));
            records.Add((file[at], file.AsSpan(at + 5, length).ToArray()));
            at += 9 + length;
        }
        return records;
    }

    private static byte[] Write(List<(byte Type, byte[] Payload)> records)
    {
        var bytes = new List<byte>();
        bytes.AddRange("ZSREC\r\n\u001a"u8.ToArray());
        bytes.AddRange(new byte[] { 1, 0 });
        foreach (var (type, payload) in records)
        {
            var record = new byte[5 + payload.Length];
            record[0] = type;
            BinaryPrimitives.WriteInt32LittleEndian(record.AsSpan(1), payload.Length);
            payload.CopyTo(record, 5);
            bytes.AddRange(record);
            bytes.AddRange(BitConverter.GetBytes(Crc32.HashToUInt32(record)));
        }
        return bytes.ToArray();
    }

    private static void Edit(List<(byte Type, byte[] Payload)> records, byte type, int index, Func<byte[], byte[]> change)
    {
        int seen = 0;
        for (int i = 0; i < records.Count; i++)
            if (records[i].Type == type && seen++ == index)
            {
                records[i] = (type, change(records[i].Payload));
                return;
            }
        throw new InvalidOperationException($"no record 0x{type:X2} number {index}");
    }

    private static void Replace(List<(byte Type, byte[] Payload)> records, byte type, int index, byte[] payload) => Edit(records, type, index, _ => payload);

    private static void InsertAfter(List<(byte Type, byte[] Payload)> records, byte type, int index, (byte Type, byte[] Payload) record)
    {
        int seen = 0;
        for (int i = 0; i < records.Count; i++)
            if (records[i].Type == type && seen++ == index)
            {
                records.Insert(i + 1, record);
                return;
            }
        throw new InvalidOperationException($"no record 0x{type:X2} number {index}");
    }

    private static byte[] SetScreen(byte[] header, int width, int height)
    {
        // Scene name, start time, engine version, seed, then the screen.
        int at = 2 + BinaryPrimitives.ReadUInt16LittleEndian(header) + 8;
        at += 2 + BinaryPrimitives.ReadUInt16LittleEndian(header.AsSpan(at)) + 4;
        BinaryPrimitives.WriteInt32LittleEndian(header.AsSpan(at), width);
        BinaryPrimitives.WriteInt32LittleEndian(header.AsSpan(at + 4), height);
        return header;
    }

    private static byte[] Frame(float dt, Quaternion rotation, byte flags, List<byte[]> events)
    {
        var p = new List<byte>();
        foreach (float v in new[] { dt, 0f, 1.6f, -1f, rotation.X, rotation.Y, rotation.Z, rotation.W }) p.AddRange(BitConverter.GetBytes(v));
        p.Add(flags);
        p.AddRange(BitConverter.GetBytes((ushort)events.Count));
        foreach (var e in events) p.AddRange(e);
        return p.ToArray();
    }

    private static byte[] Event(byte kind, int code, float x, float y, byte down) =>
        [kind, .. BitConverter.GetBytes(code), .. BitConverter.GetBytes(x), .. BitConverter.GetBytes(y), down];

    private static byte[] Faults(byte flags, byte fusion, int[] focus, int[] modes, float? light = null, float? ambient = null)
    {
        var p = new List<byte> { flags, fusion };
        if (light is { } l) p.AddRange(BitConverter.GetBytes(l));
        if (ambient is { } a) p.AddRange(BitConverter.GetBytes(a));
        p.Add((byte)focus.Length);
        foreach (int f in focus) p.AddRange(BitConverter.GetBytes(f));
        p.Add((byte)modes.Length);
        foreach (int m in modes) p.AddRange(BitConverter.GetBytes(m));
        p.AddRange(BitConverter.GetBytes((ushort)0));
        return p.ToArray();
    }

    private static byte[] Camera(int width, int height, float fov, float near, float far) =>
        [.. BitConverter.GetBytes(width), .. BitConverter.GetBytes(height), .. BitConverter.GetBytes(fov), .. BitConverter.GetBytes(near), .. BitConverter.GetBytes(far)];
}
