using System.Text;
using System.Text.RegularExpressions;

namespace ZentaraSamples.Game;

/// <summary>
/// A log message as a file or a terminal shows it: without the rich-text tags (colour, bold, size,
/// links) that the screen and the editor's console render, and for a file on one line.
/// </summary>
public static partial class LogText
{
    /// <summary>The message without its markup tags; text that only looks like a tag stays.</summary>
    public static string Plain(string message) =>
        message.IndexOf('<') < 0 ? message : MarkupTag().Replace(message, string.Empty);

    /// <summary>The plain message on one line: line breaks, tabs and other control characters written as escapes (\n, \r, \t, \u0007).</summary>
    public static string OneLine(string message)
    {
        string plain = Plain(message);
        bool clean = true;
        foreach (char c in plain)
            if (char.IsControl(c)) { clean = false; break; }
        if (clean) return plain;
        var line = new StringBuilder(plain.Length + 8);
        foreach (char c in plain)
        {
            switch (c)
            {
                case '\n': line.Append("\\n"); break;
                case '\r': line.Append("\\r"); break;
                case '\t': line.Append("\\t"); break;
                default:
                    if (char.IsControl(c)) line.Append("\\u").Append(((int)c).ToString("x4", System.Globalization.CultureInfo.InvariantCulture));
                    else line.Append(c);
                    break;
            }
        }
        return line.ToString();
    }

    [GeneratedRegex(@"</?(?:color|b|i|u|size|link)(?:=[^<>]*)?>", RegexOptions.IgnoreCase | RegexOptions.CultureInvariant)]
    private static partial Regex MarkupTag();
}
