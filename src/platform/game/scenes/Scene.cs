namespace ZentaraSamples.Game;

/// <summary>A loaded (or loading) scene: its root objects in order.</summary>
public sealed class Scene
{
    private readonly List<SceneObject> mRoots = new();

    internal Scene(EngineRuntime runtime, string name, int buildIndex)
    {
        Runtime = runtime;
        Name = name;
        BuildIndex = buildIndex;
    }

    public EngineRuntime Runtime { get; }

    public string Name { get; }

    /// <summary>Position in the build order; −1 for the scene that holds objects kept across loads.</summary>
    public int BuildIndex { get; }

    public const string PATH_PREFIX = "scenes/";
    public const string PATH_SUFFIX = ".scene";

    /// <summary>The scene's path; loading takes it as well as the name.</summary>
    public string Path => PATH_PREFIX + Name + PATH_SUFFIX;

    /// <summary>True once activated; objects of a scene still loading have not woken yet.</summary>
    public bool IsLoaded { get; internal set; }

    public IReadOnlyList<SceneObject> RootObjects => mRoots;

    /// <summary>Ambient light of this scene.</summary>
    public SceneLighting Lighting { get; } = new();

    internal void AddRoot(SceneObject obj) => mRoots.Add(obj);

    internal void RemoveRoot(SceneObject obj) => mRoots.Remove(obj);

    internal int RootIndexOf(SceneObject obj) => mRoots.IndexOf(obj);

    internal void SetRootIndex(SceneObject obj, int index)
    {
        mRoots.Remove(obj);
        mRoots.Insert(Math.Clamp(index, 0, mRoots.Count), obj);
    }

    /// <summary>The first component of a type, depth-first through the roots.</summary>
    public T? FindFirstObjectByType<T>(bool includeInactive) where T : class
    {
        for (int i = 0; i < mRoots.Count; i++)
        {
            var found = mRoots[i].GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public void FindObjectsByType<T>(List<T> results, bool includeInactive) where T : class
    {
        for (int i = 0; i < mRoots.Count; i++)
            mRoots[i].GetComponentsInChildren(results, includeInactive);
    }

    public override string ToString() => Name;
}
