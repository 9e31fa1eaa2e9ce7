using System.Numerics;

namespace ZentaraSamples.Game;

/// <summary>
/// Scrolls a content rectangle larger than its viewport by dragging and by the mouse wheel. The
/// content stays within bounds: it covers the viewport when larger, and keeps to the top left when smaller.
/// </summary>
public sealed class ScrollView : Component, IDragHandler, IScrollHandler
{
    private RectLayout? mLayout;
    private Rect mLastContent;
    private Rect mLastViewport;

    public RectLayout? Content { get; set; }

    /// <summary>The visible area; the scroll view's own rectangle when unset.</summary>
    public RectLayout? Viewport { get; set; }

    public bool Horizontal { get; set; }

    public bool Vertical { get; set; } = true;

    /// <summary>Layout units moved per wheel notch.</summary>
    public float ScrollSensitivity { get; set; } = 40f;

    /// <summary>Raised with the normalized position after the content moved.</summary>
    public SceneEvent<Vector2> OnValueChanged { get; } = new();

    public RectLayout Layout => mLayout ??= RectLayout.GetOrAdd(SceneObject);

    /// <summary>0 at the bottom to 1 at the top; 1 when the content fits.</summary>
    public float VerticalNormalizedPosition
    {
        get
        {
            if (!TryGetRects(out var c, out var v) || c.Height <= v.Height) return 1f;
            return Math.Clamp((v.Y - c.Y) / (c.Height - v.Height), 0f, 1f);
        }
        set
        {
            if (!TryGetRects(out var c, out var v) || c.Height <= v.Height) return;
            float target = v.Y - Math.Clamp(value, 0f, 1f) * (c.Height - v.Height);
            Move(new Vector2(0f, target - c.Y));
        }
    }

    /// <summary>0 at the left to 1 at the right; 0 when the content fits.</summary>
    public float HorizontalNormalizedPosition
    {
        get
        {
            if (!TryGetRects(out var c, out var v) || c.Width <= v.Width) return 0f;
            return Math.Clamp((v.X - c.X) / (c.Width - v.Width), 0f, 1f);
        }
        set
        {
            if (!TryGetRects(out var c, out var v) || c.Width <= v.Width) return;
            float target = v.X - Math.Clamp(value, 0f, 1f) * (c.Width - v.Width);
            Move(new Vector2(target - c.X, 0f));
        }
    }

    public Vector2 NormalizedPosition => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);

    /// <summary>Moves the content by screen pixels (positive y moves it up), within bounds and on the enabled axes.</summary>
    public void ScrollBy(Vector2 pixels)
    {
        if (!Horizontal) pixels.X = 0f;
        if (!Vertical) pixels.Y = 0f;
        if (pixels != Vector2.Zero) Move(pixels);
    }

    public void OnBeginDrag(PointerEvent eventData) { }

    public void OnDrag(PointerEvent eventData) => ScrollBy(eventData.Delta);

    public void OnEndDrag(PointerEvent eventData) { }

    public void OnScroll(PointerEvent eventData)
    {
        var unit = Content is { IsDestroyed: false } content ? content.ParentUnitScale : Vector2.One;
        var notches = eventData.ScrollDelta;
        ScrollBy(new Vector2(notches.X * unit.X, -notches.Y * unit.Y) * ScrollSensitivity);
    }

    protected internal override void Awake() => _ = Layout;

    protected internal override void LateUpdate()
    {
        // Content that grew or shrank (a longer text) is brought back within bounds.
        if (!TryGetRects(out var c, out var v) || (c == mLastContent && v == mLastViewport)) return;
        Move(Vector2.Zero);
    }

    private bool TryGetRects(out Rect content, out Rect viewport)
    {
        content = viewport = default;
        if (Content is not { IsDestroyed: false } c) return false;
        content = c.ScreenRect;
        viewport = (Viewport is { IsDestroyed: false } v ? v : Layout).ScreenRect;
        return true;
    }

    private void Move(Vector2 pixels)
    {
        if (Content is not { IsDestroyed: false } content || !TryGetRects(out var c, out var v)) return;
        c = new Rect(c.X + pixels.X, c.Y + pixels.Y, c.Width, c.Height);
        var offset = pixels;
        if (Vertical)
        {
            if (c.Height <= v.Height || c.YMax < v.YMax) offset.Y += v.YMax - c.YMax;
            else if (c.Y > v.Y) offset.Y += v.Y - c.Y;
        }
        if (Horizontal)
        {
            if (c.Width <= v.Width || c.X > v.X) offset.X += v.X - c.X;
            else if (c.XMax < v.XMax) offset.X += v.XMax - c.XMax;
        }
        if (offset != Vector2.Zero)
        {
            var unit = content.ParentUnitScale;
            content.AnchoredPosition += new Vector2(unit.X != 0f ? offset.X / unit.X : 0f, unit.Y != 0f ? offset.Y / unit.Y : 0f);
        }
        TryGetRects(out mLastContent, out mLastViewport);
        if (offset != Vector2.Zero) OnValueChanged.Invoke(NormalizedPosition);
    }
}
