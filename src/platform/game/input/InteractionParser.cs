/*
 * Turns the interaction text of a binding into configured interaction objects. Parse cuts the text
 * into items, Create builds the object an item names and walks its parameters, and Apply writes
 * one parameter onto it. Bad names and parameters are logged with the owner's name rather than
 * thrown, and reading goes on with the next one.
 */
using System.Globalization;

namespace ZentaraSamples.Game;

/// <summary>
/// Reads interaction lists such as "Tap" or "MultiTap(tapCount=3,tapDelay=0.5)"; several are
/// separated by ';' or ','. Unknown names and parameters are logged and left out.
/// </summary>
internal static class InteractionParser
{
    public static void Parse(string? text, List<IInputInteraction> into, string owner)
    {
        if (string.IsNullOrWhiteSpace(text)) return;
        int depth = 0, start = 0;
        // Runs one step past the end, where a made-up ';' closes the last item, so the text needs
        // no trailing separator.
        for (int i = 0; i <= text.Length; i++)
        {
            char c = i < text.Length ? text[i] : ';';
            // Separators count only at depth 0: "Tap;MultiTap(tapCount=3,tapDelay=0.5)" gives two
            // items, because the comma inside the parentheses is met at depth 1.
            if (c == '(') depth++;
            else if (c == ')') depth = Math.Max(0, depth - 1);
            else if (depth == 0 && (c == ';' || c == ','))
            {
                var item = text[start..i].Trim();
                if (item.Length > 0 && Create(item, owner) is { } interaction) into.Add(interaction);
                start = i + 1;
            }
        }
    }

    private static IInputInteraction? Create(string item, string owner)
    {
        string name = item;
        string parameters = string.Empty;
        int open = item.IndexOf('(');
        if (open >= 0)
        {
            // LastIndexOf gives -1 when there is no ')', so the one test below catches a missing
            // parenthesis as well as a misplaced one.
            int close = item.LastIndexOf(')');
            if (close < open)
            {
                Log.Error($"Input binding {owner}: malformed interaction \"{item}\".");
                return null;
            }
            name = item[..open].Trim();
            parameters = item[(open + 1)..close];
        }

        IInputInteraction interaction;
        if (name.Equals("Tap", StringComparison.OrdinalIgnoreCase)) interaction = new TapInteraction();
        else if (name.Equals("MultiTap", StringComparison.OrdinalIgnoreCase)) interaction = new MultiTapInteraction();
        else
        {
            Log.Error($"Input binding {owner}: unknown interaction \"{name}\"; the binding works without it.");
            return null;
        }

        foreach (var pair in parameters.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            int eq = pair.IndexOf('=');
            // An index of 0 means an empty name and -1 means no '='. The invariant culture reads
            // "0.5" alike on every machine. A rejected parameter leaves the interaction's default
            // in place.
            if (eq <= 0 || !float.TryParse(pair.AsSpan(eq + 1).Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out float value)
                || !Apply(interaction, pair[..eq].Trim(), value))
                Log.Error($"Input binding {owner}: ignored the interaction parameter \"{pair}\" of {name}.");
        }
        return interaction;
    }

    private static bool Apply(IInputInteraction interaction, string parameter, float value)
    {
        bool Is(string n) => parameter.Equals(n, StringComparison.OrdinalIgnoreCase);
        switch (interaction)
        {
            case TapInteraction tap when Is("duration") && value > 0: tap.Duration = value; return true;
            case TapInteraction tap when Is("pressPoint") && value > 0: tap.PressPoint = value; return true;
            case MultiTapInteraction multi when Is("tapTime") && value > 0: multi.TapTime = value; return true;
            case MultiTapInteraction multi when Is("tapDelay") && value > 0: multi.TapDelay = value; return true;
            // The cast drops the fraction, so 2.9 becomes 2; requiring at least 1 beforehand keeps
            // the count from becoming 0.
            case MultiTapInteraction multi when Is("tapCount") && value >= 1: multi.TapCount = (int)value; return true;
            case MultiTapInteraction multi when Is("pressPoint") && value > 0: multi.PressPoint = value; return true;
            default: return false;
        }
    }
}
