using System.Diagnostics;

namespace ZentaraSamples.CloudService;

/// <summary>
/// The service inside another program: on an ephemeral loopback port, over the given database,
/// which it first brings up to date with the host's targets. Only the host knows the key.
/// </summary>
public sealed class InProcessCloudService : IAsyncDisposable
{
    private readonly WebApplication mApp;

    private InProcessCloudService(WebApplication app, Uri address, int targets, double startMs)
    {
        mApp = app;
        Address = address;
        TargetCount = targets;
        StartMs = startMs;
    }

    public Uri Address { get; }

    public int TargetCount { get; }

    /// <summary>From building the service to listening, the targets' update included, in milliseconds.</summary>
    public double StartMs { get; }

    /// <summary>
    /// Starts the service. Targets that cannot be stored are reported to <paramref name="problem"/>
    /// (name, reason) and left out; the service starts regardless, and without a usable database
    /// answers every request as unavailable.
    /// </summary>
    public static async Task<InProcessCloudService> StartAsync(string databasePath, string clientKey, IEnumerable<GreyTarget> targets,
        ILoggerProvider? logs, Action<string, string>? problem = null)
    {
        var watch = Stopwatch.StartNew();
        var app = CloudServiceApp.Create([], builder =>
        {
            builder.Configuration.AddInMemoryCollection(new Dictionary<string, string?>
            {
                [$"{CloudServiceOptions.SECTION}:ClientKey"] = clientKey,
                [$"{CloudServiceOptions.SECTION}:Database"] = databasePath,
            });
            builder.WebHost.UseUrls("http://127.0.0.1:0");
            builder.Logging.ClearProviders();
            if (logs is not null) builder.Logging.AddProvider(logs);
        });
        int count = 0;
        // In a host, a database that cannot be used is one line; the service then answers unavailable.
        if (app.Services.GetRequiredService<TargetDatabaseWatch>().Problem is { } unusable) app.Logger.LogError("{Problem}", unusable);
        else if (NativeVision.IsAvailable)
        {
            var store = app.Services.GetRequiredService<TargetStore>();
            foreach (var target in targets)
                if (store.Ensure(target.Name, target.Width, target.Height, target.Pixels, target.Metadata) is { } why)
                    problem?.Invoke(target.Name, why);
            count = CountOf(store.Database, app.Logger);
        }
        await app.StartAsync();
        return new InProcessCloudService(app, new Uri(app.Urls.First()), count, watch.Elapsed.TotalMilliseconds);
    }

    private static int CountOf(TargetDatabase database, ILogger log)
    {
        try { return database.List().Count; }
        catch (Exception e) when (TargetDatabase.Describe(e) is { } reason)
        {
            log.LogError("The target database {Location} cannot be read: {Reason}.", database.Location, reason);
            return 0;
        }
    }

    public async ValueTask DisposeAsync()
    {
        await mApp.StopAsync();
        await mApp.DisposeAsync();
    }
}
