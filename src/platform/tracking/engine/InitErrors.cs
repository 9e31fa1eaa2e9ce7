using System.Globalization;

namespace ZentaraSamples.Tracking;

/// <summary>Names and parsing of initialization results.</summary>
public static class InitErrors
{
    /// <summary>The engine's name of a code, or its decimal number when it has none.</summary>
    public static string Name(InitError code) =>
        Enum.IsDefined(code) ? code.ToString() : ((int)code).ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Reads a code given by number (any 32-bit value) or by engine name (any letter case), as the
    /// command line passes it. False, and NONE, for empty or unknown text.
    /// </summary>
    public static bool TryParse(string? text, out InitError code)
    {
        code = InitError.NONE;
        var trimmed = text?.Trim();
        if (string.IsNullOrEmpty(trimmed))
            return false;
        if (int.TryParse(trimmed, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int number))
        {
            code = (InitError)number;
            return true;
        }
        foreach (var value in Enum.GetValues<InitError>())
        {
            if (string.Equals(value.ToString(), trimmed, StringComparison.OrdinalIgnoreCase))
            {
                code = value;
                return true;
            }
        }
        return false;
    }
}
