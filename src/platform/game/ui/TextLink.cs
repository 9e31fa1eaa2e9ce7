namespace ZentaraSamples.Game;

/// <summary>A link of a rich text: its identifier and the displayed characters it covers.</summary>
public readonly record struct TextLink(string Id, int TextStart, int TextLength);
