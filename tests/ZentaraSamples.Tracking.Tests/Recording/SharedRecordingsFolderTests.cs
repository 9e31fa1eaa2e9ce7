/*
 * Checks how recorders behave when their data folder holds files that are not theirs, either
 * written by another live instance or left by a run that ended without stopping. `Instance` builds
 * a fixture on a given folder and `Recorder` fetches that fixture's recording service, so two
 * calls with the same path stand for two programs running side by side. The tests start a
 * recorder, step frames into it, stop it, and read the saved file back. Frame counts serve as the
 * fingerprint: they differ between instances, so a lost, mixed or truncated recording shows up as
 * a wrong number.
 */
using static ZentaraSamples.Tracking.Tests.TrackingFixture;

namespace ZentaraSamples.Tracking.Tests.Recording;

/// <summary>Two instances on one data folder, and what a run killed outright leaves in it.</summary>
public class SharedRecordingsFolderTests
{
    private static TrackingFixture Instance(string data) => Create(env => AddStandardTarget(env), dataPath: data);

    private static SessionRecording Recorder(TrackingFixture f) => f.Host.Runtime.Services.Get<SessionRecording>();

    [Fact]
    public void Two_instances_recording_in_the_same_second_each_save_their_own_frames_under_their_own_name()
    {
        string data = RecordingFixture.TempFolder();
        var a = Instance(data);
        var b = Instance(data);

        Assert.Equal(RecordingStartError.NONE, Recorder(a).Start());
        Assert.Equal(RecordingStartError.NONE, Recorder(b).Start());
        // Unequal frame counts tell the two files apart: swapped or merged recordings could not
        // read back as exactly 30 and 50.
        a.Step(30);
        b.Step(50);
        Assert.Equal(RecordingStatusInfo.SUCCESS, Recorder(a).Stop());
        Assert.Equal(RecordingStatusInfo.SUCCESS, Recorder(b).Stop());

        string savedA = Recorder(a).LastRecordingPath!, savedB = Recorder(b).LastRecordingPath!;
        Assert.NotEqual(savedA, savedB);
        Assert.True(SessionRecordingFile.TryRead(savedA, out var fileA, out var problem), problem);
        Assert.True(SessionRecordingFile.TryRead(savedB, out var fileB, out problem), problem);
        Assert.Equal((30, 50), (fileA!.FrameCount, fileB!.FrameCount));
    }

    [Fact]
    public void Deleting_the_recordings_in_one_instance_keeps_the_recording_another_is_making()
    {
        string data = RecordingFixture.TempFolder();
        var a = Instance(data);
        var b = Instance(data);
        // b starts first and stays running, so its unfinished file is already in the folder when a
        // cleans up.
        Assert.Equal(RecordingStartError.NONE, Recorder(b).Start());
        b.Step(10);
        Assert.Equal(RecordingStartError.NONE, Recorder(a).Start());
        a.Step(10);
        Assert.Equal(RecordingStatusInfo.SUCCESS, Recorder(a).Stop());
        string savedA = Recorder(a).LastRecordingPath!;

        // Cleaning reports success although it had to keep b's file; what it spared is told only
        // in the log.
        Assert.True(Recorder(a).CleanStorage());

        Assert.False(File.Exists(savedA));
        Assert.Contains(a.Logs.Messages(LogLevel.Info), m => m.StartsWith("Kept ", StringComparison.Ordinal) && m.EndsWith("another instance is recording into it.", StringComparison.Ordinal));
        // Ten more frames after the cleaning bring b to 20, which shows its file was still being
        // written and had lost nothing.
        b.Step(10);
        Assert.Equal(RecordingStatusInfo.SUCCESS, Recorder(b).Stop());
        Assert.True(SessionRecordingFile.TryRead(Recorder(b).LastRecordingPath!, out var file, out var problem), problem);
        Assert.Equal(20, file!.FrameCount);
    }

