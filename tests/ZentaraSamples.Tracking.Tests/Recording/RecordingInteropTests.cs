using System.Buffers.Binary;
using System.IO.Hashing;
using ZentaraSamples.Tracking.Tests.Foreign;
using static ZentaraSamples.Tracking.Tests.TrackingFixture;

namespace ZentaraSamples.Tracking.Tests.Recording;

/// <summary>
/// The engine's recording reader on recordings written from the format document alone
/// (tests/…/Foreign). Their sample uses key code 87 and camera mode 1, values the format's tables
/// do not have (the document named none when they were written); the fixtures are read as they
/// are, and again with those two values put in the format's terms (<see cref="Conform"/>).
/// </summary>
public sealed class RecordingInteropTests : IDisposable
{
    // The independent sample's key 87 ('W' in ASCII) is the format's W; its refused camera mode 1 the default mode.
    private const int FOREIGN_KEY = 87, KEY_W = 32, FOREIGN_CAMERA_MODE = 1, CAMERA_MODE_DEFAULT = -1;

    private readonly string mFolder = RecordingFixture.TempFolder();

    public void Dispose() => Directory.Delete(mFolder, recursive: true);

    public static TheoryData<string, string> Refused()
    {
        // The independent reader's kind of refusal, and how the engine's line begins for it.
        var phrases = new Dictionary<string, string>
        {
            ["NotARecording"] = "is not a Zentara session recording",
            ["OtherVersion"] = "is a session recording of format version 2",
            ["Truncated"] = "is truncated",
            ["Damaged"] = "is damaged",
            ["FrameCountDiffers"] = "is damaged: its end record counts 6 frames, but it holds 5",
            ["DataAfterEnd"] = "is damaged: it goes on for 1 bytes after its end record",
        };
        var data = new TheoryData<string, string>();
        foreach (var line in File.ReadAllLines(ForeignFixtures.PathOf("recordings-refused.tsv")).Where(l => !l.StartsWith('#')))
        {
            var fields = line.Split('\t');
            data.Add(fields[0], phrases[fields[1]]);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Refused))]
    public void Each_independent_recording_that_breaks_a_rule_is_refused_for_the_same_reason(string file, string phrase)
    {
        string path = Path.Combine(mFolder, file);
        File.WriteAllBytes(path, Conform(ForeignFixtures.Read(file)));

        Assert.False(SessionRecordingFile.TryRead(path, out _, out var problem));
        Assert.StartsWith(phrase, problem);
        Assert.False(SessionRecordingFile.TryRead(ForeignFixtures.PathOf(file), out _, out _));
    }

    [Theory]
    [InlineData("recording.zsr")]
    [InlineData("recording-unknown-record.zsr")]
    public void The_independent_sample_recording_reads_once_its_key_and_camera_mode_are_the_formats(string file)
    {
        // As written, its key events carry code 87, and the format's key codes run from 1 to 68.
        Assert.False(SessionRecordingFile.TryRead(ForeignFixtures.PathOf(file), out _, out var problem));
        Assert.EndsWith("does not read (key 87)", problem);

        string path = Path.Combine(mFolder, file);
        File.WriteAllBytes(path, Conform(ForeignFixtures.Read(file)));
        Assert.True(SessionRecordingFile.TryRead(path, out var recording, out problem), problem);
        Assert.Equal(new RecordingHeader("3-ImageTargets", DateTimeOffset.FromUnixTimeMilliseconds(1767225600000), "10.5.7", 12345, 1280, 720,
            ScreenOrientation.Portrait), recording!.Header);
        Assert.Equal(5, recording.FrameCount);
        Assert.Equal(0.078125, recording.Seconds, 9);
    }

    [Fact]
    public void A_recording_the_independent_writer_makes_with_the_documented_values_reads_and_replays()
    {
        var header = new ForeignRecordingHeader(SCENE, 1767225600000, "independent", 12345, 1280, 720, 3);
        var calm = new ForeignRecordingFaults(ForeignRecordingFaults.LIGHT_LEVEL_PRESENT, 3, 0.8f, null, [], [], []);
        var troubled = new ForeignRecordingFaults(ForeignRecordingFaults.NO_TORCH | ForeignRecordingFaults.AMBIENT_INTENSITY_PRESENT, 2, null, 900f,
            [1, 5], [-2], ["A"]);
        var camera = new ForeignRecordingCamera(640, 360, 60f, 0.05f, 100f);
        var writer = new ForeignRecordingWriter(header);
        for (int i = 0; i < 30; i++)
        {
            ForeignRecordingInput[] input = i == 10
                ? [new(ForeignRecordingInput.KEY, 32, 0f, 0f, 1), new(ForeignRecordingInput.MOUSE_BUTTON, 2, 10f, 20f, 1), new(ForeignRecordingInput.TOUCH_BEGINS, 7, 5f, 5f, 1)]
                : [];
            var frame = new ForeignRecordingFrame(1f / 60f, new Vector3(0.01f * i, 0f, -1f), Quaternion.Identity, (byte)(i == 20 ? 3 : 0), input);
            writer.WriteFrame(frame, i < 15 ? calm : troubled, camera);
        }
        string path = Path.Combine(mFolder, "independent.zsr");
        ForeignRecordingWriter.SaveFile(path, writer.Finish());

        Assert.True(SessionRecordingFile.TryRead(path, out var recording, out var problem), problem);
        Assert.Equal(new RecordingHeader(SCENE, DateTimeOffset.FromUnixTimeMilliseconds(1767225600000), "independent", 12345, 1280, 720,
            ScreenOrientation.LandscapeLeft), recording!.Header);
        Assert.Equal(30, recording.FrameCount);
        Assert.Equal(0.5, recording.Seconds, 5);

        var f = Create(beforeLoad: e =>
        {
            e.Configuration.PlayModeType = PlayModeType.RECORDING;
            e.Configuration.RecordingPath = path;
        }, settle: false);
        var playback = f.Host.Runtime.Services.Get<SessionPlayback>();
        Assert.True(f.Host.StepUntil(() => !playback.IsPlaying && playback.FramesReplayed > 0, 200), "the replay ends");
        Assert.Equal(30, playback.FramesReplayed);
        Assert.True(Vector3.Distance(new Vector3(0.29f, 0f, -1f), f.Device.Position) < 1e-4f, $"the device ends at {f.Device.Position}");
    }

    /// <summary>
    /// The file with the independent sample's key and camera mode changed to the format's, in every
    /// frame and faults record whose checksum held (the checksum made to hold again). Records after
    /// a break in the framing are left as they are.
    /// </summary>
    private static byte[] Conform(byte[] file)
    {
        var bytes = (byte[])file.Clone();
        for (int at = 10; at + 9 <= bytes.Length;)
        {
            byte type = bytes[at];
            int length = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(at + 1));
            if (length < 0 || at + 9L + length > bytes.Length) break;
            var record = bytes.AsSpan(at, 5 + length);
            var crc = bytes.AsSpan(at + 5 + length, 4);
            if (Crc32.HashToUInt32(record) == BinaryPrimitives.ReadUInt32LittleEndian(crc) && Patch(type, record[5..]))
                BinaryPrimitives.WriteUInt32LittleEndian(crc, Crc32.HashToUInt32(record));
            at += 9 + length;
        }
        return bytes;
    }

    private static bool Patch(byte type, Span<byte> payload)
    {
        bool changed = false;
        if (type == 0x20 && payload.Length >= 35)
        {
            // Time, position, rotation and flags, then the events of 14 bytes: kind, code, x, y, down.
            int count = BinaryPrimitives.ReadUInt16LittleEndian(payload[33..]);
            for (int i = 0, at = 35; i < count && at + 14 <= payload.Length; i++, at += 14)
                if (payload[at] == 1 && BinaryPrimitives.ReadInt32LittleEndian(payload[(at + 1)..]) == FOREIGN_KEY)
                {
                    BinaryPrimitives.WriteInt32LittleEndian(payload[(at + 1)..], KEY_W);
                    changed = true;
                }
        }
        else if (type == 0x10 && payload.Length >= 2)
        {
            // Flags, fusion, the light level and ambient intensity when their bits say, the focus modes, then the camera modes.
            int at = 2 + ((payload[0] & 8) != 0 ? 4 : 0) + ((payload[0] & 16) != 0 ? 4 : 0);
            if (at >= payload.Length) return false;
            at += 1 + 4 * payload[at];
            if (at >= payload.Length) return false;
            int modes = payload[at++];
            for (int i = 0; i < modes && at + 4 <= payload.Length; i++, at += 4)
                if (BinaryPrimitives.ReadInt32LittleEndian(payload[at..]) == FOREIGN_CAMERA_MODE)
                {
                    BinaryPrimitives.WriteInt32LittleEndian(payload[at..], CAMERA_MODE_DEFAULT);
                    changed = true;
                }
        }
        return changed;
    }
}
