using System.Text;
using System.Text.RegularExpressions;

namespace ZentaraSamples.Tracking.Tests.Architecture;

/// <summary>
/// Which top-level types a folder of C# sources declares, and which of them each file names in
/// its code (comments, strings and characters left out). Names are matched as words, so a member
/// that shares a type's name counts as a use of it: the check errs towards seeing a dependency.
/// </summary>
internal static partial class SourceTypeReferences
{
    // A type declared at the start of a line: top level under a file-scoped namespace.
    [GeneratedRegex(@"^(?:(?:public|internal|file|sealed|static|abstract|readonly|partial|unsafe|ref)\s+)*(?:class|struct|interface|enum|record(?:\s+(?:class|struct))?|delegate\s+[\w<>?,\[\]\s.]+?)\s+([A-Z]\w*)", RegexOptions.Multiline)]
    private static partial Regex TopLevelType();

    [GeneratedRegex(@"\b[A-Z]\w*\b")]
    private static partial Regex Word();

    public static IEnumerable<string> DeclaredTypes(string source) =>
        TopLevelType().Matches(source).Select(m => m.Groups[1].Value);

    /// <summary>The words of the code that start with a capital letter, each once.</summary>
    public static ISet<string> NamesUsed(string source) =>
        Word().Matches(CodeOnly(source)).Select(m => m.Value).ToHashSet(StringComparer.Ordinal);

    /// <summary>The source with comments, string and character literals blanked out (an interpolation's code included).</summary>
    public static string CodeOnly(string s)
    {
        var code = new StringBuilder(s.Length);
        int i = 0;
        while (i < s.Length)
        {
            char c = s[i];
            char next = i + 1 < s.Length ? s[i + 1] : '\0';
            if (c == '/' && next == '/') i = SkipTo(s, i, "\n");
            else if (c == '/' && next == '*') i = SkipTo(s, i + 2, "*/");
            else if (c == '\'') i = SkipQuoted(s, i + 1, '\'', escapes: true);
            else if (c is '"' or '$' or '@' && StringStart(s, i) is { } start)
            {
                int quotes = 0;
                while (start + quotes < s.Length && s[start + quotes] == '"') quotes++;
                bool verbatim = s.AsSpan(i, start - i).Contains('@');
                i = quotes >= 3 ? SkipTo(s, start + quotes, new string('"', quotes))
                    : verbatim ? SkipVerbatim(s, start + 1)
                    : SkipQuoted(s, start + 1, '"', escapes: true);
            }
            else
            {
                code.Append(c);
                i++;
                continue;
            }
            code.Append(' ');
        }
        return code.ToString();
    }

    // Where the opening quote of a string that starts at i is ($"...", @"...", $@"...", """...), if one does.
    private static int? StringStart(string s, int i)
    {
        int j = i;
        while (j < s.Length && s[j] is '$' or '@') j++;
        if (j >= s.Length || s[j] != '"') return null;
        if (j > i && i > 0 && (char.IsLetterOrDigit(s[i - 1]) || s[i - 1] == '_')) return null;
        return j;
    }

    private static int SkipTo(string s, int from, string end)
    {
        int at = s.IndexOf(end, from, StringComparison.Ordinal);
        return at < 0 ? s.Length : at + end.Length;
    }

    private static int SkipQuoted(string s, int from, char quote, bool escapes)
    {
        for (int i = from; i < s.Length; i++)
        {
            if (escapes && s[i] == '\\') i++;
            else if (s[i] == quote || s[i] == '\n') return i + 1;
        }
        return s.Length;
    }

    private static int SkipVerbatim(string s, int from)
    {
        for (int i = from; i < s.Length; i++)
        {
            if (s[i] != '"') continue;
            if (i + 1 < s.Length && s[i + 1] == '"') i++;
            else return i + 1;
        }
        return s.Length;
    }
}
