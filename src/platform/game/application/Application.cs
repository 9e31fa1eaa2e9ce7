namespace ZentaraSamples.Game;

/// <summary>Application control of the current runtime.</summary>
public static class Application
{
    private static ApplicationState State => EngineRuntime.Current.Application;

    public static string ProductName => State.ProductName;
    public static bool IsEditor => State.IsEditor;
    public static string PersistentDataPath => State.PersistentDataPath;
    public static string DataPath => State.DataPath;
    public static DeviceInfo Device => State.Device;

    public static int TargetFrameRate
    {
        get => State.TargetFrameRate;
        set => State.TargetFrameRate = value;
    }

    public static void Quit() => State.Quit();

    /// <summary>Opens a web address for the user; false when nothing opened it.</summary>
    public static bool OpenUrl(string url) => State.OpenUrl(url);
}
