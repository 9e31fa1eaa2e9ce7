namespace ZentaraSamples.Tracking;

/// <summary>
/// The engine's session recorder, one per runtime: it records what the simulated sensors give
/// the engine — the device pose of every frame, the frame times, the camera-image parameters, the
/// injected faults as they change, and the window's input — into a file in the app's data folder
/// (<see cref="RecordingsFolder"/>), in the format <see cref="RecordingFormat"/> describes. A
/// recording starts while the engine runs (or, asked for ahead, with a scene's first frame), takes
/// the frames after the one it started in, and ends when stopped, when the engine stops (both
/// save it) or on a failure (which deletes it).
/// Scenes reach it through their <see cref="SessionRecorder"/> component.
/// </summary>
public sealed class SessionRecording : IRuntimeService<SessionRecording>
{
    public const string RECORDINGS_FOLDER = "recordings";

    /// <summary>Free space below which no recording starts and a running one stops: some minutes of recording.</summary>
    public const long MINIMUM_FREE_SPACE_BYTES = 16L << 20;

    private const int FREE_SPACE_CHECK_FRAMES = 300;

    private readonly EngineRuntime mRuntime;
    private readonly EngineApplication mEngine;
    private RecordingWriter? mWriter;
    private int mStartFrame;
    private double mStartTime;
    private int mFaultVersion;
    private RecordedCamera mCamera;
    private ScreenOrientation mOrientation;
    private string? mPendingPath;
    private string? mSceneName;
    private Vector3 mLastPosition;
    private Quaternion mLastRotation = Quaternion.Identity;

    private SessionRecording(EngineRuntime runtime)
    {
        mRuntime = runtime;
        mEngine = runtime.Services.Get<EngineApplication>();
        mEngine.Stopped += OnEngineStopped;
    }

    static SessionRecording IRuntimeService<SessionRecording>.Create(EngineRuntime runtime) => new(runtime);

    public RecordingStatus Status { get; private set; } = RecordingStatus.INITIALIZED;

    public bool IsRecording => mWriter is not null;

    /// <summary>Where recordings are kept: the app's data folder's "recordings".</summary>
    public string RecordingsFolder => Path.Combine(mRuntime.Application.PersistentDataPath, RECORDINGS_FOLDER);

    /// <summary>The file of the recording being made, under the name it will have once saved.</summary>
    public string? CurrentPath => mWriter?.Path;

    /// <summary>The last recording saved, until the storage is cleaned.</summary>
    public string? LastRecordingPath { get; private set; }

    /// <summary>Frames in the running recording.</summary>
    public int RecordedFrames => mWriter?.Frames ?? 0;

    /// <summary>
    /// How long the running recording has run, by the engine's frame clock: the time its frames
    /// hold once this frame is in. It only goes forward, whatever the wall clock does.
    /// </summary>
    public TimeSpan RecordedTime => mWriter is null ? TimeSpan.Zero : TimeSpan.FromSeconds(mRuntime.Clock.UnscaledTimeAsDouble - mStartTime);

    /// <summary>Raised when a recording ends, with its status info and, when saved, its file.</summary>
    public event Action<RecordingStatusInfo, string?>? Stopped;

    /// <summary>
    /// Records into <paramref name="path"/> from the first frame of the next scene with an engine
    /// camera component, the frames a replay of it drives (at once when the engine runs already):
    /// the command line's way to record a run.
    /// </summary>
    public void RecordNextScene(string path)
    {
        mPendingPath = path;
        if (mEngine.IsRunning) StartPending(sceneStarting: false);
    }

    /// <summary>
    /// Starts a recording into <paramref name="path"/>, or into a new file of <see cref="RecordingsFolder"/>;
    /// NONE when it runs, otherwise why not (with a log line).
    /// </summary>
    public RecordingStartError Start(string? path = null) => Start(path, sceneStarting: false);

    private RecordingStartError Start(string? path, bool sceneStarting)
    {
        var error = TryStart(path, sceneStarting);
        if (error != RecordingStartError.NONE) Log.Warning($"The session recording did not start: {error}.");
        return error;
    }

    /// <summary>Stops and saves the running recording; its status info (NORMAL when none was running).</summary>
    public RecordingStatusInfo Stop()
    {
        if (mWriter is not { } writer) return RecordingStatusInfo.NORMAL;
        mWriter = null;
        Status = RecordingStatus.STOPPED;
        try
        {
            writer.Finish();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            writer.Abort();
            var info = IsDiskFull(e) ? RecordingStatusInfo.INSUFFICIENT_FREE_SPACE : RecordingStatusInfo.INTERNAL_ERROR;
            Log.Error($"The session recording {writer.Path} could not be saved: {e.Message}");
            Stopped?.Invoke(info, null);
            return info;
        }
        LastRecordingPath = writer.Path;
        long bytes = new FileInfo(writer.Path).Length;
        Log.Info($"Session recording saved: {writer.Path} ({writer.Frames} frames, {writer.Seconds:0.0} s, {bytes} bytes).");
        Stopped?.Invoke(RecordingStatusInfo.SUCCESS, writer.Path);
        return RecordingStatusInfo.SUCCESS;
    }

