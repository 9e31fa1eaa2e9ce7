namespace ZentaraSamples.Game;

/// <summary>
/// A template object: a factory that builds an object tree with its components and their fields
/// set, so that every <see cref="Instantiate"/> gives a new, independent copy. Scenes hold
/// templates in fields (a list button, an augmentation) and resources hold named ones.
/// Destroying a template makes it read as unset; it builds nothing more.
/// </summary>
public sealed class ObjectTemplate : Asset
{
    private readonly Func<SceneObject> mBuild;

    public ObjectTemplate(string name, Func<SceneObject> build) : base(name) => mBuild = build;

    /// <summary>
    /// Builds a copy: under <paramref name="parent"/> with the template's local pose when given,
    /// otherwise at the root of the active scene (or of the scene being built). Its components
    /// wake once the whole tree is built and placed, if it is then active in the hierarchy. Null,
    /// with an error logged, when the template is destroyed or its build fails; a failed build
    /// leaves nothing behind.
    /// </summary>
    public SceneObject? Instantiate(Transform? parent = null)
    {
        var runtime = EngineRuntime.Current;
        if (IsDestroyed)
        {
            runtime.Log.Error($"Template {Name} was destroyed; nothing is made.");
            return null;
        }
        var scene = runtime.Scenes.TargetScene;
        int rootsBefore = scene.RootObjects.Count;
        using (runtime.DeferWake())
        {
            SceneObject? root;
            try
            {
                root = mBuild();
            }
            catch (Exception e)
            {
                runtime.Log.Error($"Template {Name} failed to build: {e.Message}");
                Discard(scene, rootsBefore);
                return null;
            }
            if (root is null || root.IsDestroyed)
            {
                runtime.Log.Error($"Template {Name} built no object.");
                Discard(scene, rootsBefore);
                return null;
            }
            if (parent is not null) root.Transform.SetParent(parent, false);
            return root;
        }
    }

    /// <summary>Switches off and destroys the roots a failed build left, before they could wake.</summary>
    private static void Discard(Scene scene, int rootsBefore)
    {
        var roots = scene.RootObjects;
        for (int i = roots.Count - 1; i >= rootsBefore; i--)
        {
            roots[i].SetActive(false);
            EngineObject.Destroy(roots[i]);
        }
    }
}
