namespace ZentaraSamples.Game;

/// <summary>Application-level state of one runtime; the host decides what quitting and opening addresses do.</summary>
public sealed class ApplicationState
{
    internal ApplicationState(EngineOptions options)
    {
        PersistentDataPath = options.PersistentDataPath ?? DefaultPersistentDataPath();
        DataPath = options.DataPath ?? Path.Combine(AppContext.BaseDirectory, "data");
    }

    public const string DEFAULT_PRODUCT_NAME = "Zentara Samples";

    public string ProductName { get; set; } = DEFAULT_PRODUCT_NAME;

    /// <summary>Always false: this is the shipped program, not an editor session.</summary>
    public bool IsEditor { get; set; }

    /// <summary>Frames per second the host aims for; −1 leaves it to the host.</summary>
    public int TargetFrameRate { get; set; } = -1;

    public string PersistentDataPath { get; }

    public string DataPath { get; }

    public bool IsPaused { get; internal set; }

    public bool QuitRequested { get; private set; }

    /// <summary>Set by the host: what quitting does (closing the window, ending the loop).</summary>
    public Action? QuitHandler { get; set; }

    /// <summary>Set by the host: how a web address is opened. Without one the request is only logged.</summary>
    public Action<string>? UrlOpener { get; set; }

    public DeviceInfo Device { get; } = DeviceInfo.Headless();

    public void Quit()
    {
        QuitRequested = true;
        QuitHandler?.Invoke();
    }

    public void OpenUrl(string url)
    {
        if (UrlOpener is null)
        {
            EngineRuntime.CurrentOrNull?.Log.Info($"Open address: {url}");
            return;
        }
        UrlOpener(url);
    }

    /// <summary>The user's data folder for the app: $XDG_DATA_HOME (or ~/.local/share) plus the app's folder.</summary>
    public static string DefaultPersistentDataPath()
    {
        var home = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (string.IsNullOrEmpty(home) || !Path.IsPathRooted(home))
            home = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(home, "zentara-samples");
    }
}
