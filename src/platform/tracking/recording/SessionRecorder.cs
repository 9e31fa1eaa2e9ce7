namespace ZentaraSamples.Tracking;

/// <summary>
/// The session recorder's scene component: start, stop, clean storage and share, each answered
/// through its event, which the scene binds (<see cref="RecordingStarted"/> with the start error,
/// <see cref="RecordingStopped"/> with the status info, <see cref="StorageCleaned"/>,
/// <see cref="ShareRequested"/>). A stop is reported for the recording this component started,
/// however it ended: stopped, failed, or saved because the engine stopped.
/// </summary>
public sealed class SessionRecorder : Component
{
    private SessionRecording? mRecording;
    private bool mOwnsRecording;

    public SceneEvent<RecordingStartError> RecordingStarted { get; } = new();

    public SceneEvent<RecordingStatusInfo> RecordingStopped { get; } = new();

    public SceneEvent<bool> StorageCleaned { get; } = new();

    public SceneEvent<bool> ShareRequested { get; } = new();

    /// <summary>Initialized until this component's first recording, running while it records, stopped after.</summary>
    public RecordingStatus Status { get; private set; } = RecordingStatus.INITIALIZED;

    /// <summary>How long the running recording has recorded: its own time, which never jumps.</summary>
    public TimeSpan RecordedTime => mOwnsRecording ? Recording.RecordedTime : TimeSpan.Zero;

    private SessionRecording Recording
    {
        get
        {
            if (mRecording is null)
            {
                mRecording = Runtime.Services.Get<SessionRecording>();
                mRecording.Stopped += OnStopped;
            }
            return mRecording;
        }
    }

    public void StartRecording()
    {
        var error = Recording.Start();
        if (error == RecordingStartError.NONE)
        {
            mOwnsRecording = true;
            Status = RecordingStatus.RUNNING;
        }
        RecordingStarted.Invoke(error);
    }

    public void StopRecording()
    {
        if (!mOwnsRecording) return;
        Recording.Stop();
    }

    public void CleanStorage() => StorageCleaned.Invoke(Recording.CleanStorage());

    public void ShareRecording() => ShareRequested.Invoke(Recording.Share());

    protected override void OnDestroy()
    {
        if (mRecording is not null) mRecording.Stopped -= OnStopped;
    }

    private void OnStopped(RecordingStatusInfo info, string? path)
    {
        if (!mOwnsRecording) return;
        mOwnsRecording = false;
        Status = RecordingStatus.STOPPED;
        RecordingStopped.Invoke(info);
    }
}
