namespace ZentaraSamples.Game;

/// <summary>
/// Keeps its rectangle <see cref="MaxWidth"/> wide, or as wide as its parent less
/// <see cref="Margin"/> on each side where the parent is narrower: a dialog or a panel that is
/// comfortable on a wide screen and still fits a phone's. It works on a rectangle whose
/// horizontal anchors coincide (a fixed width at an edge or centred), when enabled and in its
/// late step.
/// </summary>
public sealed class WidthFitter : Component
{
    private RectLayout? mLayout;

    public float MaxWidth { get; set; }

    public float Margin { get; set; }

    public RectLayout Layout => mLayout ??= RectLayout.GetOrAdd(SceneObject);

    public void Fit()
    {
        var layout = Layout;
        if (layout.AnchorMin.X != layout.AnchorMax.X) return;
        float width = MaxWidth;
        if (layout.ParentLayout is { } parent) width = MathF.Min(width, parent.Width - 2f * Margin);
        width = MathF.Max(0f, width);
        if (layout.SizeDelta.X != width) layout.SizeDelta = new(width, layout.SizeDelta.Y);
    }

    protected internal override void OnEnable() => Fit();

    protected internal override void LateUpdate() => Fit();
}
