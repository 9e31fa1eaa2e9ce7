namespace ZentaraSamples.Game;

/// <summary>One graphic to draw: its rectangle, its colour with the groups' opacity applied, and the clip rectangle of the masks above it.</summary>
public readonly record struct UiDrawItem(Graphic Graphic, Canvas Canvas, Rect ScreenRect, Color Color, bool IsClipped, Rect ClipRect);
