namespace ZentaraSamples.Game;

/// <summary>A markup string split into the displayed characters, their styled spans and the links.</summary>
public sealed class ParsedText
{
    internal ParsedText(string text, IReadOnlyList<TextSpan> spans, IReadOnlyList<TextLink> links)
    {
        Text = text;
        Spans = spans;
        Links = links;
    }

    /// <summary>The characters shown, markup removed.</summary>
    public string Text { get; }

    /// <summary>Consecutive spans covering <see cref="Text"/> in order.</summary>
    public IReadOnlyList<TextSpan> Spans { get; }

    public IReadOnlyList<TextLink> Links { get; }
}
