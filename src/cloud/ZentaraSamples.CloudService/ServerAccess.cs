namespace ZentaraSamples.CloudService;

/// <summary>
/// The server key check for managing targets. The server key is a setting of its own: a client key,
/// even one that equals it by mistake, never manages; keys are never logged.
/// </summary>
public static class ServerAccess
{
    public const string KEY_HEADER = "X-Server-Key";

    /// <summary>Why managing is refused to every caller, or null when a server key is set that differs from the client key.</summary>
    public static string? Unusable(CloudServiceOptions options) =>
        string.IsNullOrEmpty(options.ServerKey) ? $"No server key is set ({CloudServiceOptions.SECTION}:ServerKey, or the environment variable {CloudServiceOptions.SECTION}__ServerKey): targets cannot be managed."
        : options.ServerKey == options.ClientKey ? "The server key is the same as the client key: targets cannot be managed until they differ."
        : null;

    public static bool KeyMatches(string? offered, CloudServiceOptions options) =>
        Unusable(options) is null && ClientAccess.KeyMatches(offered, options.ServerKey);
}
