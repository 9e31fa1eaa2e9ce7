using System.Text;
using System.Text.RegularExpressions;

namespace ZentaraSamples.Game;

/// <summary>
/// A log message as a file or a terminal shows it: without the rich-text tags (colour, bold, size,
/// links) that the screen and the editor's console render, and for a file on one line.
/// </summary>
public static partial class LogLine
{
    /// <summary>The message without its markup tags; text that only looks like a tag stays.</summary>
    public static string Plain(string message) =>
        message.IndexOf('<') < 0 ? message : MarkupTag().Replace(message, string.Empty);

    /// <summary>The plain message on one line (see <see cref="Escape"/>).</summary>
    public static string OneLine(string message) => Escape(Plain(message));

    /// <summary>Text with its control characters written as escapes (\n, \r, \t, \u001b), so it cannot split a line or pass for another.</summary>
    public static string Escape(string text)
    {
        int first = 0;
        while (first < text.Length && !char.IsControl(text[first])) first++;
        if (first == text.Length) return text;
        var result = new StringBuilder(text.Length + 8).Append(text, 0, first);
        for (int i = first; i < text.Length; i++)
        {
            char c = text[i];
            if (!char.IsControl(c)) result.Append(c);
            else result.Append(c switch
            {
                '\n' => "\\n",
                '\r' => "\\r",
                '\t' => "\\t",
                _ => "\\u" + ((int)c).ToString("x4", System.Globalization.CultureInfo.InvariantCulture),
            });
        }
        return result.ToString();
    }

    [GeneratedRegex(@"</?(?:color|b|i|u|size|link)(?:=[^<>]*)?>", RegexOptions.IgnoreCase | RegexOptions.CultureInvariant)]
    private static partial Regex MarkupTag();
}
