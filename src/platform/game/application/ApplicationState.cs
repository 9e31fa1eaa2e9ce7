namespace ZentaraSamples.Game;

/// <summary>Application-level state of one runtime; the host decides what quitting and opening addresses do.</summary>
public sealed class ApplicationState
{
    internal ApplicationState(EngineOptions options)
    {
        // Without a home folder the data folder is still an absolute one, never the working folder.
        PersistentDataPath = options.PersistentDataPath ?? DefaultPersistentDataPath() ?? Path.Combine(Path.GetTempPath(), PERSISTENT_FOLDER);
        DataPath = options.DataPath ?? Path.Combine(AppContext.BaseDirectory, "data");
    }

    public const string DEFAULT_PRODUCT_NAME = "Zentara Samples";

    /// <summary>The app's folder inside the user's data folder.</summary>
    public const string PERSISTENT_FOLDER = "zentara-samples";

    public string ProductName { get; set; } = DEFAULT_PRODUCT_NAME;

    /// <summary>Whether the app runs in the engine's editor; the desktop's --editor sets it.</summary>
    public bool IsEditor { get; set; }

    /// <summary>Frames per second the host aims for; −1 leaves it to the host.</summary>
    public int TargetFrameRate { get; set; } = -1;

    public string PersistentDataPath { get; }

    public string DataPath { get; }

    public bool IsPaused { get; internal set; }

    public bool QuitRequested { get; private set; }

    /// <summary>Set by the host: what quitting does (closing the window, ending the loop).</summary>
    public Action? QuitHandler { get; set; }

    /// <summary>Set by the host: opens a web address, true when it did. Without one the request is only logged, and nothing opens.</summary>
    public Func<string, bool>? UrlOpener { get; set; }

    /// <summary>Set by the host: opens a folder in the system's file manager, true when it did. Without one nothing opens.</summary>
    public Func<string, bool>? FolderOpener { get; set; }

    public DeviceInfo Device { get; } = DeviceInfo.Headless();

    public void Quit()
    {
        QuitRequested = true;
        QuitHandler?.Invoke();
    }

    /// <summary>Opens a web address for the user; false when nothing opened it.</summary>
    public bool OpenUrl(string url)
    {
        if (UrlOpener is null)
        {
            EngineRuntime.CurrentOrNull?.Log.Info($"Open address: {url} (no browser here)");
            return false;
        }
        return UrlOpener(url);
    }

    /// <summary>Opens <paramref name="folder"/> for the user; false (and logged) when it does not exist or nothing opens it.</summary>
    public bool OpenFolder(string folder)
    {
        var log = EngineRuntime.CurrentOrNull?.Log;
        if (!Directory.Exists(folder))
        {
            log?.Warning($"Cannot open the folder {folder}: it does not exist.");
            return false;
        }
        if (FolderOpener is null)
        {
            log?.Info($"Open folder: {folder} (no file manager here)");
            return false;
        }
        return FolderOpener(folder);
    }

    /// <summary>
    /// The user's data folder for the app: $XDG_DATA_HOME (or ~/.local/share) plus the app's folder.
    /// Null when neither names an absolute folder, as with HOME set to one that does not exist:
    /// then there is no place of the user's own, and a relative path would land in whatever folder
    /// the app was started from.
    /// </summary>
    public static string? DefaultPersistentDataPath()
    {
        var data = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (string.IsNullOrEmpty(data) || !Path.IsPathRooted(data))
        {
            // Empty when the home folder does not exist.
            var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            if (string.IsNullOrEmpty(home) || !Path.IsPathRooted(home)) return null;
            data = Path.Combine(home, ".local", "share");
        }
        return Path.Combine(data, PERSISTENT_FOLDER);
    }
}
