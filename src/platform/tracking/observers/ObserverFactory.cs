namespace ZentaraSamples.Tracking;

/// <summary>Creates observers at run time, each on a new scene object of the active scene.</summary>
public sealed class ObserverFactory
{
    internal ObserverFactory() { }

    /// <summary>
    /// Creates an area target from its data set's description file: the file must hold an area
    /// target named <paramref name="targetName"/>. The target's space, with the bounds the file
    /// gives, joins the scene's virtual environment at its origin until the observer is destroyed.
    /// Null, with one error line, for an empty name or a file that cannot be read or holds no such
    /// target.
    /// </summary>
    public AreaTargetObserver? CreateAreaTarget(string dataSetPath, string targetName, bool requiresExternalPositions = false)
    {
        if (string.IsNullOrWhiteSpace(targetName))
        {
            Log.Error($"An area target needs a target name; none was created from \"{dataSetPath}\".");
            return null;
        }
        if (string.IsNullOrWhiteSpace(dataSetPath))
        {
            Log.Error($"Area target {targetName} was not created: no data set was given.");
            return null;
        }
        if (!DataSetDescription.TryFindAreaTarget(dataSetPath, targetName, out var description, out var error))
        {
            Log.Error($"Area target {targetName} was not created from \"{dataSetPath}\": {error}.");
            return null;
        }
        var observer = Create<AreaTargetObserver>(targetName);
        if (observer is null) return null;
        observer.DataSetPath = dataSetPath;
        observer.RequiresExternalPositions = requiresExternalPositions;
        observer.BoundingBox = description.Bounds;
        if (VirtualEnvironment.Current is { } environment)
        {
            var space = environment.AddAreaTarget(targetName, Vector3.Zero, Quaternion.Identity, description.Bounds);
            observer.ObserverDestroyed += _ => EngineObject.Destroy(space.SceneObject);
        }
        else
            Log.Warning($"Area target {targetName} has no virtual environment to be found in; it will not be tracked.");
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
