using System.Globalization;

namespace ZentaraSamples.Desktop;

/// <summary>Initialization result codes as the command line accepts them: a number or an engine name.</summary>
public static class InitErrorCodes
{
    private static readonly (string Name, int Code)[] sNames =
    [
        ("NONE", 0),
        ("DEVICE_NOT_SUPPORTED", 1),
        ("PERMISSION_ERROR", 2),
        ("DRIVER_CONFIG_LOAD_ERROR", 257),
    ];

    public static IEnumerable<string> Names
    {
        get { foreach (var (name, _) in sNames) yield return name; }
    }

    /// <summary>A decimal number, or a name in any letter case; false for anything else.</summary>
    public static bool TryParse(string? text, out int code)
    {
        code = 0;
        if (string.IsNullOrWhiteSpace(text)) return false;
        text = text.Trim();
        if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out code)) return true;
        foreach (var (name, value) in sNames)
        {
            if (!string.Equals(name, text, StringComparison.OrdinalIgnoreCase)) continue;
            code = value;
            return true;
        }
        return false;
    }
}
