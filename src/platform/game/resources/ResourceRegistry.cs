namespace ZentaraSamples.Game;

/// <summary>
/// Named resources of the app: templates (factories that build a fresh object tree each
/// time) and shared assets such as materials, loaded by name and type.
/// </summary>
public sealed class ResourceRegistry
{
    private readonly Dictionary<string, ObjectTemplate> mTemplates = new(StringComparer.Ordinal);
    private readonly Dictionary<(string, Type), Func<object>> mAssets = new();
    private readonly Dictionary<(string, Type), object> mLoaded = new();

    public void RegisterTemplate(string name, Func<SceneObject> build) => mTemplates[name] = new ObjectTemplate(name, build);

    public bool HasTemplate(string name) => mTemplates.TryGetValue(name, out var template) && template != null;

    /// <summary>The named template, or null with a warning when there is none.</summary>
    public ObjectTemplate? LoadTemplate(string name)
    {
        if (mTemplates.TryGetValue(name, out var template) && template != null) return template;
        EngineRuntime.CurrentOrNull?.Log.Warning($"Template not found: {name}");
        return null;
    }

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
    /// Builds a fresh copy of the named template (see <see cref="ObjectTemplate.Instantiate"/>).
    /// Null, with an error logged, for an unknown name.
    /// </summary>
    public SceneObject? Instantiate(string name, Transform? parent = null)
    {
        if (!mTemplates.TryGetValue(name, out var template) || template is null)
        {
            EngineRuntime.Current.Log.Error($"Template not found: {name}");
            return null;
        }
        return template.Instantiate(parent);
    }
}
