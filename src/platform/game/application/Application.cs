/*
 * Forwards every member to the ApplicationState of the current runtime, fetched again on each
 * access, so nothing is cached here and callers follow whichever runtime is current at that
 * moment; the state decides what quitting or opening an address does.
 */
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

    public static void OpenUrl(string url) => State.OpenUrl(url);
}
