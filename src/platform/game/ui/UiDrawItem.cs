namespace ZentaraSamples.Game;

/// <summary>
/// One graphic to draw: its rectangle (before any rotation, which its layout's
/// <see cref="RectLayout.RectToCanvas"/> gives), its colour with the groups' opacity applied, the
/// clip rectangle of the masks above it and the innermost of those masks.
/// </summary>
public readonly record struct UiDrawItem(Graphic Graphic, Canvas Canvas, Rect ScreenRect, Color Color, bool IsClipped, Rect ClipRect)
{
    /// <summary>The innermost mask above the graphic; its chain up to the canvas is what clips it, turned or not.</summary>
    public RectMask? Mask { get; init; }
}
