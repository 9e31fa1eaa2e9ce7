namespace ZentaraSamples.Tracking;

/// <summary>Creates observers at run time, each on a new scene object of the active scene.</summary>
public sealed class ObserverFactory
{
    internal ObserverFactory() { }

    /// <summary>
    /// Creates an area target from its description file. Null, with an error logged, for an empty
    /// target name or a file that does not exist.
    /// </summary>
    public AreaTargetObserver? CreateAreaTarget(string dataSetPath, string targetName, bool requiresExternalPositions = false)
    {
        if (string.IsNullOrWhiteSpace(targetName))
        {
            Log.Error($"An area target needs a target name; none was created from \"{dataSetPath}\".");
            return null;
        }
        if (string.IsNullOrWhiteSpace(dataSetPath) || !File.Exists(dataSetPath))
        {
            Log.Error($"Area target {targetName} was not created: its data set \"{dataSetPath}\" does not exist.");
            return null;
        }
        var observer = Create<AreaTargetObserver>(targetName);
        if (observer is null) return null;
        observer.DataSetPath = dataSetPath;
        observer.RequiresExternalPositions = requiresExternalPositions;
        return observer;
    }

    /// <summary>Creates a target observer of type <typeparamref name="T"/> for a target name; null for device pose observers.</summary>
    public T? Create<T>(string targetName, Transform? parent = null) where T : Observer, new()
    {
        if (typeof(T) == typeof(DevicePoseObserver))
        {
            Log.Error("Device tracking belongs to the engine camera component; no device pose observer was created.");
            return null;
        }
        var obj = new SceneObject(string.IsNullOrEmpty(targetName) ? typeof(T).Name : targetName, parent);
        T observer;
        using (obj.Scene.Runtime.DeferWake())
        {
            observer = obj.AddComponent<T>();
            observer.TargetName = targetName ?? string.Empty;
        }
        return observer;
    }
}
