/*
 * Keeps the scene definitions in a list whose positions are the build indices that scene loading
 * uses. Both the constructor and the name-and-delegate overload go through the one Add that checks
 * for duplicates, and nothing here removes or reorders entries, so an index stays valid.
 */
namespace ZentaraSamples.Game;

/// <summary>The scenes of the app in build order.</summary>
public sealed class BuildOrder
{
    private readonly List<SceneDefinition> mScenes = new();

    public BuildOrder(IEnumerable<SceneDefinition>? scenes = null)
    {
        if (scenes is not null)
            foreach (var scene in scenes) Add(scene);
    }

    public int Count => mScenes.Count;

    public SceneDefinition this[int index] => mScenes[index];

    public IReadOnlyList<SceneDefinition> Scenes => mScenes;

    public BuildOrder Add(SceneDefinition scene)
    {
        // IndexOf also takes paths, so once "Menu" is listed, "scenes/Menu.scene" is refused too.
        if (IndexOf(scene.Name) >= 0)
            throw new ArgumentException($"Scene {scene.Name} is already in the build order.", nameof(scene));
        mScenes.Add(scene);
        return this;
    }

    public BuildOrder Add(string name, Action<Scene> build) => Add(new SceneDefinition(name, build));

    /// <summary>Index of a scene by exact name, or by its path ("scenes/NAME.scene"), or −1.</summary>
    public int IndexOf(string name)
    {
        for (int i = 0; i < mScenes.Count; i++)
            if (mScenes[i].Name == name) return i;
        if (!name.StartsWith(Scene.PATH_PREFIX, StringComparison.Ordinal) || !name.EndsWith(Scene.PATH_SUFFIX, StringComparison.Ordinal)) return -1;
        // "scenes/Menu.scene" loses 7 leading and 6 trailing characters, leaving "Menu".
        string named = name[Scene.PATH_PREFIX.Length..^Scene.PATH_SUFFIX.Length];
        for (int i = 0; i < mScenes.Count; i++)
            if (mScenes[i].Name == named) return i;
        return -1;
    }
}
