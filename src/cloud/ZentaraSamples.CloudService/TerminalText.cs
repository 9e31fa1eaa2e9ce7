using System.Text;

namespace ZentaraSamples.CloudService;

/// <summary>
/// Stored text made safe to print on a terminal line: control and format characters (newlines,
/// escape sequences, bidirectional overrides) are written as escapes, so a value can neither
/// forge a line nor change the terminal; a backslash is doubled, so an escape is never ambiguous.
/// </summary>
public static class TerminalText
{
    public static string Escape(string text)
    {
        var escaped = new StringBuilder(text.Length);
        for (int i = 0; i < text.Length; i++)
        {
            if (Rune.DecodeFromUtf16(text.AsSpan(i), out var rune, out int used) != System.Buffers.OperationStatus.Done)
            {
                escaped.Append($"\\u{(int)text[i]:X4}");
                continue;
            }
            i += used - 1;
            switch (rune.Value)
            {
                case '\\': escaped.Append(@"\\"); break;
                case '\n': escaped.Append(@"\n"); break;
                case '\r': escaped.Append(@"\r"); break;
                case '\t': escaped.Append(@"\t"); break;
                default:
                    if (TargetNames.IsPrintable(rune)) escaped.Append(rune.ToString());
                    else escaped.Append(rune.IsBmp ? $"\\u{rune.Value:X4}" : $"\\U{rune.Value:X8}");
                    break;
            }
        }
        return escaped.ToString();
    }
}
