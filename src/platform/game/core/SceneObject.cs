/*
 * Joins a Transform, a list of components and an active flag into one scene node, and reports
 * changes to the scene's runtime. The hierarchy itself lives in Transform; this class walks it to
 * search for components and to spread activity and pending destruction downwards.
 * ActiveInHierarchy is a stored result, not computed on reading, so RefreshActiveInHierarchy must
 * run after each change to the own flag or the parent. Destruction has two stages: a request sets
 * the pending flag and queues the object, and MarkDestroyed later makes it compare equal to null.
 */
namespace ZentaraSamples.Game;

/// <summary>
/// A named object in a scene: a transform in the hierarchy, a layer, an active flag and
/// the components attached to it.
/// </summary>
public sealed class SceneObject : EngineObject
{
    private readonly List<Component> mComponents = new(2);
    private bool mActiveSelf = true;
    private int mLayer;

    /// <summary>Creates an object in the scene being built, or else the active scene.</summary>
    public SceneObject(string name = "Object", Transform? parent = null)
        : this(name, parent?.SceneObject.Scene ?? EngineRuntime.Current.Scenes.TargetScene, parent) { }

    /// <summary>
    /// ActiveInHierarchy starts true before parenting, because SetParent refreshes it and turns it
    /// false under an inactive parent. Only an object without a parent is listed as a root of the
    /// scene.
    /// </summary>
    internal SceneObject(string name, Scene scene, Transform? parent) : base(name)
    {
        Scene = scene;
        Transform = new Transform(this);
        ActiveInHierarchy = true;
        if (parent is not null)
            Transform.SetParent(parent, false);
        else
            scene.AddRoot(this);
    }

    public Transform Transform { get; }

    public Scene Scene { get; internal set; }

    public int Layer
    {
        get => mLayer;
        set => mLayer = value;
    }

    public string Tag { get; set; } = "Untagged";

    public bool ActiveSelf => mActiveSelf;

    /// <summary>Active itself and every ancestor active.</summary>
    public bool ActiveInHierarchy { get; private set; }

    public IReadOnlyList<Component> Components => mComponents;

    public void SetActive(bool value)
    {
        // A destroyed object keeps its last flag.
        if (mActiveSelf == value || IsDestroyed) return;
        mActiveSelf = value;
        // The parent's child version is raised even if the hierarchy state stays the same, as when
        // a child is switched under an inactive parent.
        Transform.Parent?.ChildrenChanged();
        RefreshActiveInHierarchy();
    }

    internal void RefreshActiveInHierarchy()
    {
        var parent = Transform.Parent;
        bool now = mActiveSelf && (parent is null || parent.SceneObject.ActiveInHierarchy);
        // Descendants depend on this object only through its stored result, so an unchanged result
        // ends the walk for the whole subtree.
        if (now == ActiveInHierarchy)
            return;
        // Stored before the runtime is told and before the children are visited, since both the
        // children's refresh and any reader in between use the new value.
        ActiveInHierarchy = now;
        if (Scene.IsLoaded)
        {
            if (now) Scene.Runtime.OnObjectActivated(this);
            else Scene.Runtime.OnObjectDeactivated(this);
        }
        // Parents are reported before their children. A foreach over this list would throw if a
        // callback added a child meanwhile.
        var children = Transform.ChildList;
        for (int i = 0; i < children.Count; i++)
            children[i].SceneObject.RefreshActiveInHierarchy();
    }

    public T AddComponent<T>() where T : Component, new()
    {
        var component = new T();
        // Attach must come before the runtime is told, because the component's Runtime and
        // Transform throw until it has an owner. For the same reason a component's constructor
        // cannot use them.
        component.Attach(this);
        mComponents.Add(component);
        Scene.Runtime.OnComponentAdded(this, component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < mComponents.Count; i++)
            if (mComponents[i] is T match && !mComponents[i].IsDestroyed)
                return match;
        return null;
    }

    /// <summary>
    /// Appends to the list without clearing it, which lets GetComponentsInChildren gather a whole
    /// subtree into one list.
    /// </summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        for (int i = 0; i < mComponents.Count; i++)
            if (mComponents[i] is T match && !mComponents[i].IsDestroyed)
                results.Add(match);
    }

    /// <summary>This object first, then its descendants depth-first; inactive ones only when asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // ActiveInHierarchy already covers the ancestors, so an inactive object rules out its
        // whole subtree.
        if (!includeInactive && !ActiveInHierarchy)
            return null;
        var own = GetComponent<T>();
        if (own is not null)
            return own;
        var children = Transform.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            var found = children[i].SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
                return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
            return;
        GetComponents(results);
        var children = Transform.ChildList;
        for (int i = 0; i < children.Count; i++)
            children[i].SceneObject.GetComponentsInChildren(results, includeInactive);
    }

    /// <summary>This object, then its ancestors.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        // Activity is not checked on the way up, unlike in the downward searches.
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var found = t.SceneObject.GetComponent<T>();
            if (found is not null)
                return found;
        }
        return null;
    }

    /// <summary>Keeps this root object alive when the scene is replaced.</summary>
    public void KeepAcrossLoads() => Scene.Runtime.KeepAcrossLoads(this);

    internal void RemoveComponent(Component component) => mComponents.Remove(component);

    /// <summary>
    /// Marks this object and its components but does not descend to child objects.
    /// </summary>
    internal void MarkDestroyed()
    {
        IsDestroyed = true;
        for (int i = 0; i < mComponents.Count; i++)
            mComponents[i].MarkDestroyed();
    }

    /// <summary>
    /// The pending flag is set at once, so a second Destroy call in the same frame does not queue
    /// the object again.
    /// </summary>
    private protected override void RequestDestroy()
    {
        IsDestroyPending = true;
        Scene.Runtime.QueueDestroy(this);
    }

    internal void MarkDestroyPending()
    {
        IsDestroyPending = true;
        var children = Transform.ChildList;
        for (int i = 0; i < children.Count; i++)
            children[i].SceneObject.MarkDestroyPending();
    }
}
