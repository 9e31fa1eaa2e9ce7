namespace ZentaraSamples.Game;

/// <summary>
/// Characters of one line in one style, with their box in layout units from the label
/// rectangle's top-left corner (x right, y down). Runs of a line share its bottom, so a smaller
/// run's top lies lower than the line's top.
/// </summary>
public readonly record struct TextRun(string Text, int CharStart, int LineIndex, float X, float Top, float Width, float Height, TextStyle Style);
