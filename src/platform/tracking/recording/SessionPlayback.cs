namespace ZentaraSamples.Tracking;

/// <summary>
/// Recording play mode, one per runtime: when a scene with an engine camera component starts with
/// the play mode type RECORDING, the recording at the configuration's recording path drives the
/// run in place of the window, frame by frame — the frame times, the input, the device pose, the
/// faults and the camera's parameters — from the scene's first frame, as the recording was taken. Given the
/// same scene, a replay makes the same observer statuses and poses every time. A file that does
/// not read, or a recording of another scene, gets one line and the scene runs in simulator mode.
/// </summary>
public sealed class SessionPlayback : IRuntimeService<SessionPlayback>
{
    private readonly EngineRuntime mRuntime;
    private readonly EngineApplication mEngine;
    private readonly Func<float, float> mFrameTime;
    private readonly Action<List<InputEvent>> mEvents;
    private SessionRecordingFile? mRecording;
    private RecordedFrame? mCurrent;
    private int mNext;

    private SessionPlayback(EngineRuntime runtime)
    {
        mRuntime = runtime;
        mEngine = runtime.Services.Get<EngineApplication>();
        mFrameTime = TakeFrame;
        mEvents = FillEvents;
        mEngine.Stopped += OnEngineStopped;
    }

    static SessionPlayback IRuntimeService<SessionPlayback>.Create(EngineRuntime runtime) => new(runtime);

    public bool IsPlaying => mRecording is not null;

    /// <summary>The recording being replayed.</summary>
    public SessionRecordingFile? Recording => mRecording;

    /// <summary>Frames replayed so far of the current or the last replay.</summary>
    public int FramesReplayed { get; private set; }

    /// <summary>Raised when a replay ends, with the frames it replayed and the recording's file.</summary>
    public event Action<int, string>? Finished;

    /// <summary>The pose of the frame being replayed; false outside a replayed frame.</summary>
    public bool TryGetPose(out Vector3 position, out Quaternion rotation)
    {
        position = mCurrent?.Position ?? default;
        rotation = mCurrent?.Rotation ?? Quaternion.Identity;
        return mCurrent is not null;
    }

    /// <summary>A scene starts in recording play mode: replays the configured recording from its next frame, if it is one of this scene.</summary>
    internal void Begin(string path, string sceneName)
    {
        End(finished: false);
        if (string.IsNullOrWhiteSpace(path))
        {
            Log.Warning("Recording play mode has no recording to replay (the engine configuration's recording path is empty); the scene runs in simulator mode.");
            return;
        }
        if (!SessionRecordingFile.TryRead(path, out var recording, out var problem))
        {
            Log.Warning($"Cannot replay {path}: it {problem}; the scene runs in simulator mode.");
            return;
        }
        var header = recording!.Header;
        if (header.SceneName != sceneName)
        {
            Log.Warning($"Cannot replay {path}: it is a recording of the scene {header.SceneName}, not of {sceneName}; the scene runs in simulator mode.");
            return;
        }

        var screen = mRuntime.Screen;
        if (screen.Width != header.ScreenWidth || screen.Height != header.ScreenHeight || screen.Orientation != header.Orientation)
        {
            Log.Info($"The recording was made on a {header.ScreenWidth}x{header.ScreenHeight} screen ({header.Orientation}); the screen takes that size for the replay.");
            screen.Orientation = header.Orientation;
            screen.Resize(header.ScreenWidth, header.ScreenHeight);
        }
        mRuntime.Random.Reseed(header.RandomSeed);
        mRecording = recording;
        mNext = 0;
        mCurrent = null;
        FramesReplayed = 0;
        mRuntime.FrameTimeSource = mFrameTime;
        mRuntime.Input.EventSource = mEvents;
        Log.Info($"Replaying {path}: {recording.FrameCount} frames ({recording.Seconds:0.0} s) of the scene {sceneName}.");
        if (recording.FrameCount == 0) End(finished: true);
    }

    /// <summary>Before the frame's tracking step: puts the recorded pose, faults, camera and one-frame requests in place.</summary>
    internal void BeforeTracking(Camera? arCamera, DevicePoseObserver? device)
    {
        if (mCurrent is not { } frame) return;
        var faults = mEngine.Faults;
        if (frame.Faults is { } snapshot) faults.Restore(snapshot);
        faults.IsRelocalizationRequested = frame.Relocalizes;
        if (device is not null) device.IsIgnoreMotionRequested = frame.IgnoresMotion;
        if (arCamera is null) return;
        if (frame.Camera is { } camera)
        {
            mRuntime.Services.Get<CameraImage>().Resize(camera.ImageWidth, camera.ImageHeight);
            arCamera.FieldOfView = camera.FieldOfView;
            arCamera.NearClipPlane = camera.NearClipPlane;
            arCamera.FarClipPlane = camera.FarClipPlane;
        }
        ApplyPose(arCamera.Transform);
    }

    /// <summary>Puts the recorded pose of this frame on <paramref name="device"/>; nothing outside a replayed frame.</summary>
    public void ApplyPose(Transform device)
    {
        if (mCurrent is not { } frame) return;
        if (device.Position != frame.Position || device.Rotation != frame.Rotation)
            device.SetPositionAndRotation(frame.Position, frame.Rotation);
    }

    /// <summary>After the frame's tracking step: the frame is done; after the last one the replay ends.</summary>
    internal void AfterTracking()
    {
        if (mCurrent is null) return;
        mCurrent = null;
        FramesReplayed++;
        mNext++;
        if (mRecording is { } recording && mNext >= recording.FrameCount) End(finished: true);
    }

    private float TakeFrame(float hostDeltaTime)
    {
        if (mRecording is not { } recording || mNext >= recording.FrameCount) return hostDeltaTime;
        mCurrent = recording.Frames[mNext];
        return mCurrent.DeltaTime;
    }

    private void FillEvents(List<InputEvent> events)
    {
        if (mCurrent is { } frame) events.AddRange(frame.Events);
    }

    private void OnEngineStopped() => End(finished: false);

    private void End(bool finished)
    {
        if (mRecording is not { } recording) return;
        mRecording = null;
        mCurrent = null;
        if (ReferenceEquals(mRuntime.FrameTimeSource, mFrameTime)) mRuntime.FrameTimeSource = null;
        if (ReferenceEquals(mRuntime.Input.EventSource, mEvents)) mRuntime.Input.EventSource = null;
        if (finished)
            Log.Info($"Replayed {FramesReplayed} frames of {recording.Path}.");
        else
            Log.Info($"Replayed {FramesReplayed} of {recording.FrameCount} frames of {recording.Path}: the scene ended first.");
        Finished?.Invoke(FramesReplayed, recording.Path);
    }
}