    /// <summary>
    /// The number is the frame count expected after recovery; null means nothing can be recovered
    /// and the file is to be deleted.
    /// </summary>
    public static TheoryData<string, int?> Leftovers => new()
    {
        // What the killed run had handed to the system: every whole second of frames.
        { "whole", 2 * SessionRecording.FLUSH_FRAMES },
        { "cut inside its last record", 2 * SessionRecording.FLUSH_FRAMES - 1 },
        { "its header alone", null },
        { "not a recording", null },
    };

    [Theory]
    [MemberData(nameof(Leftovers))]
    public void What_a_killed_run_left_is_recovered_up_to_its_last_whole_frame_at_start_or_deleted_with_a_line(string leftover, int? frames)
    {
        // A run killed outright: its unfinished file as the system holds it, the writer's handle gone.
        var killed = Instance(RecordingFixture.TempFolder());
        Assert.Equal(RecordingStartError.NONE, Recorder(killed).Start());
        // The ten frames past the second flush have not reached the file, so the whole leftover
        // holds 2 * FLUSH_FRAMES frames.
        killed.Step(2 * SessionRecording.FLUSH_FRAMES + 10);
        byte[] onDisk = File.ReadAllBytes(Recorder(killed).CurrentPath! + ".part");
        // Dropping five bytes breaks the last record and costs exactly one frame. The header's end
        // is computed from a length stored in the file at offset 11: if that reads 100, the slice
        // keeps 10 + 9 + 100 = 119 bytes.
        byte[] bytes = leftover switch
        {
            "whole" => onDisk,
            "cut inside its last record" => onDisk[..^5],
            "its header alone" => onDisk[..(10 + 9 + BitConverter.ToInt32(onDisk, 11))],
            _ => "ZSREC but no more"u8.ToArray(),
        };
        string data = RecordingFixture.TempFolder();
        string folder = Path.Combine(data, SessionRecording.RECORDINGS_FOLDER);
        Directory.CreateDirectory(folder);
        File.WriteAllBytes(Path.Combine(folder, "session-killed.zsr.part"), bytes);

        var next = Instance(data);
        Recorder(next).RecoverLeftovers();

        Assert.False(File.Exists(Path.Combine(folder, "session-killed.zsr.part")));
        string recovered = Path.Combine(folder, "session-killed.zsr");
        Assert.Equal(frames is not null, File.Exists(recovered));
        if (frames is int count)
        {
            Assert.True(SessionRecordingFile.TryRead(recovered, out var file, out var problem), problem);
            Assert.Equal(count, file!.FrameCount);
            Assert.Contains(next.Logs.Messages(LogLevel.Warning), m => m.StartsWith($"Recovered the session recording {recovered}", StringComparison.Ordinal));
        }
        else Assert.Contains(next.Logs.Messages(LogLevel.Warning), m => m.StartsWith("Deleted the unfinished session recording", StringComparison.Ordinal));
    }

    [Fact]
    public void An_unfinished_recording_another_instance_is_writing_is_left_alone_at_start()
    {
        string data = RecordingFixture.TempFolder();
        var writing = Instance(data);
        Assert.Equal(RecordingStartError.NONE, Recorder(writing).Start());
        // One full flush puts frames on disk, so recovery has something it could wrongly take.
        writing.Step(SessionRecording.FLUSH_FRAMES);

        var starting = Instance(data);
        Recorder(starting).RecoverLeftovers();

        // A recovered file loses its `.part` ending, so finding no `.zsr` here means the live
        // recording was not claimed.
        Assert.Empty(Directory.GetFiles(Recorder(starting).RecordingsFolder, "*.zsr"));
        writing.Step(5);
        Assert.Equal(RecordingStatusInfo.SUCCESS, Recorder(writing).Stop());
        Assert.True(SessionRecordingFile.TryRead(Recorder(writing).LastRecordingPath!, out var file, out var problem), problem);
        Assert.Equal(SessionRecording.FLUSH_FRAMES + 5, file!.FrameCount);
    }
}
