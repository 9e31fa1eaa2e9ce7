/*
 * Runs the program in separate processes to check that a recorded session replays with the same
 * tracking status, and that a file which is no recording is reported without stopping the scene.
 * The runs pass data through a temporary folder: the first writes the recording that the second
 * reads, and each writes a log. StatusLines reduces a log to the lines worth comparing.
 */
namespace ZentaraSamples.Desktop.Tests.Window;

/// <summary>The real program recording a session with --record and replaying it with --replay.</summary>
public sealed class WindowRecordingTests : IDisposable
{
    private const string SCENE = "3-ImageTargets";
    /// <summary>
    /// Both runs get the same frame count, since a shorter replay could miss status lines at the
    /// end.
    /// </summary>
    private const string FRAMES = "150";

    private readonly string mFolder = Directory.CreateTempSubdirectory("zentara-window-rec-").FullName;

    public void Dispose()
    {
        // A folder that cannot be deleted because of an IOException is left behind and does not
        // fail the test.
        try { Directory.Delete(mFolder, recursive: true); }
        catch (IOException) { }
    }

    [Fact]
    public void A_replay_of_a_recorded_run_logs_the_same_status_lines_in_the_same_frames()
    {
        string recording = Path.Combine(mFolder, "session.zsr");
        string recordLog = Path.Combine(mFolder, "record.log"), replayLog = Path.Combine(mFolder, "replay.log");

        var record = ProgramRun.Start(needsDisplay: true, "--scene", SCENE, "--viewpoint", "2", "--fault", "relocalizing",
            "--record", recording, "--frames", FRAMES, "--log", recordLog);
        Assert.True(record.ExitCode == 0, record.ToString());
        Assert.Contains($"Session recording saved: {recording}.", record.Stdout);

        // The replay is given no scene, viewpoint or fault option, so matching status lines have
        // to come from the recording.
        var replay = ProgramRun.Start(needsDisplay: true, "--replay", recording, "--frames", FRAMES, "--log", replayLog);
        Assert.True(replay.ExitCode == 0, replay.ToString());
        Assert.Matches($@"Replayed \d+ frames of {System.Text.RegularExpressions.Regex.Escape(recording)}\.", replay.Stdout);

        var recorded = StatusLines(recordLog);
        // Rules out a hollow match: two logs without status lines would also compare equal.
        Assert.Contains(recorded, l => l.Contains("TRACKED -- NORMAL"));
        Assert.Equal(recorded, StatusLines(replayLog));
    }

    [Fact]
    public void A_file_that_is_not_a_recording_gets_one_line_and_the_scene_runs_on()
    {
        string bad = Path.Combine(mFolder, "notes.zsr");
        File.WriteAllText(bad, "not a recording");
        string log = Path.Combine(mFolder, "bad.log");

        var run = ProgramRun.Start(needsDisplay: true, "--scene", SCENE, "--replay", bad, "--frames", "20", "--log", log);

        Assert.True(run.ExitCode == 0, run.ToString());
        var line = Assert.Single(File.ReadAllLines(log), l => l.Contains("Cannot replay"));
        Assert.Contains("is not a Zentara session recording; the scene runs in simulator mode.", line);
        // The bad file must cost a message below error level, as the run still ends with exit code
        // 0.
        Assert.DoesNotContain(File.ReadAllLines(log), l => l.Contains("[error]"));
    }

    /// <summary>The tracking status lines with their frame, without the clock time that starts each line.</summary>
    private static List<string> StatusLines(string log) =>
        File.ReadAllLines(log).Where(l => l.Contains("Target status:")).Select(l => l[(l.IndexOf(' ') + 1)..]).ToList();
}
