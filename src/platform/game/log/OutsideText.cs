using System.Globalization;
using System.Text;

namespace ZentaraSamples.Game;

/// <summary>
/// Text from outside (a decoder's message, a file name, a command-line value) made fit for a log
/// line: control characters are written as escapes (\n, \r, \t, \u0000), so a line stays text for
/// every tool that reads it, cannot pass for another, and still says what it held.
/// </summary>
public static class OutsideText
{
    /// <summary>Every control character escaped, line breaks too: the text stays on one line.</summary>
    public static string OneLine(string text) => Escape(text, keepLineBreaks: false);

    /// <summary>Control characters escaped but for line breaks and tabs, which a log entry of several lines (a stack trace) holds.</summary>
    public static string Printable(string text) => Escape(text, keepLineBreaks: true);

    private static string Escape(string text, bool keepLineBreaks)
    {
        int first = 0;
        while (first < text.Length && !NeedsEscape(text[first], keepLineBreaks)) first++;
        if (first == text.Length) return text;
        var result = new StringBuilder(text.Length + 8).Append(text, 0, first);
        for (int i = first; i < text.Length; i++)
        {
            char c = text[i];
            if (!NeedsEscape(c, keepLineBreaks)) result.Append(c);
            else result.Append(c switch
            {
                '\n' => "\\n",
                '\r' => "\\r",
                '\t' => "\\t",
                _ => "\\u" + ((int)c).ToString("x4", CultureInfo.InvariantCulture),
            });
        }
        return result.ToString();
    }

    private static bool NeedsEscape(char c, bool keepLineBreaks) => char.IsControl(c) && !(keepLineBreaks && c is '\n' or '\t');
}
