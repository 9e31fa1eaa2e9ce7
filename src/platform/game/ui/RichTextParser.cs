/*
 * Turns a markup string into plain characters, runs of equal style and link ranges in a single
 * left-to-right pass. Parse offers each '<' to TryTag, which either applies the tag to the State
 * or declines with the State unchanged, so that the '<' is shown as an ordinary character. The
 * State holds what is open at the moment, and Append stamps each shown character with the style
 * this gives. Finish has to come last, since it ends the links still open before it builds the
 * result.
 */
using System.Globalization;
using System.Text;

namespace ZentaraSamples.Game;

/// <summary>
/// Reads rich-text markup: &lt;b&gt;, &lt;i&gt;, &lt;u&gt;, &lt;size=N&gt; (units, "Npx", or "N%"
/// of the base size), &lt;color=name&gt;, &lt;color=#RRGGBB&gt; or &lt;color=#RRGGBBAA&gt;,
/// &lt;link=ID&gt; (values may be quoted) and their closing tags. Tags nest; a tag left open runs
/// to the end. An unknown or malformed tag, or a closing tag with nothing open, is shown as text.
/// </summary>
public static class RichTextParser
{
    public const float MAX_SIZE = 1000f;
    /// <summary>
    /// The '&gt;' must be among this many characters after the '&lt;', so a tag with a longer
    /// value, such as a long link identifier, is shown as text.
    /// </summary>
    private const int MAX_TAG_LENGTH = 512;

    /// <summary>Parses <paramref name="markup"/>; with <paramref name="richText"/> off every character is shown as it is.</summary>
    public static ParsedText Parse(string? markup, TextStyle baseStyle, bool richText = true)
    {
        markup ??= string.Empty;
        var state = new State(baseStyle, markup.Length);
        int i = 0;
        while (i < markup.Length)
        {
            char c = markup[i];
            if (richText && c == '<' && TryTag(markup, i, state, out int end))
            {
                i = end + 1;
                continue;
            }
            // Only this one character is emitted after a declined tag and scanning goes on right
            // behind it, so "<<b>x" shows "<" and then a bold "x".
            state.Append(c);
            i++;
        }
        return state.Finish();
    }

    private static bool TryTag(string s, int open, State state, out int close)
    {
        close = -1;
        int limit = Math.Min(s.Length, open + 1 + MAX_TAG_LENGTH);
        for (int k = open + 1; k < limit; k++)
        {
            if (s[k] == '<') return false;
            if (s[k] == '>') { close = k; break; }
        }
        // Covers both a missing '>' (close is still -1) and the empty "<>".
        if (close <= open + 1) return false;
        var content = s.AsSpan(open + 1, close - open - 1);

        if (content[0] == '/')
            return state.Close(content[1..]);

        // Splits at the first '=', so a value may contain more of them: "link=a=b" has the
        // identifier "a=b".
        int eq = content.IndexOf('=');
        var name = eq < 0 ? content : content[..eq];
        if (eq < 0)
        {
            if (Is(name, "b")) { state.Bold++; return true; }
            if (Is(name, "i")) { state.Italic++; return true; }
            if (Is(name, "u")) { state.Underline++; return true; }
            return false;
        }

        var value = Unquote(content[(eq + 1)..]);
        if (value.IsEmpty) return false;
        if (Is(name, "size"))
        {
            if (!TryParseSize(value, state.BaseSize, out float size)) return false;
            state.Sizes.Add(size);
            return true;
        }
        if (Is(name, "color"))
        {
            Color color;
            if (value[0] == '#') { if (!Color.TryParseHex(value, out color)) return false; }
            else if (!NamedColors.TryGet(value.ToString(), out color)) return false;
            state.Colors.Add(color);
            return true;
        }
        if (Is(name, "link"))
        {
            state.OpenLink(value.ToString());
            return true;
        }
        return false;
    }

    /// <summary>
    /// A percentage refers to the base size and not to the enclosing tag's: with a base of 20,
    /// "150%" gives 30 at any nesting depth.
    /// </summary>
    private static bool TryParseSize(ReadOnlySpan<char> value, float baseSize, out float size)
    {
        bool percent = false;
        if (value.EndsWith("px", StringComparison.OrdinalIgnoreCase)) value = value[..^2];
        else if (value.EndsWith("%")) { value = value[..^1]; percent = true; }
        size = 0f;
        // AllowDecimalPoint alone refuses signs, spaces and exponents, and the invariant culture
        // keeps '.' as the separator on every system.
        if (value.IsEmpty || !float.TryParse(value, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out float n)) return false;
        size = percent ? baseSize * n / 100f : n;
        // Zero fails here, and so does NaN, for which both comparisons are false.
        return size > 0f && size <= MAX_SIZE;
    }

