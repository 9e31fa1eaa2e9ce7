namespace ZentaraSamples.App.VFX;

/// <summary>What a file path an effect is given is relative to.</summary>
public enum FilePathMode
{
    ABSOLUTE_PATH = 0,
    PERSISTENT_DATA_PATH = 1,
    RESOURCES = 2,
}
