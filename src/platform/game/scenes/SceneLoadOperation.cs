namespace ZentaraSamples.Game;

/// <summary>
/// An asynchronous scene load. Progress runs to 0.9 while the scene is built, waits there
/// while <see cref="AllowSceneActivation"/> is false, and reaches 1 when the scene replaces
/// the active one.
/// </summary>
public sealed class SceneLoadOperation
{
    internal SceneLoadOperation(SceneDefinition definition, int buildIndex, double startedAt)
    {
        Definition = definition;
        BuildIndex = buildIndex;
        StartedAt = startedAt;
        AllowedAtFrame = EngineRuntime.CurrentOrNull?.Clock.FrameCount ?? 0;
    }

    internal double StartedAt { get; }

    internal SceneDefinition Definition { get; }
    internal int BuildIndex { get; }
    internal Scene? BuiltScene { get; set; }

    public string SceneName => Definition.Name;

    public float Progress { get; internal set; }

    public bool IsDone { get; internal set; }

    /// <summary>Activation happens in a frame after the one in which it was allowed, so that frame still finishes in the old scene.</summary>
    public bool AllowSceneActivation
    {
        get => mAllowSceneActivation;
        set
        {
            if (value && !mAllowSceneActivation) AllowedAtFrame = EngineRuntime.CurrentOrNull?.Clock.FrameCount ?? 0;
            mAllowSceneActivation = value;
        }
    }

    private bool mAllowSceneActivation = true;

    internal int AllowedAtFrame { get; private set; }

    public int Priority { get; set; }

    /// <summary>Raised once, when the scene has been activated.</summary>
    public event Action<SceneLoadOperation>? Completed;

    internal void Complete()
    {
        Progress = 1f;
        IsDone = true;
        try { Completed?.Invoke(this); }
        catch (Exception e) { EngineRuntime.CurrentOrNull?.Log.Error($"A scene-load listener failed: {e.Message}\n{e.StackTrace}"); }
    }

    /// <summary>A synchronous load replaced the scene first: this load ends without activating, so its waiters go on; the scene it built, if any, for the caller to discard.</summary>
    internal Scene? Supersede()
    {
        var built = BuiltScene;
        BuiltScene = null;
        IsDone = true;
        return built;
    }
}
