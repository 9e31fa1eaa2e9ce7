namespace ZentaraSamples.Tracking;

/// <summary>Where a file path given to the engine is rooted.</summary>
public enum StorageType
{
    /// <summary>Relative to the app's persistent data folder.</summary>
    APP = 1,

    /// <summary>Relative to the app's own data folder.</summary>
    APP_RESOURCE = 2,

    /// <summary>A full path, taken as it is.</summary>
    ABSOLUTE = 3,
}
