namespace ZentaraSamples.Game;

/// <summary>Clips the drawing and the ray casts of the graphics on its object and below to its rectangle, as it shows (turned with it).</summary>
public sealed class RectMask : Component
{
    private RectLayout? mLayout;

    public RectLayout Layout => mLayout ??= RectLayout.GetOrAdd(SceneObject);

    /// <summary>The rectangle in canvas pixels, before any rotation (see <see cref="RectLayout.RectToCanvas"/>).</summary>
    public Rect ClipRect => Layout.ScreenRect;

    protected internal override void Awake() => _ = Layout;
}
