/*
 * Works the recording controls of the area target scene through button clicks and checks the
 * message, the timer and which buttons are left. The constructor brings the scene up to a running
 * engine, so a test starts with idle controls and its own data folder. Failures are produced
 * through the simulator's fault injection, either before the start or while a recording runs. The
 * Find helper and the properties built on it look up the interface again at each use, so they give
 * its present state.
 */
using ZentaraSamples.App.Area;
using ZentaraSamples.App.Scenes;
using ZentaraSamples.Game;
using ZentaraSamples.Tracking;

namespace ZentaraSamples.App.Tests.Recording;

/// <summary>The recording controls of "3-AreaTargets", in a data folder of their own, worked by a user.</summary>
public sealed class RecordingControlsTests : IDisposable
{
    /// <summary>
    /// A folder of its own for each test instance lets the tests count the files in it.
    /// </summary>
    private readonly string mData = Directory.CreateTempSubdirectory("zentara-rec-").FullName;
    private readonly MemoryLogSink mLog = new();
    private readonly HeadlessHost mHost;
    private readonly ScriptedInput mInput;
    private string? mOpened;

    public RecordingControlsTests()
    {
        mHost = new HeadlessHost(new EngineOptions { LogSinks = [mLog], BuildOrder = AppScenes.CreateBuildOrder(), PersistentDataPath = mData });
        // Stands in for the system's file browser: it notes the folder asked for and reports
        // success.
        mHost.Runtime.Application.FolderOpener = folder => { mOpened = folder; return true; };
        mInput = new ScriptedInput(mHost);
        AppScenes.Configure(mHost.Runtime);
        mHost.LoadScene("3-AreaTargets");
        // Recording cannot start until the engine runs. As this is in the constructor, an engine
        // that does not come up fails the test here, before any button is pressed.
        Assert.True(mHost.StepUntil(() => mHost.Runtime.Services.Get<EngineApplication>().IsRunning, 60));
        mHost.Step();
    }

    public void Dispose() => Directory.Delete(mData, recursive: true);

    private T Find<T>(string name) where T : Component
    {
        // Hidden controls are included, since the tests ask about buttons and popups that are
        // switched off. A name that does not exist throws.
        var all = new List<T>();
        mHost.Runtime.FindObjectsByType(all, includeInactive: true);
        return all.First(c => c.Name == name);
    }

    private FaultInjection Faults => mHost.Runtime.Services.Get<EngineApplication>().Faults;
    /// <summary>
    /// Active in the hierarchy means that the parents are active too, so a button inside a closed
    /// popup counts as not shown.
    /// </summary>
    private bool Shown(string name) => Find<RectLayout>(name).SceneObject.ActiveInHierarchy;
    private string InfoText => Find<TextLabel>("InfoText").Text;
    private string TimerText => Find<TextLabel>("Timer").Text;

    [Fact]
    public void Record_then_stop_saves_a_recording_that_share_opens_in_its_folder()
    {
        mInput.Click(Find<Button>("RecordButton"));
        Assert.False(Shown("RecordButton"));
        Assert.True(Shown("StopButton"));
        Assert.Equal("00:00", TimerText);
        mHost.StepSeconds(2.5f);
        // Whole seconds only: 2.5 s reads 00:02, not rounded up to 00:03.
        Assert.Equal("00:02", TimerText);

        mInput.Click(Find<Button>("StopButton"));

        Assert.Equal(CustomSessionRecorder.INFO_RECORDING_SAVED, InfoText);
        Assert.True(Shown("InfoPopup"));
        Assert.True(Shown("ShareButton"));
        Assert.True(Shown("RecordButton"));
        Assert.False(Shown("StopButton"));
        Assert.False(Shown("Timer"));
        mInput.Click(Find<Button>("ShareButton"));
        // Sharing opens the folder that holds the recordings, not the file itself, and exactly one
        // recording must be in it.
        Assert.Equal(Path.Combine(mData, SessionRecording.RECORDINGS_FOLDER), mOpened);
        Assert.Single(Directory.GetFiles(mOpened!, "*.zsr"));
    }

