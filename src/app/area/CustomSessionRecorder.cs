using ZentaraSamples.Game;
using ZentaraSamples.Tracking;

namespace ZentaraSamples.App.Area;

/// <summary>
/// The app's face for the session recorder on its object: the record and stop buttons shown in
/// turn, the elapsed time while recording, and a short text in the information popup for every
/// result the recorder reports, with the share button when a recording was saved. The elapsed
/// time is the recording's own (the sum of its frame times), which only goes forward: a change
/// of the wall clock or of daylight saving time cannot make it jump or run backwards.
/// </summary>
public sealed class CustomSessionRecorder : Component
{
    public const string TIMER_ZERO = "00:00";
    public const string TIMER_FORMAT_MMSS = @"mm\:ss";
    public const string TIMER_FORMAT_HHMMSS = @"hh\:mm\:ss";
    public const string ERROR_PREFIX_COULD_NOT_START_RECORDING = "Could not start recording: ";
    public const string ERROR_PREFIX_RECORDING_SHUTDOWN = "Recording stopped: ";
    public const string ERROR_SOURCE_NOT_AVAILABLE = "sources not available.";
    public const string ERROR_NO_VALID_PATH = "unable to retrieve a valid path to store recording data.";
    public const string ERROR_SOURCE_OPERATION = "source operation error.";
    public const string ERROR_NO_DISC_SPACE = "insufficient free disk space.";
    public const string ERROR_UNKNOWN_ORIENTATION = "unknown device orientation.";
    public const string ERROR_ORIENTATION_CHANGED = "cannot change orientation while recording.";
    public const string ERROR_ANOTHER_RECORDING_RUNNING = "another recording is in progress.";
    public const string ERROR_EDITOR_PLAY_MODE = "recording is not supported from " + EngineRuntime.ENGINE_NAME + " Editor Play Mode.";
    public const string ERROR_SHARE_FAILED = "Error while sharing the recording.";
    public const string ERROR_UNKNOWN = "unknown error. Please check the log for more info.";
    public const string INFO_RECORDING_SAVED = "Zentara session recording saved.";
    public const string INFO_EXITING_RECORDING_DELETED = "All the existing recordings have been deleted.";
    public const string INFO_COULD_NOT_DELETE_RECORDING = "Could not delete previous recordings. Please check the log for more info.";
    public const string ASK_DELETE_FORMAT = "Delete {0}? They cannot be brought back.";
    public const string INFO_NOTHING_TO_DELETE = "There are no stored recordings to delete.";
    public const string INFO_DELETED_FORMAT = "{0} deleted.";
    public const string SHARE_NOTHING_SAVED = "No recording has been saved yet.";

    public SceneObject? RecordButton;
    public SceneObject? StopButton;
    public SceneObject? ShareButton;
    public SceneObject? InfoPopup;
    /// <summary>The popup's button that deletes the stored recordings once the user was asked.</summary>
    public SceneObject? ConfirmButton;
    public TextLabel? Timer;
    public TextLabel? InfoText;

    private SessionRecorder? mRecorder;
    private TimeSpan mShownElapsed = TimeSpan.MinValue;
    private int mDeleting;

    protected override void Awake()
    {
        mRecorder = GetComponent<SessionRecorder>();
        // The popup is a dialog while it shows: Back closes it before it leaves the sample.
        if (InfoPopup != null) (InfoPopup.GetComponent<Dialog>() ?? InfoPopup.AddComponent<Dialog>()).Close = () => InfoPopup.SetActive(false);
    }

    protected override void Update()
    {
        if (mRecorder is null || mRecorder.Status != RecordingStatus.RUNNING || Timer is null) return;
        // Whole seconds: the text is made once a second, not every frame.
        var elapsed = TimeSpan.FromSeconds(Math.Floor(mRecorder.RecordedTime.TotalSeconds));
        // Recorded times of 12.1 and 12.9 seconds both round down to 12, so only the first of them
        // sets the label.
        if (elapsed == mShownElapsed) return;
        mShownElapsed = elapsed;
        // Hours appear only once needed: 3,599 seconds give "59:59" and 3,600 give "01:00:00".
        Timer.Text = elapsed.ToString(elapsed.TotalHours < 1 ? TIMER_FORMAT_MMSS : TIMER_FORMAT_HHMMSS, System.Globalization.CultureInfo.InvariantCulture);
    }

