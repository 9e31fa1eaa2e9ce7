namespace ZentaraSamples.Game;

/// <summary>Control paths of the form "&lt;Device&gt;/control", and device paths "&lt;Device&gt;".</summary>
internal static class ControlPath
{
    public static bool TryParse(string? path, out string device, out string control)
    {
        device = control = string.Empty;
        if (string.IsNullOrWhiteSpace(path)) return false;
        var text = path.AsSpan().Trim();
        if (text.Length < 3 || text[0] != '<') return false;
        int close = text.IndexOf('>');
        if (close < 2) return false;
        device = text[1..close].ToString();
        var rest = text[(close + 1)..];
        if (rest.IsEmpty) return true;
        if (rest[0] != '/' || rest.Length < 2) return false;
        control = rest[1..].ToString();
        return control.IndexOf('/') < 0;
    }

    /// <summary>The device kind of a device path such as "&lt;Keyboard&gt;".</summary>
    public static bool TryParseDevice(string? path, out string device) =>
        TryParse(path, out device, out var control) && control.Length == 0;
}
