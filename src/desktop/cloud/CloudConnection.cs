using ZentaraSamples.Game;
using ZentaraSamples.Tracking;

namespace ZentaraSamples.Desktop;

/// <summary>
/// Gives the tracking engine its recognition service: the in-process one by default, or the one
/// at --cloud-url, whose client key comes from the environment variable <see cref="KEY_VARIABLE"/>.
/// Either way the engine speaks HTTP to it.
/// </summary>
internal sealed class CloudConnection : IDisposable
{
    public const string KEY_VARIABLE = "ZENTARA_CLOUD_KEY";
    public const string DATABASE_FILE = "targets.db";

    private readonly HttpCloudRecognitionClient mClient;
    private readonly EmbeddedCloudService? mEmbedded;

    private CloudConnection(HttpCloudRecognitionClient client, EmbeddedCloudService? embedded)
    {
        mClient = client;
        mEmbedded = embedded;
    }

    /// <summary>
    /// The connection to the service at <paramref name="serviceUrl"/>, or to the in-process one;
    /// nothing starts until cloud recognition first asks. Touches no engine state, so it can be
    /// made on a worker while the window opens.
    /// </summary>
    public static CloudConnection Create(EngineLog log, Uri? serviceUrl)
    {
        if (serviceUrl is not null)
        {
            string key = Environment.GetEnvironmentVariable(KEY_VARIABLE) ?? string.Empty;
            if (key.Length == 0) log.Warning($"--cloud-url is set but {KEY_VARIABLE} is not: the service will refuse the queries.");
            else log.Info($"Cloud recognition uses the service at {serviceUrl}.");
            return new CloudConnection(new HttpCloudRecognitionClient(serviceUrl, new CloudClientOptions { ClientKey = key, Log = log }), null);
        }
        var embedded = new EmbeddedCloudService(DatabasePath(), log);
        return new CloudConnection(new HttpCloudRecognitionClient(embedded.AddressAsync, new CloudClientOptions { ClientKey = embedded.ClientKey, Log = log }), embedded);
    }

    /// <summary>Gives the engine this connection for its recognition queries.</summary>
    public void ConnectTo(TrackingEngine engine) => engine.Configuration.CloudRecognition = mClient;

    /// <summary>The data folder's cloud/targets.db, or one in the temporary folder when there is no data folder.</summary>
    private static string DatabasePath()
    {
        string root = ApplicationState.DefaultPersistentDataPath() ?? Path.Combine(Path.GetTempPath(), "zentara-samples");
        return Path.Combine(root, "cloud", DATABASE_FILE);
    }

    public void Dispose()
    {
        mClient.Dispose();
        mEmbedded?.Dispose();
    }
}
