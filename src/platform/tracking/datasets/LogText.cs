using System.Text;

namespace ZentaraSamples.Tracking;

/// <summary>
/// Text from outside (folder and file names, names inside files) made safe for one log line:
/// control characters are written as escapes (\n, \r, \t, \u001b), so a name cannot split a line
/// or pass for another.
/// </summary>
public static class LogText
{
    public static string Printable(string text)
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
                _ => $"\\u{(int)c:x4}",
            });
        }
        return result.ToString();
    }
}
