namespace ZentaraSamples.Game;

/// <summary>
/// Named resources of the app: templates (factories that build a fresh object tree each
/// time) and shared assets such as materials, loaded by name and type.
/// </summary>
public sealed class ResourceRegistry
{
    private readonly Dictionary<string, Func<SceneObject>> mTemplates = new(StringComparer.Ordinal);
    private readonly Dictionary<(string, Type), Func<object>> mAssets = new();
    private readonly Dictionary<(string, Type), object> mLoaded = new();

    public void RegisterTemplate(string name, Func<SceneObject> build) => mTemplates[name] = build;

    public bool HasTemplate(string name) => mTemplates.ContainsKey(name);

    /// <summary>Registers an asset made on first load and shared by every later load.</summary>
    public void Register<T>(string name, Func<T> create) where T : class
    {
        mAssets[(name, typeof(T))] = create;
        mLoaded.Remove((name, typeof(T)));
    }

    /// <summary>The shared asset of that name and type, or null with a warning when there is none.</summary>
    public T? Load<T>(string name) where T : class
    {
        var key = (name, typeof(T));
        if (mLoaded.TryGetValue(key, out var loaded)) return (T)loaded;
        if (!mAssets.TryGetValue(key, out var create))
        {
            EngineRuntime.CurrentOrNull?.Log.Warning($"Resource not found: {name} ({typeof(T).Name})");
            return null;
        }
        var asset = (T)create();
        mLoaded[key] = asset;
        return asset;
    }

    /// <summary>
    /// Builds a fresh copy of a template, under <paramref name="parent"/> when given. Its
    /// components wake once the whole tree is built. Null, with an error logged, for an unknown name.
    /// </summary>
    public SceneObject? Instantiate(string name, Transform? parent = null)
    {
        var runtime = EngineRuntime.Current;
        if (!mTemplates.TryGetValue(name, out var build))
        {
            runtime.Log.Error($"Template not found: {name}");
            return null;
        }
        using (runtime.DeferWake())
        {
            var root = build();
            if (parent is not null) root.Transform.SetParent(parent, false);
            return root;
        }
    }
}