    /// <summary>Deletes every stored recording; false (with a log line) when one could not be deleted or a recording runs.</summary>
    public bool CleanStorage()
    {
        if (mEngine.Faults.RecordingStorageFails)
        {
            Log.Error("The stored session recordings could not be deleted: the storage failed (injected fault).");
            return false;
        }
        if (IsRecording)
        {
            Log.Error("The stored session recordings cannot be deleted while a recording is being made.");
            return false;
        }
        string folder = RecordingsFolder;
        LastRecordingPath = null;
        if (!Directory.Exists(folder)) return true;
        bool all = true;
        try
        {
            foreach (var file in Directory.EnumerateFiles(folder))
            {
                if (!file.EndsWith(RecordingFormat.EXTENSION, StringComparison.Ordinal)
                    && !file.EndsWith(RecordingFormat.EXTENSION + RecordingFormat.PART_EXTENSION, StringComparison.Ordinal)) continue;
                try { File.Delete(file); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    Log.Error($"The session recording {file} could not be deleted: {e.Message}");
                    all = false;
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The session recordings in {folder} could not be listed: {e.Message}");
            return false;
        }
        if (all) Log.Info($"Deleted the session recordings in {folder}.");
        return all;
    }

    /// <summary>Shares the last recording by opening its folder for the user; false (with a log line) when there is none or nothing opened.</summary>
    public bool Share()
    {
        if (mEngine.Faults.RecordingStorageFails)
        {
            Log.Error("The session recording could not be shared: the storage failed (injected fault).");
            return false;
        }
        if (LastRecordingPath is not { } path || !File.Exists(path))
        {
            Log.Error("There is no saved session recording to share.");
            return false;
        }
        string folder = Path.GetDirectoryName(path)!;
        if (!mRuntime.Application.OpenFolder(folder))
        {
            Log.Error($"The session recording {path} could not be shared: its folder did not open.");
            return false;
        }
        Log.Info($"Shared the session recording {path}: its folder is open.");
        return true;
    }

    // ----- the frame, from the tracking loop -----

    /// <summary>Takes this frame as tracking will see it; called before the frame's tracking step.</summary>
    internal void BeforeTracking(Camera? arCamera, DevicePoseObserver? device)
    {
        if (mWriter is not { } writer || mRuntime.Clock.FrameCount <= mStartFrame) return;
        if (mEngine.Faults.RecordingFailure is { } injected)
        {
            Fail(injected, "the recording failed (injected fault)");
            return;
        }
        if (mRuntime.Screen.Orientation != mOrientation)
        {
            Fail(RecordingStatusInfo.ORIENTATION_CHANGED, $"the screen turned from {mOrientation} to {mRuntime.Screen.Orientation}");
            return;
        }
        try
        {
            if (writer.Frames % FREE_SPACE_CHECK_FRAMES == FREE_SPACE_CHECK_FRAMES - 1 && FreeSpace(RecordingsFolderOf(writer)) is long free && free < MINIMUM_FREE_SPACE_BYTES)
            {
                Fail(RecordingStatusInfo.INSUFFICIENT_FREE_SPACE, $"only {free} bytes are free");
                return;
            }
            var faults = mEngine.Faults;
            if (faults.Version != mFaultVersion)
            {
                mFaultVersion = faults.Version;
                writer.WriteFaults(faults.Capture());
            }
            if (arCamera is not null)
            {
                var camera = RecordedCamera.Of(arCamera, mRuntime.Services.Get<CameraImage>());
                if (camera != mCamera)
                {
                    mCamera = camera;
                    writer.WriteCamera(camera);
                }
                mLastPosition = arCamera.Transform.Position;
                mLastRotation = arCamera.Transform.Rotation;
            }
            byte flags = 0;
            if (faults.IsRelocalizationRequested) flags |= RecordingFormat.FLAG_RELOCALIZE;
            if (device is not null && device.IsIgnoreMotionRequested) flags |= RecordingFormat.FLAG_IGNORE_MOTION;
            writer.WriteFrame(mRuntime.Clock.UnscaledDeltaTime, mLastPosition, mLastRotation, flags, mRuntime.Input.FrameEvents);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Fail(IsDiskFull(e) ? RecordingStatusInfo.INSUFFICIENT_FREE_SPACE : RecordingStatusInfo.INTERNAL_ERROR, e.Message);
        }
    }

    /// <summary>A scene's engine camera component woke: a recording asked for ahead starts with the scene's first frame.</summary>
    internal void OnSceneStarting(string sceneName)
    {
        mSceneName = sceneName;
        if (mPendingPath is not null) StartPending(sceneStarting: true);
    }

    private void StartPending(bool sceneStarting)
    {
        string path = mPendingPath!;
        mPendingPath = null;
        if (Start(path, sceneStarting) == RecordingStartError.NONE) Log.Info($"Recording the session into {path}.");
        else Log.Error($"Could not record the session into {path}; see the line before.");
    }

    private RecordingStartError TryStart(string? path, bool sceneStarting)
    {
        if (mEngine.Faults.RecordingStartFailure is { } injected) return injected;
        if (mRuntime.Application.IsEditor) return RecordingStartError.EDITOR_PLAY_MODE_NOT_SUPPORTED;
        if (IsRecording) return RecordingStartError.ANOTHER_RECORDING_RUNNING;
        if (!mEngine.IsRunning && !sceneStarting) return RecordingStartError.ENGINE_NOT_RUNNING;
        if (mRuntime.Services.Get<SessionPlayback>().IsPlaying)
        {
            Log.Warning("A replayed session is not recorded again: its recording is the source.");
            return RecordingStartError.DATA_SOURCE;
        }
        var orientation = mRuntime.Screen.Orientation;
        if (orientation is ScreenOrientation.Unknown or ScreenOrientation.AutoRotation) return RecordingStartError.UNKNOWN_ORIENTATION;

        string file;
        try
        {
            file = path is null ? NewRecordingPath() : Path.GetFullPath(path);
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"No folder for the session recording: {e.Message}");
            return RecordingStartError.FILE_CREATION;
        }
        if (FreeSpace(Path.GetDirectoryName(file)!) is long free && free < MINIMUM_FREE_SPACE_BYTES)
        {
            Log.Error($"Only {free} bytes are free for the session recording; it needs {MINIMUM_FREE_SPACE_BYTES}.");
            return RecordingStartError.INSUFFICIENT_FREE_SPACE;
        }

        var started = DateTimeOffset.UtcNow;
        int seed = unchecked((int)started.ToUnixTimeMilliseconds());
        var header = new RecordingHeader(mSceneName ?? mRuntime.Scenes.ActiveScene.Name, started, EngineApplication.LIBRARY_VERSION, seed,
            mRuntime.Screen.Width, mRuntime.Screen.Height, orientation);
        try
        {
            mWriter = RecordingWriter.Create(file, header);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The session recording {file} could not be created: {e.Message}");
            return IsDiskFull(e) ? RecordingStartError.INSUFFICIENT_FREE_SPACE : RecordingStartError.FILE_CREATION;
        }
        // The replay starts the random sequence where the recording did.
        mRuntime.Random.Reseed(seed);
        mStartFrame = mRuntime.Clock.FrameCount;
        mStartTime = mRuntime.Clock.UnscaledTimeAsDouble;
        mFaultVersion = mEngine.Faults.Version - 1;
        mCamera = default;
        mOrientation = orientation;
        Status = RecordingStatus.RUNNING;
        Log.Info($"Session recording started: {file}.");
        return RecordingStartError.NONE;
    }

    private void Fail(RecordingStatusInfo info, string reason)
    {
        var writer = mWriter!;
        mWriter = null;
        Status = RecordingStatus.STOPPED;
        writer.Abort();
        Log.Error($"The session recording {writer.Path} stopped after {writer.Frames} frames: {reason}. Nothing was saved.");
        Stopped?.Invoke(info, null);
    }

    private void OnEngineStopped()
    {
        mSceneName = null;
        if (IsRecording) Stop();
    }

    private string NewRecordingPath()
    {
        string folder = RecordingsFolder;
        string stem = "session-" + DateTime.Now.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        string file = Path.Combine(folder, stem + RecordingFormat.EXTENSION);
        for (int n = 2; File.Exists(file); n++) file = Path.Combine(folder, $"{stem}-{n}{RecordingFormat.EXTENSION}");
        return file;
    }

    private static string RecordingsFolderOf(RecordingWriter writer) => Path.GetDirectoryName(writer.Path)!;

    private static long? FreeSpace(string folder)
    {
        try { return new DriveInfo(folder).AvailableFreeSpace; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException) { return null; }
    }

    // ERROR_DISK_FULL and ERROR_HANDLE_DISK_FULL on Windows, ENOSPC elsewhere.
    private static bool IsDiskFull(Exception e) => OperatingSystem.IsWindows() ? (e.HResult & 0xFFFF) is 112 or 39 : e.HResult == 28;
}
