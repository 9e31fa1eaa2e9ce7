/*
 * Tests the recording writer and reader against each other and against stored fixtures. Sample
 * writes five fixed frames through the writer and is the base for nearly every case; its hook
 * slips extra records in between frames. BadRecordings spoils such a sample in one way per entry
 * and names the refusal expected, and both the refusal test and the fixture test run through that
 * table. Records walks the framing on its own, so tests can find a record's offset without the
 * reader.
 */
using System.Buffers.Binary;
using System.Text;

namespace ZentaraSamples.Tracking.Tests.Foreign;

public class ForeignRecordingTests
{
    private static readonly ForeignRecordingHeader Header =
        new("3-ImageTargets", 1767225600000, "10.5.7", 12345, 1280, 720, 1);

    private static readonly ForeignRecordingCamera Camera = new(640, 480, 60f, 0.0625f, 64f);

    private static readonly ForeignRecordingFaults Calm =
        new(ForeignRecordingFaults.LIGHT_LEVEL_PRESENT, 1, 0.25f, null, [], [], []);

    /// <summary>
    /// The flags here leave out the two bits that say a value is present. The writer adds them
    /// because both floats are given, so this object's flags differ from the ones read back.
    /// </summary>
    private static readonly ForeignRecordingFaults Troubled = new(
        ForeignRecordingFaults.NO_ANCHOR_SUPPORT | ForeignRecordingFaults.EXCESSIVE_MOTION, 2, 0.5f, 0.75f,
        [2, 3], [1], ["Astronaut", "Drone"]);

    private static ForeignRecordingInput In(byte kind, int code, float x, float y, byte down) => new(kind, code, x, y, down);

    /// <summary>Five frames of 1/64 s: a walk, keys, mouse and touch, and one change of faults before frame 2.</summary>
    private static readonly ForeignRecordingFrame[] Frames =
    [
        new(0.015625f, new Vector3(0f, 1.5f, 0f), Quaternion.Identity, 0, []),
        new(0.015625f, new Vector3(0.03125f, 1.5f, 0.0625f), new Quaternion(0f, 0.6f, 0f, 0.8f), 0,
            [In(ForeignRecordingInput.KEY, 87, 0f, 0f, 1), In(ForeignRecordingInput.MOUSE_POSITION, 0, 640.5f, 360f, 0)]),
        new(0.015625f, new Vector3(0.0625f, 1.5f, 0.125f), new Quaternion(0f, 0.6f, 0f, 0.8f), 0,
            [In(ForeignRecordingInput.MOUSE_BUTTON, 0, 100f, 200f, 1), In(ForeignRecordingInput.TOUCH_BEGINS, 0, 100f, 200f, 1),
             In(ForeignRecordingInput.MOUSE_SCROLL, 0, 0f, -1f, 0)]),
        new(0.015625f, new Vector3(0.0625f, 1.5f, 0.125f), new Quaternion(0f, 0.6f, 0f, 0.8f), ForeignRecordingFrame.RELOCALIZATION_STARTS,
            [In(ForeignRecordingInput.TOUCH_MOVES, 0, 110f, 190f, 1), In(ForeignRecordingInput.TOUCH_ENDS, 0, 110f, 190f, 0),
             In(ForeignRecordingInput.MOUSE_BUTTON, 0, 110f, 190f, 0), In(ForeignRecordingInput.KEY, 87, 0f, 0f, 0)]),
        new(0.015625f, new Vector3(4f, 1.5f, -2f), new Quaternion(0f, 0f, 0f, 1f), ForeignRecordingFrame.JUMP_IS_NOT_MOTION, []),
    ];

    /// <summary>
    /// The hook runs before each frame with the writer and the frame's index, so a record written
    /// at index 4 lands just before the last frame. A given end count replaces the true one in the
    /// end record.
    /// </summary>
    private static byte[] Sample(Action<ForeignRecordingWriter, int>? beforeFrame = null, int? endCount = null)
    {
        var w = new ForeignRecordingWriter(Header);
        for (int i = 0; i < Frames.Length; i++)
        {
            beforeFrame?.Invoke(w, i);
            // The switch at index 2 yields exactly two faults records, while the unchanging camera
            // yields one.
            w.WriteFrame(Frames[i], i < 2 ? Calm : Troubled, Camera);
        }
        return w.Finish(frameCount: endCount);
    }

    /// <summary>(type, offset, payload length) of each record, walking the framing.</summary>
    private static List<(byte Type, int Offset, int Length)> Records(byte[] file)
    {
        var list = new List<(byte, int, int)>();
        // Records start at offset 10, after eight signature bytes and two version bytes. Each
        // takes nine bytes besides its payload: type 1, length 4, checksum 4. Checksums are not
        // looked at, so the input must be well framed.
        for (int pos = 10; pos < file.Length;)
        {
            int length = BinaryPrimitives.ReadInt32LittleEndian(file.AsSpan(pos + 1));
            list.Add((file[pos], pos, length));
            pos += 9 + length;
        }
        return list;
    }

