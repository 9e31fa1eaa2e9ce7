namespace ZentaraSamples.Game;

/// <summary>Clips the drawing and the ray casts of the graphics on its object and below to its rectangle.</summary>
public sealed class RectMask : Component
{
    private RectLayout? mLayout;

    public RectLayout Layout => mLayout ??= RectLayout.GetOrAdd(SceneObject);

    public Rect ClipRect => Layout.ScreenRect;

    protected internal override void Awake() => _ = Layout;
}
