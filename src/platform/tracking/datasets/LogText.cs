namespace ZentaraSamples.Tracking;

/// <summary>
/// Text from outside (folder and file names, names inside files) made safe for one log line:
/// control characters are written as escapes (\n, \r, \t, \u001b), so a name cannot split a line
/// or pass for another.
/// </summary>
public static class LogText
{
    public static string Printable(string text) => LogLine.Escape(text);
}