    public void RecordingStarted(RecordingStartError error)
    {
        // Only a successful start swaps the buttons. After a failure the record button stays as it
        // was, so the user can try again.
        if (error == RecordingStartError.NONE)
        {
            RecordButton?.SetActive(false);
            StopButton?.SetActive(true);
            StartTimer();
            return;
        }
        // The switch binds tighter than the plus, so the prefix goes before whichever text is
        // chosen: INSUFFICIENT_FREE_SPACE gives "Could not start recording: insufficient free disk
        // space." Values not listed fall to the unknown error.
        ShowInfoPopup(ERROR_PREFIX_COULD_NOT_START_RECORDING + error switch
        {
            RecordingStartError.ANOTHER_RECORDING_RUNNING => ERROR_ANOTHER_RECORDING_RUNNING,
            RecordingStartError.FILE_CREATION => ERROR_NO_VALID_PATH,
            RecordingStartError.UNKNOWN_ORIENTATION => ERROR_UNKNOWN_ORIENTATION,
            RecordingStartError.DATA_SOURCE => ERROR_SOURCE_OPERATION,
            RecordingStartError.INSUFFICIENT_FREE_SPACE => ERROR_NO_DISC_SPACE,
            RecordingStartError.DATA_FLAGS_NOT_SUPPORTED => ERROR_SOURCE_NOT_AVAILABLE,
            RecordingStartError.EDITOR_PLAY_MODE_NOT_SUPPORTED => ERROR_EDITOR_PLAY_MODE,
            _ => ERROR_UNKNOWN,
        });
    }

    public void RecordingStopped(RecordingStatusInfo info)
    {
        if (info == RecordingStatusInfo.SUCCESS)
            ShowShareDialog();
        else
            ShowInfoPopup(ERROR_PREFIX_RECORDING_SHUTDOWN + info switch
            {
                RecordingStatusInfo.ORIENTATION_CHANGED => ERROR_ORIENTATION_CHANGED,
                RecordingStatusInfo.DATA_SOURCE_ERROR => ERROR_SOURCE_OPERATION,
                RecordingStatusInfo.INSUFFICIENT_FREE_SPACE => ERROR_NO_DISC_SPACE,
                _ => ERROR_UNKNOWN,
            });
        // Reached after success and failure alike, since the recording is over in both cases.
        RecordButton?.SetActive(true);
        StopButton?.SetActive(false);
        StopTimer();
    }

    /// <summary>The delete button: asks first, saying how many recordings would go; with none stored, says so.</summary>
    public void AskToCleanStorage()
    {
        int stored = Runtime.Services.Get<SessionRecording>().StoredRecordingCount();
        if (stored == 0)
        {
            ShowInfoPopup(INFO_NOTHING_TO_DELETE);
            return;
        }
        ShowInfoPopup(string.Format(ASK_DELETE_FORMAT, Recordings(stored)));
        ConfirmButton?.SetActive(true);
    }

    /// <summary>The question's delete button: the session recorder deletes them and reports through <see cref="StorageCleaned"/>.</summary>
    public void ConfirmCleanStorage()
    {
        mDeleting = Runtime.Services.Get<SessionRecording>().StoredRecordingCount();
        InfoPopup?.SetActive(false);
        mRecorder?.CleanStorage();
    }

    public void StorageCleaned(bool cleaned)
    {
        int deleted = mDeleting;
        mDeleting = 0;
        if (!cleaned) ShowInfoPopup(INFO_COULD_NOT_DELETE_RECORDING);
        else if (deleted > 0) ShowInfoPopup(INFO_EXITING_RECORDING_DELETED + "\n" + string.Format(INFO_DELETED_FORMAT, Recordings(deleted)));
        else ShowInfoPopup(INFO_EXITING_RECORDING_DELETED);
    }

    /// <summary>A failed share names the recording it was about, or says that there is none yet.</summary>
    public void ShareRequested(bool success)
    {
        if (success) return;
        var path = Runtime.Services.Get<SessionRecording>().LastRecordingPath;
        ShowInfoPopup(ERROR_SHARE_FAILED + "\n" + (path ?? SHARE_NOTHING_SAVED));
    }

    private static string Recordings(int count) => count == 1 ? "1 stored recording" : $"{count} stored recordings";

    private void ShowShareDialog()
    {
        if (InfoText is not null) InfoText.Text = INFO_RECORDING_SAVED;
        ConfirmButton?.SetActive(false);
        ShareButton?.SetActive(true);
        InfoPopup?.SetActive(true);
    }

    private void ShowInfoPopup(string message)
    {
        if (InfoText is not null) InfoText.Text = message;
        ShareButton?.SetActive(false);
        ConfirmButton?.SetActive(false);
        InfoPopup?.SetActive(true);
    }

    private void StartTimer()
    {
        if (Timer is null) return;
        Timer.SceneObject.SetActive(true);
        Timer.Text = TIMER_ZERO;
        // Matches the "00:00" just written, so Update leaves the label alone until the first full
        // second.
        mShownElapsed = TimeSpan.Zero;
    }

    private void StopTimer()
    {
        if (Timer is null) return;
        Timer.SceneObject.SetActive(false);
        Timer.Text = TIMER_ZERO;
        // Back to the "nothing shown" value, so no second of this recording can match one of the
        // next.
        mShownElapsed = TimeSpan.MinValue;
    }
}
