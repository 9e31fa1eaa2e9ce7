namespace ZentaraSamples.Game;

/// <summary>
/// One laid-out line: its runs [FirstRun, FirstRun + RunCount), its characters, and its box in
/// layout units from the label rectangle's top-left corner (x right, y down).
/// </summary>
public readonly record struct TextLine(int FirstRun, int RunCount, int CharStart, int CharLength, float X, float Top, float Width, float Height);