    /// <summary>
    /// Each start error with the text the user sees. "internal" and "engine-not-running" have no
    /// text of their own and share the unknown error message.
    /// </summary>
    public static TheoryData<string, string> StartErrors => new()
    {
        { "internal", "Could not start recording: unknown error. Please check the log for more info." },
        { "another-recording-running", "Could not start recording: another recording is in progress." },
        { "file-creation", "Could not start recording: unable to retrieve a valid path to store recording data." },
        { "unknown-orientation", "Could not start recording: unknown device orientation." },
        { "data-source", "Could not start recording: source operation error." },
        { "insufficient-free-space", "Could not start recording: insufficient free disk space." },
        { "data-flags-not-supported", "Could not start recording: sources not available." },
        { "editor-play-mode-not-supported", "Could not start recording: recording is not supported from Zentara Runtime Editor Play Mode." },
        { "engine-not-running", "Could not start recording: unknown error. Please check the log for more info." },
    };

    [Theory]
    [MemberData(nameof(StartErrors))]
    public void A_start_error_shows_its_message_without_share_and_leaves_the_buttons_idle(string error, string message)
    {
        // Injected before the click, because the error has to be there when the recording is
        // started.
        SimulatorFaults.RecordingStartError.Inject(Faults, error);

        mInput.Click(Find<Button>("RecordButton"));

        Assert.Equal(message, InfoText);
        Assert.False(Shown("ShareButton"));
        Assert.True(Shown("RecordButton"));
        Assert.False(Shown("StopButton"));
    }

    /// <summary>
    /// Reasons for a recording to stop by itself. Even "normal" gives the unknown error text when
    /// it arrives as a failure, unlike a stop by the button, which reports a saved recording.
    /// </summary>
    public static TheoryData<string, string> StopInfos => new()
    {
        { "orientation-changed", "Recording stopped: cannot change orientation while recording." },
        { "data-source-error", "Recording stopped: source operation error." },
        { "insufficient-free-space", "Recording stopped: insufficient free disk space." },
        { "internal-error", "Recording stopped: unknown error. Please check the log for more info." },
        { "normal", "Recording stopped: unknown error. Please check the log for more info." },
    };

    [Theory]
    [MemberData(nameof(StopInfos))]
    public void A_recording_that_fails_shows_its_message_and_returns_to_idle(string info, string message)
    {
        mInput.Click(Find<Button>("RecordButton"));
        // A few frames of recording come first, so the fault interrupts a running recording and
        // does not hit its start.
        mHost.Step(5);

        SimulatorFaults.RecordingFails.Inject(Faults, info);
        // The fault is taken up in the next frame, so one step is enough for the message and the
        // idle buttons.
        mHost.Step();

        Assert.Equal(message, InfoText);
        Assert.False(Shown("ShareButton"));
        Assert.True(Shown("RecordButton"));
        Assert.False(Shown("StopButton"));
        Assert.Equal("00:00", TimerText);
    }

    [Fact]
    public void Deleting_and_sharing_report_their_failures_and_successes()
    {
        Faults.RecordingStorageFails = true;
        mInput.Click(Find<Button>("CleanStorageButton"));
        Assert.Equal(CustomSessionRecorder.INFO_COULD_NOT_DELETE_RECORDING, InfoText);
        // The fault stays on until it is cleared; with it off, the same button now succeeds.
        Faults.RecordingStorageFails = false;
        mInput.Click(Find<Button>("ClosePopupButton"));

        mInput.Click(Find<Button>("CleanStorageButton"));
        // The success message appears although this test has recorded nothing.
        Assert.Equal(CustomSessionRecorder.INFO_EXITING_RECORDING_DELETED, InfoText);
        // Called on the component directly, as there is no recording to offer for sharing. The
        // failure must replace the earlier text in the popup.
        Find<SessionRecorder>("RecordingCanvas").ShareRecording();
        Assert.Equal(CustomSessionRecorder.ERROR_SHARE_FAILED, InfoText);
    }

    /// <summary>The elapsed time is the recording's own; stepping frames moves it, the wall clock does not.</summary>
    [Fact]
    public void The_timer_shows_minutes_and_seconds_up_to_59_59_then_hours()
    {
        mInput.Click(Find<Button>("RecordButton"));
        // With frames of one second, a step equals a second on the timer and an hour takes only
        // 3600 steps.
        mHost.FrameTime = 1f;

        mHost.Step(3599);
        // 3599 s is 59 × 60 + 59, the last value without an hours field; one second more adds the
        // field and gives 01:00:00.
        Assert.Equal("59:59", TimerText);
        mHost.Step();
        Assert.Equal("01:00:00", TimerText);
    }
}
