namespace ZentaraSamples.Tracking;

/// <summary>How the engine's client speaks to a recognition service. The key comes from the host's settings, never from code.</summary>
public sealed class CloudClientOptions
{
    public const string CLIENT_VERSION = "1.0.0";

    /// <summary>The client key sent with every request.</summary>
    public string ClientKey { get; init; } = string.Empty;

    /// <summary>How long a request may take before it counts as timed out.</summary>
    public TimeSpan Timeout { get; init; } = TimeSpan.FromSeconds(5);

    /// <summary>How long reaching the service may take before it counts as unreachable.</summary>
    public TimeSpan ConnectTimeout { get; init; } = TimeSpan.FromSeconds(2);

    /// <summary>The version the client reports; the service refuses versions it no longer serves.</summary>
    public string ClientVersion { get; init; } = CLIENT_VERSION;

    /// <summary>Where the client's warnings go (it runs off the main thread, outside any runtime); the console when unset.</summary>
    public EngineLog? Log { get; init; }

    /// <summary>The clock whose time each request carries; the service refuses one far from its own.</summary>
    public Func<DateTimeOffset> Clock { get; init; } = static () => DateTimeOffset.UtcNow;
}
