using static ZentaraSamples.Tracking.Tests.TrackingFixture;

namespace ZentaraSamples.Tracking.Tests.Recording;

public class ReplayTests
{
    [Fact]
    public void A_replay_repeats_the_recorded_run_frame_by_frame_every_time()
    {
        string path = Path.Combine(RecordingFixture.TempFolder(), "session.zsr");
        var recorded = RecordingFixture.RecordScriptedSession(path);

        var first = RecordingFixture.Replay(path, out var f1);
        var second = RecordingFixture.Replay(path, out _);

        Assert.True(SessionRecordingFile.TryRead(path, out var file, out var problem), problem);
        Assert.Equal(file!.FrameCount, f1.Host.Runtime.Services.Get<SessionPlayback>().FramesReplayed);
        Assert.Contains($"Replayed {file.FrameCount} frames of {path}.", f1.Logs.Messages());
        // The run covers every status the script provokes, so the comparison means something.
        string all = string.Join("\n", recorded);
        foreach (var status in new[] { "RELOCALIZING", "INSUFFICIENT_LIGHT", "TRACKED -- NORMAL | TRACKED", "EXTENDED_TRACKED" })
            Assert.Contains(status, all);
        AssertSameFrames(recorded.Take(first.Count).ToList(), first);
        AssertSameFrames(first, second);
    }

    /// <summary>Names the first frame that differs, which a plain list comparison does not.</summary>
    private static void AssertSameFrames(List<string> expected, List<string> actual)
    {
        // Runs over the shared length first, so that with lists of different length the first
        // differing frame is reported before the count.
        for (int i = 0; i < Math.Min(expected.Count, actual.Count); i++)
            Assert.True(expected[i] == actual[i], $"frames differ:\n  {expected[i]}\n  {actual[i]}");
        Assert.Equal(expected.Count, actual.Count);
    }

    [Fact]
    public void While_a_recording_is_replayed_the_keys_do_nothing_and_the_device_takes_the_recorded_poses()
    {
        string path = Path.Combine(RecordingFixture.TempFolder(), "session.zsr");
        RecordingFixture.RecordScriptedSession(path);
        ImageTargetObserver target = null!;
        var f = Create(env => target = AddStandardTarget(env), e =>
        {
            e.Configuration.PlayModeType = PlayModeType.RECORDING;
            e.Configuration.RecordingPath = path;
        }, settle: false);
        var input = new ScriptedInput(f.Host);
        var playback = f.Host.Runtime.Services.Get<SessionPlayback>();
        f.Step();
        Assert.True(playback.IsPlaying);

        input.HoldKeys(0.5f, Key.Q);    // down, which the recording never went

        Assert.Equal(0f, f.Device.Position.Y, 4);
        f.Host.StepUntil(() => !playback.IsPlaying, 5000);
        input.HoldKeys(0.5f, Key.Q);    // the replay is over: the keys are the user's again
        Assert.True(f.Device.Position.Y < -0.2f);
    }

    /// <summary>
    /// The first value picks the damage done in the test's switch, the second is a part of the
    /// warning it must cause. "missing" has no case there: no file is written, so the path leads
    /// nowhere.
    /// </summary>
    public static TheoryData<string, string> BadFiles => new()
    {
        { "truncated", "is truncated" },
        { "flipped", "fails its checksum" },
        { "foreign", "is not a Zentara session recording" },
        { "version", "of format version 9" },
        { "missing", "does not exist" },
        { "other scene", "is a recording of the scene 3-Elsewhere, not of 3-Test" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_recording_that_cannot_be_replayed_gets_one_line_and_the_scene_runs_on_the_simulator(string damage, string expected)
    {
        string folder = RecordingFixture.TempFolder();
        string good = Path.Combine(folder, "good.zsr");
        RecordingFixture.RecordScriptedSession(good);
        var bytes = File.ReadAllBytes(good);
        string path = Path.Combine(folder, "bad.zsr");
        switch (damage)
        {
            case "truncated": File.WriteAllBytes(path, bytes[..^20]); break;
            case "flipped": bytes[bytes.Length / 2] ^= 0x10; File.WriteAllBytes(path, bytes); break;
            case "foreign": File.WriteAllText(path, "name,value\nA,1\n"); break;
            case "version": bytes[8] = 9; File.WriteAllBytes(path, bytes); break;
            case "other scene": WriteOtherScene(path); break;
        }

        var f = Create(beforeLoad: e =>
        {
            e.Configuration.PlayModeType = PlayModeType.RECORDING;
            e.Configuration.RecordingPath = path;
        }, settle: false);
        var input = new ScriptedInput(f.Host);
        f.Step();

        var lines = f.Logs.Messages(LogLevel.Warning).Where(m => m.StartsWith("Cannot replay", StringComparison.Ordinal)).ToList();
        var line = Assert.Single(lines);
        Assert.Contains(expected, line);
        Assert.EndsWith("the scene runs in simulator mode.", line);
        Assert.False(f.Host.Runtime.Services.Get<SessionPlayback>().IsPlaying);
        var start = f.Device.Position;
        input.HoldKeys(0.5f, Key.W);
        Assert.NotEqual(start, f.Device.Position);
    }

    private static void WriteOtherScene(string path)
    {
        var order = new BuildOrder([new SceneDefinition("3-Elsewhere", _ => new SceneObject("AR Camera").AddComponent<EngineCamera>())]);
        var host = new HeadlessHost(new EngineOptions { BuildOrder = order, LogSinks = [new MemoryLogSink()] });
        host.Runtime.Services.Get<SessionRecording>().RecordNextScene(path);
        host.LoadScene("3-Elsewhere");
        host.Step(10);
        Assert.Equal(RecordingStatusInfo.SUCCESS, host.Runtime.Services.Get<SessionRecording>().Stop());
    }
}
