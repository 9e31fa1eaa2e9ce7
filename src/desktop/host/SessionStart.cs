using ZentaraSamples.Game;
using ZentaraSamples.Tracking;

namespace ZentaraSamples.Desktop;

/// <summary>
/// What the command line asks of the tracking engine's play mode and session recorder: the editor
/// and its play mode, a replay (recording play mode on the file, started in the recorded scene
/// unless --scene names one) and a recording of the whole run. Each result gets a line on the
/// console: the frames replayed, the recording saved or why not.
/// </summary>
internal sealed class SessionStart
{
    private readonly EngineRuntime mRuntime;
    private readonly DesktopOptions mOptions;

    public SessionStart(EngineRuntime runtime, DesktopOptions options)
    {
        mRuntime = runtime;
        mOptions = options;
    }

    /// <summary>The scene a replay starts in when no --scene is given: the recorded one, when the file reads and the app has it.</summary>
    public string? ReplayedScene { get; private set; }

    /// <summary>Sets the engine up; call before the first scene loads.</summary>
    public void Apply()
    {
        var engine = mRuntime.Services.Get<EngineApplication>();
        if (mOptions.Editor)
        {
            mRuntime.Application.IsEditor = true;
            mRuntime.Log.Info("Running in the editor.");
        }
        if (mOptions.PlayMode is { } mode) engine.Configuration.PlayModeType = mode;

        if (mOptions.ReplayPath is { } replay)
        {
            engine.Configuration.PlayModeType = PlayModeType.RECORDING;
            engine.Configuration.RecordingPath = Path.GetFullPath(replay);
            // With --scene the replay says what is wrong when that scene opens; without, nothing
            // opens until the user picks a sample, so a file that cannot start says so now.
            if (!SessionRecordingFile.TryRead(replay, out var recording, out var problem))
            {
                if (mOptions.Scene is null) mRuntime.Log.Warning($"Cannot replay {replay}: it {problem}; the app starts at its menu and the samples run in simulator mode.");
            }
            else if (mRuntime.Scenes.BuildOrder.IndexOf(recording!.Header.SceneName) >= 0) ReplayedScene = recording.Header.SceneName;
            else if (mOptions.Scene is null)
                mRuntime.Log.Warning($"Cannot replay {replay}: it is a recording of the scene {recording.Header.SceneName}, which this app does not have; the app starts at its menu.");
            mRuntime.Services.Get<SessionPlayback>().Finished += (frames, path) => Console.Out.WriteLine($"Replayed {frames} frames of {path}.");
        }

        if (mOptions.RecordPath is { } record)
        {
            var recorder = mRuntime.Services.Get<SessionRecording>();
            recorder.Stopped += (info, path) =>
            {
                if (path is not null) Console.Out.WriteLine($"Session recording saved: {path}.");
                else Console.Error.WriteLine($"zentara-samples: the session recording stopped unsaved ({info}); see the log.");
            };
            recorder.RecordNextScene(record);
        }
    }

    /// <summary>The run is over: a recording still running is saved.</summary>
    public void Finish()
    {
        var recorder = mRuntime.Services.Get<SessionRecording>();
        if (recorder.IsRecording) recorder.Stop();
    }
}
