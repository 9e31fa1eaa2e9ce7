namespace ZentaraSamples.CloudService;

/// <summary>
/// The service's settings, read from the "CloudService" section of its configuration (a settings
/// file, or environment variables such as CloudService__ClientKey). Neither key has a default: a
/// service without a client key refuses every query, one without a server key every change to its
/// targets.
/// </summary>
public sealed class CloudServiceOptions
{
    public const string SECTION = "CloudService";

    /// <summary>The key every client sends; empty means no request is accepted.</summary>
    public string ClientKey { get; set; } = string.Empty;

    /// <summary>
    /// The key that manages the targets (the target API and the manager page); empty means no one
    /// may. It must differ from the client key, which only queries.
    /// </summary>
    public string ServerKey { get; set; } = string.Empty;

    /// <summary>The largest target picture the target API takes, in bytes of the image file.</summary>
    public int MaxUploadBytes { get; set; } = 16 * 1024 * 1024;

    /// <summary>
    /// The target database: a SQLite file (empty for the default in the user's data folder), or a
    /// PostgreSQL connection string (Host=...;Database=...;Username=...), which several instances
    /// may share.
    /// </summary>
    public string Database { get; set; } = string.Empty;

    /// <summary>The largest frame accepted, in bytes.</summary>
    public long MaxFrameBytes { get; set; } = 2 * 1024 * 1024;

    /// <summary>The largest picture accepted, in pixels on each side, as its PNG or JPEG header declares it.</summary>
    public int MaxImageSide { get; set; } = 4096;

    /// <summary>How long a request may take, its upload included, before its work is stopped and it is answered with a timeout.</summary>
    public double RequestTimeoutSeconds { get; set; } = 5;

    /// <summary>How many frames are recognised at once: one a processor core, since finding a frame's features takes one.</summary>
    public int MaxConcurrentRecognitions { get; set; } = Environment.ProcessorCount;

    /// <summary>How many more queries wait for their turn; past them a query is refused as unavailable, to be retried.</summary>
    public int RecognitionQueueLength { get; set; } = 16;

    /// <summary>The oldest client version served; older clients are told to update.</summary>
    public string MinimumClientVersion { get; set; } = "1.0";

    /// <summary>How far a client's clock may be from the service's.</summary>
    public double MaxClockSkewMinutes { get; set; } = 15;

    /// <summary>A suspended project answers every query with the suspension error.</summary>
    public bool Suspended { get; set; }

    /// <summary>The database to use: a PostgreSQL connection string as given, the configured file, else targets.db in the data folder's cloud folder.</summary>
    public string ResolveDatabasePath()
    {
        if (TargetDatabase.IsPostgres(Database)) return Database;
        if (!string.IsNullOrWhiteSpace(Database)) return Path.GetFullPath(Database);
        return Path.Combine(DefaultDataFolder(), "cloud", "targets.db");
    }

    /// <summary>$XDG_DATA_HOME/zentara-samples, else ~/.local/share/zentara-samples, else the working folder.</summary>
    public static string DefaultDataFolder()
    {
        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "zentara-samples");
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (!string.IsNullOrEmpty(home) && Directory.Exists(home)) return Path.Combine(home, ".local", "share", "zentara-samples");
        return Path.GetFullPath("zentara-samples-data");
    }
}
