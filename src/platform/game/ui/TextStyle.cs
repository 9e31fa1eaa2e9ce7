namespace ZentaraSamples.Game;

/// <summary>How a stretch of text looks. A null colour is the label's own colour; the link index is −1 outside links.</summary>
public readonly record struct TextStyle(float Size, Color? Color, bool Bold, bool Italic, bool Underline, int LinkIndex = -1);
