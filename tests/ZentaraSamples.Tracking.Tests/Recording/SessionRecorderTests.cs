using static ZentaraSamples.Tracking.Tests.TrackingFixture;

namespace ZentaraSamples.Tracking.Tests.Recording;

public class SessionRecorderTests
{
    /// <summary>The standard scene with a session recorder whose four events are written down as they come.</summary>
    private static (TrackingFixture, SessionRecorder, List<string>) CreateRecorder(Action<EngineApplication>? beforeLoad = null, bool settle = true)
    {
        // Assigned inside the callback that Create runs while building the scene, so it is set by
        // the time Create returns.
        SessionRecorder recorder = null!;
        var f = Create(env =>
        {
            AddStandardTarget(env);
            recorder = new SceneObject("Recorder").AddComponent<SessionRecorder>();
        }, beforeLoad, settle, RecordingFixture.TempFolder());
        // The listeners are added after Create, so an event raised while the scene loads would not
        // be in the list.
        var events = new List<string>();
        recorder.RecordingStarted.AddListener(e => events.Add($"started {e}"));
        recorder.RecordingStopped.AddListener(i => events.Add($"stopped {i}"));
        recorder.StorageCleaned.AddListener(c => events.Add($"cleaned {c}"));
        recorder.ShareRequested.AddListener(s => events.Add($"shared {s}"));
        return (f, recorder, events);
    }

    /// <summary>
    /// Makes a new folder on every call, so keep the result if the same folder is needed twice.
    /// </summary>
    private static string DataFolder() => RecordingFixture.TempFolder();

    [Fact]
    public void A_recording_runs_from_start_to_stop_and_is_saved_in_the_data_folder_and_shared_by_opening_its_folder()
    {
        string? opened = null;
        var (f, recorder, events) = CreateRecorder(e =>
        {
            e.Runtime.Application.FolderOpener = folder => { opened = folder; return true; };
        });
        Assert.Equal(RecordingStatus.INITIALIZED, recorder.Status);

        recorder.StartRecording();
        Assert.Equal(RecordingStatus.RUNNING, recorder.Status);
        f.Step(60);
        recorder.StopRecording();
        recorder.ShareRecording();

        Assert.Equal(["started NONE", "stopped SUCCESS", "shared True"], events);
        Assert.Equal(RecordingStatus.STOPPED, recorder.Status);
        var saved = f.Host.Runtime.Services.Get<SessionRecording>().LastRecordingPath!;
        Assert.Equal(Path.Combine(f.Host.Runtime.Application.PersistentDataPath, "recordings"), opened);
        Assert.Equal(opened, Path.GetDirectoryName(saved));
        Assert.True(SessionRecordingFile.TryRead(saved, out var file, out var problem), problem);
        Assert.Equal(60, file!.FrameCount);
        Assert.Equal(1.0, file.Seconds, 3);
        Assert.Equal(TrackingFixture.SCENE, file.Header.SceneName);
        Assert.Empty(Directory.GetFiles(opened!, "*.part"));
    }

    /// <summary>
    /// The string selects the setup in the test's switch; the error is what the start must then
    /// report.
    /// </summary>
    public static TheoryData<string, RecordingStartError> StartErrors => new()
    {
        { "another recording", RecordingStartError.ANOTHER_RECORDING_RUNNING },
        { "engine not running", RecordingStartError.ENGINE_NOT_RUNNING },
        { "editor", RecordingStartError.EDITOR_PLAY_MODE_NOT_SUPPORTED },
        { "no folder", RecordingStartError.FILE_CREATION },
        { "unknown orientation", RecordingStartError.UNKNOWN_ORIENTATION },
        { "injected", RecordingStartError.DATA_FLAGS_NOT_SUPPORTED },
    };

