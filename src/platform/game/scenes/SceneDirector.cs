namespace ZentaraSamples.Game;

/// <summary>
/// Loads scenes of the build order for one runtime. A load replaces the active scene in the
/// scene-switch phase at the end of the frame; objects kept across loads survive.
/// </summary>
public sealed class SceneDirector
{
    private readonly EngineRuntime mRuntime;
    private readonly List<SceneLoadOperation> mAsyncLoads = new();
    private SceneDefinition? mPendingLoad;
    private int mPendingIndex;
    private Scene? mBuilding;

    internal SceneDirector(EngineRuntime runtime, BuildOrder buildOrder)
    {
        mRuntime = runtime;
        BuildOrder = buildOrder;
        ActiveScene = new Scene(runtime, "Untitled", -1) { IsLoaded = true };
        PersistentScene = new Scene(runtime, "KeptAcrossLoads", -1) { IsLoaded = true };
    }

    public BuildOrder BuildOrder { get; }

    public Scene ActiveScene { get; private set; }

    /// <summary>Holds the objects kept across loads.</summary>
    public Scene PersistentScene { get; }

    /// <summary>The scene new objects go into: the one being built, else the active one.</summary>
    public Scene TargetScene => mBuilding ?? ActiveScene;

    public LoadingPriority BackgroundLoadingPriority { get; set; } = LoadingPriority.Normal;

    /// <summary>
    /// The least unscaled time an asynchronous load takes; its progress ramps to 0.9 over it. Lets
    /// a loading screen be seen on a fast machine; loads that take longer are not slowed.
    /// </summary>
    public float MinimumAsyncLoadSeconds { get; set; }

    /// <summary>Raised after a scene has become the active scene.</summary>
    public event Action<Scene>? SceneActivated;

    public void LoadScene(string name)
    {
        int index = BuildOrder.IndexOf(name);
        if (index < 0) { ReportUnknown(name); return; }
        mPendingLoad = BuildOrder[index];
        mPendingIndex = index;
    }

    public void LoadScene(int buildIndex)
    {
        if (buildIndex < 0 || buildIndex >= BuildOrder.Count) { ReportUnknown($"#{buildIndex}"); return; }
        mPendingLoad = BuildOrder[buildIndex];
        mPendingIndex = buildIndex;
    }

    /// <summary>Starts an asynchronous load; null (with an error logged) for a scene not in the build order.</summary>
    public SceneLoadOperation? LoadSceneAsync(string name)
    {
        int index = BuildOrder.IndexOf(name);
        if (index < 0) { ReportUnknown(name); return null; }
        return QueueAsync(index);
    }

    public SceneLoadOperation? LoadSceneAsync(int buildIndex)
    {
        if (buildIndex < 0 || buildIndex >= BuildOrder.Count) { ReportUnknown($"#{buildIndex}"); return null; }
        return QueueAsync(buildIndex);
    }

    private SceneLoadOperation QueueAsync(int index)
    {
        var op = new SceneLoadOperation(BuildOrder[index], index, mRuntime.Clock.UnscaledTimeAsDouble) { Priority = (int)BackgroundLoadingPriority };
        mAsyncLoads.Add(op);
        return op;
    }

    private void ReportUnknown(string name) =>
        mRuntime.Log.Error($"Scene '{name}' couldn't be loaded because it is not in the build order.");

    /// <summary>The end-of-frame scene switch.</summary>
    internal void ProcessSwitch()
    {
        if (mPendingLoad is { } definition)
        {
            mPendingLoad = null;
            // A scene built ahead and never activated goes like a left one: what its build started (a video's decoding) ends.
            foreach (var op in mAsyncLoads)
                if (op.Supersede() is { } built) Discard(built);
            mAsyncLoads.Clear();
            Activate(Build(definition, mPendingIndex));
            return;
        }
        if (mAsyncLoads.Count == 0) return;
        var next = mAsyncLoads[0];
        bool builtNow = next.BuiltScene is null;
        var scene = next.BuiltScene ??= Build(next.Definition, next.BuildIndex);
        double elapsed = mRuntime.Clock.UnscaledTimeAsDouble - next.StartedAt;
        next.Progress = MinimumAsyncLoadSeconds <= 0f ? 0.9f : (float)Math.Min(0.9, 0.9 * elapsed / MinimumAsyncLoadSeconds);
        // The activation flag is read from the frame after the build on.
        if (builtNow || next.Progress < 0.9f || !next.AllowSceneActivation || mRuntime.Clock.FrameCount <= next.AllowedAtFrame) return;
        mAsyncLoads.RemoveAt(0);
        Activate(scene);
        next.Complete();
    }

    private Scene Build(SceneDefinition definition, int index)
    {
        var scene = new Scene(mRuntime, definition.Name, index);
        mBuilding = scene;
        try { definition.Build(scene); }
        catch (Exception e) { mRuntime.Log.Error($"Building scene {definition.Name} failed: {e.Message}\n{e.StackTrace}"); }
        finally { mBuilding = null; }
        return scene;
    }

    private void Activate(Scene scene)
    {
        var old = ActiveScene;
        Discard(old);
        ActiveScene = scene;
        mRuntime.ActivateScene(scene);
        try { SceneActivated?.Invoke(scene); }
        catch (Exception e) { mRuntime.Log.Error($"A scene-activated listener failed: {e.Message}\n{e.StackTrace}"); }
    }

    private void Discard(Scene scene)
    {
        foreach (var root in scene.RootObjects.ToArray())
            if (!root.IsDestroyed) mRuntime.DestroyNow(root);
        scene.IsLoaded = false;
    }
}
