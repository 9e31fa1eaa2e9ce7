using System.Numerics;

namespace ZentaraSamples.Game;

/// <summary>
/// Something a canvas draws in its layout rectangle. Graphics that are ray-cast targets are what
/// UI ray casts hit.
/// </summary>
public abstract class Graphic : Component
{
    private RectLayout? mLayout;

    public Color Color { get; set; } = Color.White;

    /// <summary>Whether UI ray casts can hit this graphic.</summary>
    public bool RaycastTarget { get; set; } = true;

    public RectLayout Layout => mLayout ??= RectLayout.GetOrAdd(SceneObject);

    public Rect ScreenRect => Layout.ScreenRect;

    /// <summary>The nearest canvas at or above this object; null when the graphic is under none.</summary>
    public Canvas? Canvas => SceneObject.GetComponentInParent<Canvas>();

    /// <summary>Enabled and active, under a canvas that is shown.</summary>
    public bool IsShown => IsActiveAndEnabled && Canvas is { } canvas && canvas.IsShownInHierarchy;

    /// <summary>The combined opacity of the canvas groups above this graphic.</summary>
    public float GroupAlpha
    {
        get
        {
            CanvasGroup.Combine(SceneObject, out float alpha, out _, out _);
            return alpha;
        }
    }

    /// <summary>The control whose state tints this graphic (it is the control's target graphic), or null.</summary>
    public Selectable? TintSource { get; internal set; }

    /// <summary>The colour times the tint of the control it shows the state of, before the groups' opacity.</summary>
    public Color TintedColor => TintSource is { } control && control != null ? Color * control.CurrentTint : Color;

    /// <summary>The colour as drawn: tinted by its control's state, its alpha multiplied by the canvas groups' opacity.</summary>
    public Color DrawColor
    {
        get
        {
            var color = TintedColor;
            return color.WithAlpha(color.A * GroupAlpha);
        }
    }

    /// <summary>Whether a canvas pixel lies on this graphic as it shows, turned or not; the whole rectangle counts.</summary>
    public virtual bool HitTest(Vector2 canvasPixel) => Layout.ContainsCanvasPixel(canvasPixel);

    protected internal override void Awake() => _ = Layout;
}
