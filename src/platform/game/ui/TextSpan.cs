namespace ZentaraSamples.Game;

/// <summary>Characters [Start, Start + Length) of the displayed text, all in one style.</summary>
public readonly record struct TextSpan(int Start, int Length, TextStyle Style);
