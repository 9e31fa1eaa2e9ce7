using ZentaraSamples.Game;
using ZentaraSamples.Tracking;

namespace ZentaraSamples.App.Area;

/// <summary>
/// In the editor only: points the tracking engine at the scene's recording (or at the webcam),
/// reloads the scene so it plays, and puts the previous configuration back on request. The
/// configuration as it was before the first change is kept for the whole editor session, across
/// scene reloads; entering another recording scene keeps it rather than saving the first scene's
/// recording over it, and a restore clears it.
/// </summary>
public sealed class EditorRecordingPlayer : Component
{
    /// <summary>The editor session's configuration before this component first changed it.</summary>
    public sealed record SceneConfiguration(PlayModeType OriginalPlayModeType, string OriginalRecordingPath);

    public string BasePath = "Assets/SamplesResources/Recordings/";
    public string RecordingName = string.Empty;
    public bool UseWebCam;

    /// <summary>The configuration saved in this editor session; null when none is.</summary>
    public static SceneConfiguration? OriginalConfiguration(EngineRuntime runtime) => Saved(runtime).Value;

    private EngineApplication Engine => Runtime.Services.Get<EngineApplication>();

    private string RecordingPath => BasePath + RecordingName;

    protected override void Awake()
    {
        var engine = Engine;
        var mode = engine.EditorPlayMode;
        if (mode == PlayModeType.RECORDING)
        {
            if (engine.Configuration.RecordingPath != RecordingPath || UseWebCam)
            {
                ConfigureScene();
                return;
            }
        }
        else if (mode != PlayModeType.WEBCAM || !IsConfigurationChanged())
        {
            return;
        }
        if (!engine.IsInitialized) engine.Initialize();
    }

    /// <summary>Puts the saved configuration back and restarts the engine on it; nothing outside the editor or without one saved.</summary>
    public void RestoreOriginalConfiguration()
    {
        var engine = Engine;
        var saved = Saved(Runtime);
        if (engine.EditorPlayMode is null || saved.Value is not { } original) return;
        engine.Configuration.PlayModeType = original.OriginalPlayModeType;
        engine.Configuration.RecordingPath = original.OriginalRecordingPath;
        saved.Value = null;
        if (engine.IsInitialized) engine.Deinitialize();
        if (EngineCamera.Instance is { } camera) camera.Enabled = false;
        engine.Initialize();
    }

    private bool IsConfigurationChanged() => Saved(Runtime).Value is not null;

    private void ConfigureScene()
    {
        var engine = Engine;
        if (engine.IsInitialized) engine.Deinitialize();
        var saved = Saved(Runtime);
        saved.Value ??= new SceneConfiguration(engine.Configuration.PlayModeType, engine.Configuration.RecordingPath);
        var scene = Runtime.Scenes.ActiveScene;
        if (UseWebCam)
        {
            Log.Warning("Recording and Playback is not supported in scene " + scene.Name + ". Please test this scene on a mobile device for the best experience.");
            engine.Configuration.PlayModeType = PlayModeType.WEBCAM;
        }
        else
        {
            engine.Configuration.RecordingPath = RecordingPath;
            Log.Warning("Selecting recording " + RecordingPath + " for playback in scene " + scene.Name + ".");
        }
        Runtime.Scenes.LoadScene(scene.Path);
    }

    // One editor session is one runtime: each keeps its own saved configuration.
    private static SavedConfiguration Saved(EngineRuntime runtime) => runtime.Services.Get<SavedConfiguration>();

    private sealed class SavedConfiguration : IRuntimeService<SavedConfiguration>
    {
        public SceneConfiguration? Value;

        static SavedConfiguration IRuntimeService<SavedConfiguration>.Create(EngineRuntime runtime) => new();
    }
}