    [Theory]
    [MemberData(nameof(StartErrors))]
    public void A_start_that_cannot_record_reports_its_error_and_leaves_the_recorder_as_it_was(string cause, RecordingStartError expected)
    {
        string blocker = Path.Combine(DataFolder(), "a-file");
        File.WriteAllText(blocker, "not a folder");
        // Without initialization the engine never starts.
        bool notRunning = cause == "engine not running";
        var (f, recorder, events) = CreateRecorder(notRunning ? e => e.Configuration.DelayedInitialization = true : null, settle: !notRunning);
        var runtime = f.Host.Runtime;
        switch (cause)
        {
            case "another recording": runtime.Services.Get<SessionRecording>().Start(Path.Combine(DataFolder(), "other.zsr")); break;
            case "engine not running": break;
            case "editor": runtime.Application.IsEditor = true; break;
            case "no folder": runtime.Services.Get<SessionRecording>().Start(Path.Combine(blocker, "r.zsr")); break;
            case "unknown orientation": runtime.Screen.Orientation = ScreenOrientation.Unknown; break;
            case "injected": SimulatorFaults.RecordingStartError.Inject(f.Faults, "data-flags-not-supported"); break;
        }
        if (cause == "no folder")
        {
            Assert.Equal(expected, runtime.Services.Get<SessionRecording>().Start(Path.Combine(blocker, "r.zsr")));
            return;
        }

        recorder.StartRecording();

        Assert.Equal([$"started {expected}"], events);
        Assert.NotEqual(RecordingStatus.RUNNING, recorder.Status);
    }

    public static TheoryData<string, RecordingStatusInfo> Failures => new()
    {
        { "orientation", RecordingStatusInfo.ORIENTATION_CHANGED },
        { "injected", RecordingStatusInfo.INSUFFICIENT_FREE_SPACE },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_recording_that_fails_stops_with_its_status_info_and_leaves_no_file(string cause, RecordingStatusInfo expected)
    {
        var (f, recorder, events) = CreateRecorder();
        var recording = f.Host.Runtime.Services.Get<SessionRecording>();
        recorder.StartRecording();
        string path = recording.CurrentPath!;
        f.Step(10);

        if (cause == "orientation") f.Host.Runtime.Screen.Orientation = ScreenOrientation.Portrait;
        else SimulatorFaults.RecordingFails.Inject(f.Faults, "insufficient-free-space");
        f.Step();

        Assert.Equal(["started NONE", $"stopped {expected}"], events);
        Assert.False(File.Exists(path));
        Assert.False(File.Exists(path + ".part"));
        Assert.False(recording.IsRecording);
    }

    [Fact]
    public void Leaving_the_scene_saves_the_running_recording()
    {
        var (f, recorder, events) = CreateRecorder();
        recorder.StartRecording();
        f.Step(5);
        string path = f.Host.Runtime.Services.Get<SessionRecording>().CurrentPath!;

        f.Host.LoadScene(TrackingFixture.MENU);

        Assert.Equal(["started NONE", "stopped SUCCESS"], events);
        Assert.True(SessionRecordingFile.TryRead(path, out var file, out _));
        // The frame that left the scene is the recording's last.
        Assert.Equal(6, file!.FrameCount);
    }

    [Fact]
    public void Cleaning_deletes_every_stored_recording_and_fails_while_the_storage_fails()
    {
        var (f, recorder, events) = CreateRecorder(e => e.Runtime.Application.FolderOpener = _ => true);
        recorder.StartRecording();
        f.Step(3);
        recorder.StopRecording();
        var folder = f.Host.Runtime.Services.Get<SessionRecording>().RecordingsFolder;
        File.WriteAllText(Path.Combine(folder, "notes.txt"), "mine");

        f.Faults.RecordingStorageFails = true;
        recorder.CleanStorage();
        recorder.ShareRecording();
        f.Faults.RecordingStorageFails = false;
        recorder.CleanStorage();
        recorder.ShareRecording();

        Assert.Equal(["started NONE", "stopped SUCCESS", "cleaned False", "shared False", "cleaned True", "shared False"], events);
        Assert.Equal(["notes.txt"], Directory.GetFiles(folder).Select(Path.GetFileName));
    }

    [Fact]
    public void The_recorded_time_is_the_recordings_own_and_moves_only_with_its_frames()
    {
        var (f, recorder, _) = CreateRecorder();
        // One second per frame makes the sums exact: 3599 frames give 59:59, and the next one
        // carries into the hour. The frames run before StartRecording do not count.
        f.Host.FrameTime = 1f;
        recorder.StartRecording();

        f.Step(3599);
        Assert.Equal(TimeSpan.FromSeconds(3599), recorder.RecordedTime);
        f.Step();
        Assert.Equal(TimeSpan.FromHours(1), recorder.RecordedTime);
    }
}
