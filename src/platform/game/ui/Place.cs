using System.Numerics;

namespace ZentaraSamples.Game;

/// <summary>
/// Where a UI rectangle sits in its parent, by name rather than by five vectors: a corner or an
/// edge with distances inward, a strip, the whole parent less margins, or a fraction of it.
/// Distances are layout units; corner and edge offsets count inward from their edges, so
/// <c>TopLeft(20, 10, …)</c> is 20 right of the left edge and 10 below the top.
/// </summary>
public readonly record struct Place(Vector2 AnchorMin, Vector2 AnchorMax, Vector2 Pivot, Vector2 Position, Vector2 Size)
{
    private static readonly Vector2 sHalf = new(0.5f, 0.5f);

    /// <summary>The whole parent, less <paramref name="margin"/> on every side.</summary>
    public static Place Fill(float margin = 0f) => Fill(margin, margin, margin, margin);

    /// <summary>The whole parent, less a margin per side.</summary>
    public static Place Fill(float left, float top, float right, float bottom) =>
        new Place(Vector2.Zero, Vector2.One, sHalf, Vector2.Zero, Vector2.Zero).Inset(left, top, right, bottom);

    /// <summary>A part of the parent given as fractions of its width and height (0 left or bottom, 1 right or top).</summary>
    public static Place Fraction(float minX, float minY, float maxX, float maxY) =>
        new(new Vector2(minX, minY), new Vector2(maxX, maxY), sHalf, Vector2.Zero, Vector2.Zero);

    public static Place TopLeft(float x, float y, float width, float height) =>
        Corner(new Vector2(0f, 1f), new Vector2(x, -y), width, height);

    public static Place TopRight(float x, float y, float width, float height) =>
        Corner(Vector2.One, new Vector2(-x, -y), width, height);

    public static Place BottomLeft(float x, float y, float width, float height) =>
        Corner(Vector2.Zero, new Vector2(x, y), width, height);

    public static Place BottomRight(float x, float y, float width, float height) =>
        Corner(new Vector2(1f, 0f), new Vector2(-x, y), width, height);

    /// <summary>Centred in the parent; move it with <see cref="Offset"/>.</summary>
    public static Place Center(float width, float height) =>
        new(sHalf, sHalf, sHalf, Vector2.Zero, new Vector2(width, height));

    /// <summary>At the left edge, <paramref name="x"/> inward, centred vertically.</summary>
    public static Place Left(float x, float width, float height) =>
        Corner(new Vector2(0f, 0.5f), new Vector2(x, 0f), width, height);

    /// <summary>At the right edge, <paramref name="x"/> inward, centred vertically.</summary>
    public static Place Right(float x, float width, float height) =>
        Corner(new Vector2(1f, 0.5f), new Vector2(-x, 0f), width, height);

    /// <summary>The parent's full width, <paramref name="height"/> high, <paramref name="y"/> below its top edge.</summary>
    public static Place TopStrip(float height, float y = 0f) =>
        new(new Vector2(0f, 1f), Vector2.One, new Vector2(0.5f, 1f), new Vector2(0f, -y), new Vector2(0f, height));

    /// <summary>The parent's full width, <paramref name="height"/> high, <paramref name="y"/> above its bottom edge.</summary>
    public static Place BottomStrip(float height, float y = 0f) =>
        new(Vector2.Zero, new Vector2(1f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, y), new Vector2(0f, height));

    /// <summary>The parent's full width, <paramref name="height"/> high, its middle <paramref name="y"/> above the parent's.</summary>
    public static Place MiddleStrip(float height, float y = 0f) =>
        new(new Vector2(0f, 0.5f), new Vector2(1f, 0.5f), sHalf, new Vector2(0f, y), new Vector2(0f, height));

    /// <summary>The parent's full height, <paramref name="width"/> wide, <paramref name="x"/> inside its right edge.</summary>
    public static Place RightStrip(float width, float x = 0f) =>
        new(new Vector2(1f, 0f), Vector2.One, new Vector2(1f, 0.5f), new Vector2(-x, 0f), new Vector2(width, 0f));

    /// <summary>Moved by layout units, y up.</summary>
    public Place Offset(float x, float y) => this with { Position = Position + new Vector2(x, y) };

    /// <summary>Shrunk by the same distance on every side.</summary>
    public Place Inset(float all) => Inset(all, all, all, all);

    /// <summary>Shrunk by <paramref name="horizontal"/> at the left and right and <paramref name="vertical"/> at the top and bottom.</summary>
    public Place Inset(float horizontal, float vertical) => Inset(horizontal, vertical, horizontal, vertical);

    /// <summary>Shrunk by a distance per side, the other edges staying where they are.</summary>
    public Place Inset(float left, float top, float right, float bottom) => this with
    {
        Position = Position + new Vector2(left - Pivot.X * (left + right), bottom - Pivot.Y * (top + bottom)),
        Size = Size - new Vector2(left + right, top + bottom),
    };

    /// <summary>Spanning from <paramref name="minX"/> to <paramref name="maxX"/> of the parent's width, keeping the vertical placement.</summary>
    public Place SpanX(float minX, float maxX) => this with
    {
        AnchorMin = new Vector2(minX, AnchorMin.Y),
        AnchorMax = new Vector2(maxX, AnchorMax.Y),
    };

    public void ApplyTo(RectLayout layout)
    {
        layout.SetAnchors(AnchorMin, AnchorMax);
        layout.Pivot = Pivot;
        layout.AnchoredPosition = Position;
        layout.SizeDelta = Size;
    }

    private static Place Corner(Vector2 anchor, Vector2 position, float width, float height) =>
        new(anchor, anchor, anchor, position, new Vector2(width, height));
}
