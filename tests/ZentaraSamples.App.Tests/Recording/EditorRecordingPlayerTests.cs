/*
 * Runs the area target scene as the editor would, to check how it finds, makes and replays its
 * recording and how it gives back the configuration it replaced. Editor builds a headless host
 * with the wanted play mode and path, and the tests then load the scene and read the engine's
 * configuration, the playback service and the saved original. Statuses plays a replay to its end
 * and writes down the status changes, so two runs can be compared as lists. Hosts within one test
 * share a data folder and a log.
 */
using ZentaraSamples.App.Area;
using ZentaraSamples.App.Scenes;
using ZentaraSamples.App.Shell;
using ZentaraSamples.Game;
using ZentaraSamples.Tracking;

namespace ZentaraSamples.App.Tests.Recording;

/// <summary>"3-AreaTargets" in the editor: the recording the project makes, its replay, and the configuration put back.</summary>
public sealed class EditorRecordingPlayerTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test, so a test starts with an empty folder and finds
    /// no recording from another one; Dispose deletes it again.
    /// </summary>
    private readonly string mData = Directory.CreateTempSubdirectory("zentara-editor-").FullName;
    private readonly MemoryLogSink mLog = new();

    public void Dispose() => Directory.Delete(mData, recursive: true);

    /// <summary>
    /// The editor flag, play mode and path are set before the host is returned, because the scene
    /// acts on them as soon as the caller loads it.
    /// </summary>
    private HeadlessHost Editor(PlayModeType mode, string recordingPath = "")
    {
        var host = new HeadlessHost(new EngineOptions { LogSinks = [mLog], BuildOrder = AppScenes.CreateBuildOrder(), PersistentDataPath = mData });
        host.Runtime.Application.IsEditor = true;
        var configuration = host.Runtime.Services.Get<EngineApplication>().Configuration;
        configuration.PlayModeType = mode;
        configuration.RecordingPath = recordingPath;
        AppScenes.Configure(host.Runtime);
        return host;
    }

    /// <summary>
    /// The tests compare this path with the configuration and with the log message, so it has to
    /// match the scene's own spelling exactly.
    /// </summary>
    private string SampleRecording => Path.Combine(mData, RecordingControls.SAMPLE_RECORDINGS_FOLDER) + AreaTargetsScene.RECORDING_NAME;

    [Fact]
    public void In_recording_play_mode_the_scene_takes_its_own_recording_made_by_the_project_and_replays_it_every_time_alike()
    {
        // No path is given, so the scene must choose its own recording. The folder was empty, so
        // the file found below was made during this run.
        var host = Editor(PlayModeType.RECORDING);
        host.LoadScene("3-AreaTargets");
        host.Step();

        Assert.True(File.Exists(SampleRecording));
        Assert.Equal(SampleRecording, host.Runtime.Services.Get<EngineApplication>().Configuration.RecordingPath);
        Assert.Contains($"Selecting recording {SampleRecording} for playback in scene 3-AreaTargets.", mLog.Messages(LogLevel.Warning));
        var playback = host.Runtime.Services.Get<SessionPlayback>();
        Assert.True(playback.IsPlaying);
        var first = Statuses(host);

        // A second host on the same folder is handed the finished file, so this run replays it
        // from the start of a fresh engine.
        var again = Editor(PlayModeType.RECORDING, SampleRecording);
        again.LoadScene("3-AreaTargets");
        Assert.True(again.Runtime.Services.Get<SessionPlayback>().IsPlaying);
        Assert.Equal(first, Statuses(again));
        // Two empty lists would be equal as well; this makes sure that the replay really tracked
        // the area target.
        Assert.Contains(first, s => s.Contains("AreaTargetSample TRACKED"));
    }

    [Fact]
    public void A_second_recording_scene_keeps_the_first_saved_configuration_and_a_restore_puts_it_back_and_clears_it()
    {
        var host = Editor(PlayModeType.RECORDING, "/elsewhere/first.zsr");
        host.LoadScene("3-AreaTargets");
        host.Step(2);
        // What is saved is the configuration from before the scene put in its own recording.
        Assert.Equal(new EditorRecordingPlayer.SceneConfiguration(PlayModeType.RECORDING, "/elsewhere/first.zsr"), EditorRecordingPlayer.OriginalConfiguration(host.Runtime));

        // The scene is entered again without a restore, as through another recording scene.
        host.Runtime.Services.Get<EngineApplication>().Configuration.RecordingPath = "/elsewhere/second.zsr";
        host.LoadScene("3-AreaTargets");
        host.Step(2);
        // A configuration already saved is not overwritten. If it were, leaving the scene would
        // restore second.zsr and the first path would be lost.
        Assert.Equal("/elsewhere/first.zsr", EditorRecordingPlayer.OriginalConfiguration(host.Runtime)!.OriginalRecordingPath);

        // Going back triggers the restore. The saved copy is then cleared, so that a later
        // recording scene can save its own.
        Component.FindFirstObjectByType<NavigationHandler>()!.HandleBackButtonPressed();
        host.Step(2);

        Assert.Equal("/elsewhere/first.zsr", host.Runtime.Services.Get<EngineApplication>().Configuration.RecordingPath);
        Assert.Null(EditorRecordingPlayer.OriginalConfiguration(host.Runtime));
        Assert.True(host.Runtime.Services.Get<EngineApplication>().IsInitialized);
    }

    [Fact]
    public void Recording_from_the_editor_is_refused_with_its_message()
    {
        var host = Editor(PlayModeType.SIMULATOR);
        host.LoadScene("3-AreaTargets");
        // The engine must be running first; otherwise the start could fail for that reason and
        // show a different message.
        host.StepUntil(() => host.Runtime.Services.Get<EngineApplication>().IsRunning, 60);

        Component.FindFirstObjectByType<SessionRecorder>()!.StartRecording();

        var all = new List<TextLabel>();
        host.Runtime.FindObjectsByType(all, includeInactive: true);
        Assert.Equal("Could not start recording: " + CustomSessionRecorder.ERROR_EDITOR_PLAY_MODE, all.First(l => l.Name == "InfoText").Text);
        // In simulator mode the scene replaces no configuration, so there is nothing to save.
        Assert.Null(EditorRecordingPlayer.OriginalConfiguration(host.Runtime));
    }

    /// <summary>Every status change of the replay, by its frame.</summary>
    private static List<string> Statuses(HeadlessHost host)
    {
        var lines = new List<string>();
        // Frames are counted from here, so the lines of two hosts can be compared whatever their
        // clocks had reached.
        int begun = host.Runtime.Clock.FrameCount;
        var playback = host.Runtime.Services.Get<SessionPlayback>();
        var observers = new List<Observer>();
        var last = new Dictionary<Observer, TargetStatus>();
        // Ends with the playback, or at 10,000 lines so that the list stays bounded.
        while (playback.IsPlaying && lines.Count < 10_000)
        {
            host.Step();
            observers.Clear();
            host.Runtime.FindObjectsByType(observers);
            // A line is written when an observer is first seen and whenever its status differs
            // from the last one noted: TRACKED for three frames in a row gives one line, carrying
            // the frame of the first.
            foreach (var o in observers)
                if (!last.TryGetValue(o, out var s) || s != o.TargetStatus)
                {
                    last[o] = o.TargetStatus;
                    lines.Add($"{host.Runtime.Clock.FrameCount - begun} {o.TargetName} {o.TargetStatus}");
                }
        }
        return lines;
    }
}
