using ZentaraSamples.Game;
using ZentaraSamples.Tracking;

namespace ZentaraSamples.Desktop.Tests.Cloud;

/// <summary>The app's own recognition service over a target database that a crash or a stray write damaged.</summary>
public sealed class EmbeddedCloudServiceTests : IDisposable
{
    private readonly string mFolder = Directory.CreateTempSubdirectory("zentara-embedded-cloud-").FullName;
    private readonly MemoryLogSink mSink = new();

    public void Dispose()
    {
        try { Directory.Delete(mFolder, recursive: true); }
        catch (IOException) { }
    }

    private string Database => Path.Combine(mFolder, "cloud", CloudConnection.DATABASE_FILE);

    /// <summary>Starts the service over the database and asks it for its status, as the sample does first; the client's reason when it fails.</summary>
    private async Task<CloudRecoInitError> ConnectAsync(Action<string?>? problem = null)
    {
        var log = new EngineLog([mSink]);
        using var service = new EmbeddedCloudService(Database, log);
        using var client = new HttpCloudRecognitionClient(service.AddressAsync, new CloudClientOptions { ClientKey = service.ClientKey, Log = log });
        var result = await client.ConnectAsync(CancellationToken.None);
        problem?.Invoke(client.ConnectProblem);
        return result;
    }

    [Fact]
    public async Task A_database_that_cannot_be_made_is_the_reason_the_service_gives()
    {
        File.WriteAllText(Path.Combine(mFolder, "cloud"), "a file where the folder should be");
        string? reason = null;

        Assert.Equal(CloudRecoInitError.SERVICE_NOT_AVAILABLE, await ConnectAsync(p => reason = p));

        Assert.Equal(CloudService.CloudServiceApp.DATABASE_UNAVAILABLE, reason);
    }

    [Theory]
    [InlineData("garbage")]
    [InlineData("truncated")]
    public async Task A_damaged_database_is_kept_aside_and_made_again_so_the_sample_has_its_service(string damage)
    {
        Assert.Equal(CloudRecoInitError.NONE, await ConnectAsync());
        // As when the app has ended: no connection of this process holds the file any more.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        byte[] sound = File.ReadAllBytes(Database);
        byte[] damaged = damage == "garbage" ? System.Text.Encoding.ASCII.GetBytes(new string('x', 5000)) : sound[..(sound.Length / 3)];
        File.WriteAllBytes(Database, damaged);

        Assert.Equal(CloudRecoInitError.NONE, await ConnectAsync());

        var aside = Assert.Single(Directory.GetFiles(Path.GetDirectoryName(Database)!, CloudConnection.DATABASE_FILE + ".damaged-*"),
            f => !f.EndsWith("-wal", StringComparison.Ordinal) && !f.EndsWith("-shm", StringComparison.Ordinal));
        Assert.Equal(damaged, File.ReadAllBytes(aside));
        Assert.Contains(mSink.Messages(LogLevel.Warning), m => m.StartsWith($"Cloud recognition: the target database {Database} is damaged (", StringComparison.Ordinal)
            && m.EndsWith($"it is kept as {aside} and made again from the sample's prints.", StringComparison.Ordinal));
    }
}