    /// <summary>
    /// An unpaired quote at either end yields an empty span, which TryTag rejects just like an
    /// empty value.
    /// </summary>
    private static ReadOnlySpan<char> Unquote(ReadOnlySpan<char> value)
    {
        if (value.Length >= 2 && (value[0] == '"' || value[0] == '\'') && value[^1] == value[0]) return value[1..^1];
        if (value.Length > 0 && (value[0] == '"' || value[0] == '\'' || value[^1] == '"' || value[^1] == '\'')) return default;
        return value;
    }

    private static bool Is(ReadOnlySpan<char> name, string tag) => name.Equals(tag, StringComparison.OrdinalIgnoreCase);

    private sealed class State
    {
        private readonly TextStyle mBase;
        private readonly StringBuilder mText;
        private readonly List<TextSpan> mSpans = new();
        /// <summary>
        /// Indices into the link lists, innermost last; the three lists below run in parallel, one
        /// entry per link.
        /// </summary>
        private readonly List<int> mOpenLinks = new();
        private readonly List<string> mLinkIds = new();
        private readonly List<int> mLinkStarts = new();
        private readonly List<int> mLinkEnds = new();

        public State(TextStyle baseStyle, int capacity)
        {
            mBase = baseStyle;
            mText = new StringBuilder(capacity);
        }

        /// <summary>
        /// Used as a stack: the last entry is in force, and an empty list means the base value.
        /// </summary>
        public List<float> Sizes { get; } = new();
        public List<Color> Colors { get; } = new();
        public int Bold;
        public int Italic;
        public int Underline;
        public float BaseSize => mBase.Size;

        public void Append(char c)
        {
            var style = Current();
            int at = mText.Length;
            mText.Append(c);
            // The link index is part of the style, so neighbouring links that look alike still get
            // separate spans.
            if (mSpans.Count > 0 && mSpans[^1].Style == style)
                mSpans[^1] = mSpans[^1] with { Length = mSpans[^1].Length + 1 };
            else
                mSpans.Add(new TextSpan(at, 1, style));
        }

        /// <summary>Links are numbered in the order they open.</summary>
        public void OpenLink(string id)
        {
            mOpenLinks.Add(mLinkIds.Count);
            mLinkIds.Add(id);
            mLinkStarts.Add(mText.Length);
            mLinkEnds.Add(-1);
        }

        /// <summary>
        /// Each kind of tag closes on its own, so crossed tags work: in
        /// "&lt;b&gt;&lt;i&gt;x&lt;/b&gt;y&lt;/i&gt;" the y is italic only.
        /// </summary>
        public bool Close(ReadOnlySpan<char> name)
        {
            if (Is(name, "b")) return Decrement(ref Bold);
            if (Is(name, "i")) return Decrement(ref Italic);
            if (Is(name, "u")) return Decrement(ref Underline);
            if (Is(name, "size")) return RemoveLast(Sizes);
            if (Is(name, "color")) return RemoveLast(Colors);
            if (Is(name, "link") && mOpenLinks.Count > 0)
            {
                CloseLink();
                return true;
            }
            return false;
        }

        /// <summary>
        /// Closing the open links first replaces their -1 ends, which would otherwise give wrong
        /// lengths. "a&lt;link=k&gt;bc" yields start 1, length 2. The span list is handed over
        /// uncopied, so nothing may be appended afterwards.
        /// </summary>
        public ParsedText Finish()
        {
            while (mOpenLinks.Count > 0) CloseLink();
            var links = new TextLink[mLinkIds.Count];
            for (int i = 0; i < links.Length; i++)
                links[i] = new TextLink(mLinkIds[i], mLinkStarts[i], mLinkEnds[i] - mLinkStarts[i]);
            return new ParsedText(mText.ToString(), mSpans, links);
        }

        private void CloseLink()
        {
            int index = mOpenLinks[^1];
            mOpenLinks.RemoveAt(mOpenLinks.Count - 1);
            mLinkEnds[index] = mText.Length;
        }

        private static bool Decrement(ref int depth)
        {
            if (depth == 0) return false;
            depth--;
            return true;
        }

        private static bool RemoveLast<T>(List<T> stack)
        {
            if (stack.Count == 0) return false;
            stack.RemoveAt(stack.Count - 1);
            return true;
        }

        /// <summary>
        /// Tags can add bold, italic or underline to the base style but cannot switch off what it
        /// already has.
        /// </summary>
        private TextStyle Current() => new(
            Sizes.Count > 0 ? Sizes[^1] : mBase.Size,
            Colors.Count > 0 ? Colors[^1] : mBase.Color,
            mBase.Bold || Bold > 0,
            mBase.Italic || Italic > 0,
            mBase.Underline || Underline > 0,
            mOpenLinks.Count > 0 ? mOpenLinks[^1] : -1);
    }
}