    [Fact]
    public void A_recording_reads_back_and_rewrites_to_the_same_bytes()
    {
        byte[] file = Sample();
        var r = ForeignRecordingReader.Read(file);
        Assert.Equal(Header, r.Header);
        Assert.Equal(5, r.Frames.Count);
        // Five times 1/64 is 0.078125, which binary floating point holds exactly, so no tolerance
        // is needed.
        Assert.Equal(0.078125, r.RecordedSeconds);
        // No faults record lies between the first two frames, so the reader must hand both the
        // same instance.
        Assert.Same(r.Frames[1].Faults, r.Frames[0].Faults);
        Assert.Equal([2, 3], r.Frames[2].Faults!.RefusedFocusModes);
        Assert.Equal(0.75f, r.Frames[4].Faults!.AmbientIntensity);
        Assert.Equal(Camera, r.Frames[4].Camera);
        Assert.Equal(Frames[3].Input, r.Frames[3].Frame.Input);

        var again = new ForeignRecordingWriter(r.Header);
        // Faults and camera cannot be null here because the sample writes both before its first
        // frame. The writer emits them again only on change, so the rewritten records fall in the
        // same places and the bytes can match.
        foreach (var (frame, faults, camera) in r.Frames) again.WriteFrame(frame, faults!, camera!);
        Assert.Equal(file, again.Finish(r.RecordedSeconds));
    }

    [Fact]
    public void Faults_and_camera_come_before_the_first_frame_and_again_only_when_they_change()
    {
        Assert.Equal(
            [0x01, 0x10, 0x11, 0x20, 0x20, 0x10, 0x20, 0x20, 0x20, 0x7F],
            Records(Sample()).Select(r => r.Type));
        // Faults: flags 1|4 plus 8 and 16 for the two values given.
        byte[] troubled = ForeignRecordingWriter.FaultsPayload(Troubled);
        Assert.Equal(29, troubled[0]);
        // In order: flags, fusion, two floats, a count with two focus modes, a count with one
        // camera mode, a 16-bit count, then "Astronaut" and "Drone", each behind a two-byte
        // length. That makes 44 bytes.
        Assert.Equal(1 + 1 + 4 + 4 + 1 + 8 + 1 + 4 + 2 + 2 + 9 + 2 + 5, troubled.Length);
    }

    [Fact]
    public void A_frame_takes_44_bytes_and_14_more_per_input_event()
    {
        var records = Records(Sample());
        // Adding nine turns payload length into record size. An empty frame has 4 + 12 + 16 + 1 +
        // 2 = 35 payload bytes, hence 44 in the file.
        var frames = records.Where(r => r.Type == ForeignRecordingWriter.FRAME).Select(r => r.Length + 9).ToArray();
        Assert.Equal([44, 44 + 2 * 14, 44 + 3 * 14, 44 + 4 * 14, 44], frames);
        // CRC-32 (IEEE) of type, length and payload, as the standard check value shows.
        Assert.Equal(0xCBF43926u, ForeignCrc32.Compute("123456789"u8));
    }

    /// <summary>
    /// Make is a function, so each use builds its own bytes and no test sees an array that another
    /// has changed.
    /// </summary>
    public sealed record BadRecording(string Name, ForeignRecordingRefusal Refusal, Func<byte[]> Make);

    /// <summary>
    /// Each entry gets past the checks that come before the one it aims at. Byte 7 is the last of
    /// the signature and byte 8 the low byte of the version. Cutting three bytes leaves one byte of
    /// the end record's checksum. Record 4 is the second frame, and offset 9 in it lies inside the
    /// payload, so only the checksum notices the flipped bit.
    /// </summary>
    public static readonly BadRecording[] BadRecordings =
    [
        new("recording-not-a-recording.zsr", ForeignRecordingRefusal.NotARecording, () => Mutate(Sample(), f => f[7] = 0x00)),
        new("recording-version-2.zsr", ForeignRecordingRefusal.OtherVersion, () => Mutate(Sample(), f => f[8] = 2)),
        new("recording-truncated-inside-record.zsr", ForeignRecordingRefusal.Truncated, () => Sample()[..^3]),
        new("recording-truncated-before-end.zsr", ForeignRecordingRefusal.Truncated, () => Sample()[..Records(Sample())[^1].Offset]),
        new("recording-bad-checksum.zsr", ForeignRecordingRefusal.Damaged, () => Mutate(Sample(), f => f[Records(f)[4].Offset + 9] ^= 0x01)),
        new("recording-short-payload.zsr", ForeignRecordingRefusal.Damaged, () => Sample((w, i) =>
        {
            // WriteRecord gives the shortened payload a valid checksum, so the refusal must come
            // from reading the fifth field, whose four bytes are missing.
            if (i == 4) w.WriteRecord(ForeignRecordingWriter.CAMERA, ForeignRecordingWriter.CameraPayload(Camera)[..16]);
        })),
        new("recording-long-payload.zsr", ForeignRecordingRefusal.Damaged, () => Sample((w, i) =>
        {
            if (i == 4) w.WriteRecord(ForeignRecordingWriter.CAMERA, [.. ForeignRecordingWriter.CameraPayload(Camera), 0]);
        })),
        new("recording-string-over-4096.zsr", ForeignRecordingRefusal.Damaged, () => Sample((w, i) =>
        {
            // Built by hand because the writer refuses such a string. One lost target claims
            // 0x1001 = 4097 bytes and all of them are there, so the string limit is what refuses
            // it, not a short payload.
            if (i == 4) w.WriteRecord(ForeignRecordingWriter.FAULTS, [0, 0, 0, 0, 1, 0, 0x01, 0x10, .. new byte[4097]]);
        })),
        new("recording-length-over-1mib.zsr", ForeignRecordingRefusal.Damaged, () => Mutate(Sample(),
            f => BinaryPrimitives.WriteInt32LittleEndian(f.AsSpan(Records(f)[4].Offset + 1), (1 << 20) + 1))),
        new("recording-frame-count.zsr", ForeignRecordingRefusal.FrameCountDiffers, () => Sample(endCount: 6)),
        new("recording-data-after-end.zsr", ForeignRecordingRefusal.DataAfterEnd, () => [.. Sample(), 0]),
    ];

