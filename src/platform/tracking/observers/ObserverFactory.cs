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
            Log.Error(LogText.Printable($"An area target needs a target name; none was created from \"{dataSetPath}\"."));
            return null;
        }
        if (string.IsNullOrWhiteSpace(dataSetPath))
        {
            Log.Error(LogText.Printable($"Area target {targetName} was not created: no data set was given."));
            return null;
        }
        if (!DataSetDescription.TryFindAreaTarget(dataSetPath, targetName, out var description, out var error))
        {
            Log.Error(LogText.Printable($"Area target {targetName} was not created from \"{dataSetPath}\": {error}."));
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
            Log.Warning(LogText.Printable($"Area target {targetName} has no virtual environment to be found in; it will not be tracked."));
        return observer;
    }

    /// <summary>
    /// Creates an image target from a PNG or JPEG file, printed <paramref name="printedWidth"/>
    /// metres wide (its height follows the image's aspect). The engine finds it wherever the
    /// room shows that picture. Null, with an error logged, for an empty target name, a width
    /// that is not positive, or a file that is missing, damaged or not such an image.
    /// </summary>
    public ImageTargetObserver? CreateImageTarget(string imagePath, float printedWidth, string targetName)
    {
        if (string.IsNullOrWhiteSpace(targetName))
        {
            Log.Error($"An image target needs a target name; none was created from \"{imagePath}\".");
            return null;
        }
        if (!(printedWidth > 0f) || float.IsInfinity(printedWidth))
        {
            Log.Error($"Image target {targetName} was not created: its printed width must be a positive number of metres, not {printedWidth}.");
            return null;
        }
        if (string.IsNullOrWhiteSpace(imagePath))
        {
            Log.Error($"Image target {targetName} was not created: no image file was given.");
            return null;
        }
        if (!TargetImageFile.TryRead(imagePath, out int width, out int height, out var image, out string reason))
        {
            Log.Error($"Image target {targetName} was not created: \"{imagePath}\" {reason}.");
            return null;
        }
        return Create<ImageTargetObserver>(targetName, null, observer =>
        {
            observer.Image = image;
            observer.Width = printedWidth;
            observer.Height = printedWidth * height / width;
        });
    }

    /// <summary>Creates a target observer of type <typeparamref name="T"/> for a target name; null for device pose observers.</summary>
    public T? Create<T>(string targetName, Transform? parent = null) where T : Observer, new() => Create<T>(targetName, parent, null);

    /// <summary>The observer is set up before it wakes, so the engine never sees it half made.</summary>
    private static T? Create<T>(string targetName, Transform? parent, Action<T>? setUp) where T : Observer, new()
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
            setUp?.Invoke(observer);
        }
        return observer;
    }
}
