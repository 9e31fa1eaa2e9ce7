using System.Security.Cryptography;
using ZentaraSamples.App.Cloud;
using ZentaraSamples.CloudService;
using ZentaraSamples.Game;

namespace ZentaraSamples.Desktop;

/// <summary>
/// The recognition service inside the app: started on first use, on a worker thread, over a
/// database in the app's data folder that it fills with the sample's prints. Its client key is
/// made afresh each run and lives only in memory, so nothing else on the machine can query it.
/// The database is the app's own, made from the prints: a damaged one is moved aside (kept, with
/// a line) and made again, rather than leaving the sample without its service.
/// </summary>
internal sealed class EmbeddedCloudService : IDisposable
{
    private readonly string mDatabasePath;
    private readonly EngineLog mLog;
    private readonly Lazy<Task<InProcessCloudService>> mStart;

    public EmbeddedCloudService(string databasePath, EngineLog log)
    {
        mDatabasePath = databasePath;
        mLog = log;
        ClientKey = Convert.ToHexString(RandomNumberGenerator.GetBytes(24));
        mStart = new Lazy<Task<InProcessCloudService>>(() => Task.Run(StartAsync));
    }

    public string ClientKey { get; }

    /// <summary>The service's address, starting it on the first call; a failed start fails every call.</summary>
    public async Task<Uri> AddressAsync(CancellationToken cancellation) => (await mStart.Value.WaitAsync(cancellation)).Address;

    private async Task<InProcessCloudService> StartAsync()
    {
        if (TargetDatabase.Damage(mDatabasePath) is { } damage) MoveAside(damage);
        var targets = CloudRecoTargets.Images().Select(i => new GreyTarget(i.Name, i.Metadata, i.Width, i.Height, i.Grey));
        var service = await InProcessCloudService.StartAsync(mDatabasePath, ClientKey, targets, new EngineLogProvider(mLog),
            (name, problem) => mLog.Warning($"Cloud recognition: the sample target {name} could not be added: {problem}."));
        mLog.Info($"Cloud recognition service started in-process on {service.Address} in {service.StartMs:0} ms ({service.TargetCount} targets in {mDatabasePath}).");
        return service;
    }

    /// <summary>Moves the damaged database and its journal files to a name of their own beside it; a failure to do so is the start's failure.</summary>
    private void MoveAside(string damage)
    {
        string aside = $"{mDatabasePath}.damaged-{DateTime.UtcNow:yyyyMMdd-HHmmss}";
        File.Move(mDatabasePath, aside);
        foreach (var journal in new[] { "-wal", "-shm" })
            if (File.Exists(mDatabasePath + journal)) File.Move(mDatabasePath + journal, aside + journal);
        mLog.Warning($"Cloud recognition: the target database {mDatabasePath} is damaged ({damage}); it is kept as {aside} and made again from the sample's prints.");
    }

    public void Dispose()
    {
        if (!mStart.IsValueCreated || !mStart.Value.IsCompletedSuccessfully) return;
        try { mStart.Value.Result.DisposeAsync().AsTask().Wait(TimeSpan.FromSeconds(2)); }
        catch (AggregateException e) { mLog.Warning($"The in-process cloud service did not stop cleanly: {e.GetBaseException().Message}"); }
    }
}