    private static byte[] Mutate(byte[] file, Action<byte[]> change)
    {
        // Changes the array in place and returns it; callers pass a freshly built sample.
        change(file);
        return file;
    }

    [Fact]
    public void Bad_recordings_are_refused_with_one_line_naming_the_fault()
    {
        foreach (var bad in BadRecordings)
        {
            var e = Assert.Throws<ForeignRecordingException>(() => ForeignRecordingReader.Read(bad.Make()));
            Assert.True(bad.Refusal == e.Refusal, $"{bad.Name}: {e.Refusal} ({e.Message})");
            Assert.DoesNotContain('\n', e.Message);
        }
        // The writer keeps the same limit: 4097 ASCII letters are 4097 bytes of UTF-8, one over.
        Assert.Throws<ArgumentException>(() => ForeignRecordingWriter.FaultsPayload(Calm with { LostTargets = [new string('x', 4097)] }));
    }

    private static byte[] WithUnknownRecord() => Sample((w, i) =>
    {
        // 0x42 is none of the writer's record types, and the checksum is valid, so the reader has
        // to skip the record on its type alone.
        if (i == 3) w.WriteRecord(0x42, "a later record"u8);
    });

    [Fact]
    public void A_record_of_an_unknown_type_is_passed_over()
    {
        var r = ForeignRecordingReader.Read(WithUnknownRecord());
        Assert.Equal(1, r.UnknownRecordsSkipped);
        // Swapping the skipped count from 0 to 1 in the plain sample's JSON must give the same
        // text, which shows that the unknown record altered nothing else in it.
        Assert.Equal(ForeignRecordingJson.Write(ForeignRecordingReader.Read(Sample())).Replace("\"unknownRecordsSkipped\": 0", "\"unknownRecordsSkipped\": 1"),
            ForeignRecordingJson.Write(r));
    }

    [Fact]
    public void Saving_writes_a_part_file_and_renames_it()
    {
        string dir = Directory.CreateTempSubdirectory("foreign-zsr").FullName;
        try
        {
            string path = Path.Combine(dir, "session-20260101-000000.zsr");
            ForeignRecordingWriter.SaveFile(path, Sample());
            // The directory must hold the final file alone, so a part file left behind fails the
            // test.
            Assert.Equal([path], Directory.GetFiles(dir));
            Assert.Equal(5, ForeignRecordingReader.ReadFile(path).Frames.Count);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void Fixtures_are_what_the_writer_makes()
    {
        ForeignFixtures.Check("recording.zsr", Sample());
        ForeignFixtures.Check("recording.expected.json", Encoding.UTF8.GetBytes(ForeignRecordingJson.Write(ForeignRecordingReader.Read(Sample()))));
        ForeignFixtures.Check("recording-unknown-record.zsr", WithUnknownRecord());
        var listing = new StringBuilder("# file\trefusal\tthis reader's message\n");
        foreach (var bad in BadRecordings)
        {
            ForeignFixtures.Check(bad.Name, bad.Make());
            var e = Assert.Throws<ForeignRecordingException>(() => ForeignRecordingReader.ReadFile(ForeignFixtures.PathOf(bad.Name)));
            // Each refusal makes one tab-separated row, which relies on messages holding no line
            // break.
            listing.Append($"{bad.Name}\t{e.Refusal}\t{e.Message}\n");
        }
        ForeignFixtures.Check("recordings-refused.tsv", Encoding.UTF8.GetBytes(listing.ToString()));
        // Ties the two stored files to each other: reading the recording fixture must give exactly
        // the JSON fixture.
        Assert.Equal(ForeignRecordingJson.Write(ForeignRecordingReader.ReadFile(ForeignFixtures.PathOf("recording.zsr"))),
            Encoding.UTF8.GetString(ForeignFixtures.Read("recording.expected.json")));
    }
}
