namespace ZentaraSamples.App.Area;

/// <summary>
/// What may name a captured target. The name becomes a folder and its files' base name in the
/// data set folder, so it must be a plain file name on every system the data set may travel to.
/// </summary>
public static class CaptureTargetName
{
    public const int MAX_LENGTH = 64;

    public const string EMPTY = "Name the target first.";
    public const string TOO_LONG = "A target name has at most 64 characters.";
    public const string SEPARATORS = "A target name cannot hold / or \\.";
    public const string DOTS = "A target name cannot be or hold \"..\", or begin with a dot.";
    public const string CHARACTERS = "A target name cannot hold control characters or any of < > : \" | ? *.";
    public const string ENDING = "A target name cannot begin or end with a space, or end with a dot.";
    public const string RESERVED_FORMAT = "\"{0}\" is reserved by the system; choose another name.";

    private static readonly string[] sReserved =
        ["CON", "PRN", "AUX", "NUL", "COM1", "COM2", "COM3", "COM4", "COM5", "COM6", "COM7", "COM8", "COM9",
         "LPT1", "LPT2", "LPT3", "LPT4", "LPT5", "LPT6", "LPT7", "LPT8", "LPT9"];

    /// <summary>Why <paramref name="name"/> cannot name a target, or null when it can.</summary>
    public static string? Refusal(string? name)
    {
        if (string.IsNullOrWhiteSpace(name)) return EMPTY;
        if (name.Length > MAX_LENGTH) return TOO_LONG;
        if (name.IndexOfAny(['/', '\\']) >= 0) return SEPARATORS;
        if (name.Contains("..", StringComparison.Ordinal) || name[0] == '.') return DOTS;
        foreach (char c in name)
            if (char.IsControl(c) || c is '<' or '>' or ':' or '"' or '|' or '?' or '*')
                return CHARACTERS;
        if (name[0] == ' ' || name[^1] is ' ' or '.') return ENDING;
        // Reserved with any extension too: "nul.txt" opens the device on some systems.
        string stem = name.Split('.')[0].TrimEnd();
        foreach (var reserved in sReserved)
            if (string.Equals(stem, reserved, StringComparison.OrdinalIgnoreCase))
                return string.Format(RESERVED_FORMAT, name);
        return null;
    }
}
