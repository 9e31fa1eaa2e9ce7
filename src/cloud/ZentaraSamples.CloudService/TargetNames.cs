using System.Globalization;
using System.Text;

namespace ZentaraSamples.CloudService;

/// <summary>
/// What a target may be called. Names are stored in composed form (NFC), so two spellings of the
/// same text are one name; control and format characters (line breaks, bidirectional overrides,
/// zero-width characters) are refused, since they make a name print as another.
/// </summary>
public static class TargetNames
{
    public const int MAX_LENGTH = 64;

    /// <summary>The name as it is stored; the text as given when it is not valid text.</summary>
    public static string Normalize(string name)
    {
        try { return name.Normalize(NormalizationForm.FormC); }
        catch (ArgumentException) { return name; }
    }

    /// <summary>Why <paramref name="name"/> cannot name a target; null when it can, with <paramref name="stored"/> the name to store.</summary>
    public static string? Check(string name, out string stored)
    {
        stored = name;
        if (string.IsNullOrWhiteSpace(name)) return "a target needs a name";
        for (int i = 0; i < name.Length; i++)
        {
            if (Rune.DecodeFromUtf16(name.AsSpan(i), out var rune, out int used) != System.Buffers.OperationStatus.Done)
                return "a target name must be valid text";
            if (!IsPrintable(rune)) return $"a target name cannot hold control or format characters (U+{rune.Value:X4})";
            i += used - 1;
        }
        stored = Normalize(name);
        if (stored.Length > MAX_LENGTH) return $"a target name has at most {MAX_LENGTH} characters";
        return null;
    }

    /// <summary>Whether a character shows as itself: not a control or format character, nor a line or paragraph break.</summary>
    internal static bool IsPrintable(Rune rune) => Rune.GetUnicodeCategory(rune) is not (UnicodeCategory.Control or UnicodeCategory.Format
        or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator or UnicodeCategory.Surrogate);
}
