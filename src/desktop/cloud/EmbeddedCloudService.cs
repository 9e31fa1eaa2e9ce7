using System.Diagnostics;
using System.Security.Cryptography;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.Extensions.Configuration;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using ZentaraSamples.App.Cloud;
using ZentaraSamples.CloudService;
using ZentaraSamples.Game;

namespace ZentaraSamples.Desktop;

/// <summary>
/// The recognition service inside the app: started on first use, on a worker thread, on an
/// ephemeral loopback port, over a database in the app's data folder that it fills with the
/// sample's prints. Its client key is made afresh each run and lives only in memory, so nothing
/// else on the machine can query it.
/// </summary>
internal sealed class EmbeddedCloudService : IDisposable
{
    private readonly string mDatabasePath;
    private readonly EngineLog mLog;
    private readonly Lazy<Task<Uri>> mStart;
    private WebApplication? mApp;

    public EmbeddedCloudService(string databasePath, EngineLog log)
    {
        mDatabasePath = databasePath;
        mLog = log;
        ClientKey = Convert.ToHexString(RandomNumberGenerator.GetBytes(24));
        mStart = new Lazy<Task<Uri>>(() => Task.Run(StartAsync));
    }

    public string ClientKey { get; }

    /// <summary>How long the last start took, from building the service to listening, in milliseconds.</summary>
    public double StartMs { get; private set; }

    /// <summary>The service's address, starting it on the first call; a failed start fails every call.</summary>
    public Task<Uri> AddressAsync(CancellationToken cancellation) => mStart.Value.WaitAsync(cancellation);

    private async Task<Uri> StartAsync()
    {
        var watch = Stopwatch.StartNew();
        var app = CloudServiceApp.Create([], builder =>
        {
            builder.Configuration.AddInMemoryCollection(new Dictionary<string, string?>
            {
                [$"{CloudServiceOptions.SECTION}:ClientKey"] = ClientKey,
                [$"{CloudServiceOptions.SECTION}:Database"] = mDatabasePath,
            });
            builder.WebHost.UseUrls("http://127.0.0.1:0");
            builder.Logging.ClearProviders();
            builder.Logging.AddProvider(new EngineLogProvider(mLog));
        });
        mApp = app;
        int targets = NativeVision.IsAvailable ? AddSampleTargets(app.Services.GetRequiredService<TargetStore>()) : 0;
        await app.StartAsync();
        var address = new Uri(app.Urls.First());
        StartMs = watch.Elapsed.TotalMilliseconds;
        mLog.Info($"Cloud recognition service started in-process on {address} in {StartMs:0} ms ({targets} targets in {mDatabasePath}).");
        return address;
    }

    /// <summary>Adds the sample's prints that the database lacks (or holds in an older look); the number of targets it then has.</summary>
    private int AddSampleTargets(TargetStore store)
    {
        foreach (var image in CloudRecoTargets.Images())
            if (store.Ensure(image.Name, image.Width, image.Height, image.Grey, image.Metadata) is { } problem)
                mLog.Warning($"Cloud recognition: the sample target {image.Name} could not be added: {problem}.");
        return store.Database.List().Count;
    }

    public void Dispose()
    {
        if (mApp is not { } app) return;
        try { app.StopAsync().Wait(TimeSpan.FromSeconds(2)); }
        catch (AggregateException e) { mLog.Warning($"The in-process cloud service did not stop cleanly: {e.GetBaseException().Message}"); }
        ((IDisposable)app).Dispose();
    }
}
