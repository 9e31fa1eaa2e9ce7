using System.Security.Cryptography;
using System.Text;

namespace ZentaraSamples.CloudService;

/// <summary>
/// The client key check. Both keys are hashed before the fixed-time compare, so neither the
/// content nor the length of the right key can be learnt from timing. Keys are never logged.
/// </summary>
public static class ClientAccess
{
    public const string KEY_HEADER = "X-Client-Key";
    public const string VERSION_HEADER = "X-Client-Version";

    public static bool KeyMatches(string? offered, string expected)
    {
        if (string.IsNullOrEmpty(expected) || string.IsNullOrEmpty(offered)) return false;
        var a = SHA256.HashData(Encoding.UTF8.GetBytes(offered));
        var b = SHA256.HashData(Encoding.UTF8.GetBytes(expected));
        return CryptographicOperations.FixedTimeEquals(a, b);
    }

    /// <summary>Whether a client of <paramref name="offered"/> version is served; a missing or unreadable version is not.</summary>
    public static bool VersionSupported(string? offered, string minimum) =>
        Version.TryParse(offered, out var version) && Version.TryParse(minimum, out var floor) && version >= floor;
}
