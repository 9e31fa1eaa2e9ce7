namespace ZentaraSamples.Tracking;

/// <summary>
/// Finds ground for content placement. While enabled it hit-tests from the centre of the screen
/// in its own per-frame step, before the late steps, and raises <see cref="OnAutomaticHitTest"/>
/// only in frames with a hit; its plane indicator then sits at the hit and is shown (its renderers
/// and canvases enabled), and is hidden in frames without one. <see cref="PerformHitTest"/> is the
/// interactive hit test for a screen point, usually bound to an anchor input listener's taps.
/// Disabled, it raises nothing and its indicator is hidden.
/// </summary>
public sealed class PlaneFinder : Component
{
    private readonly List<Renderer> mRenderers = new(8);
    private readonly List<Canvas> mCanvases = new(2);
    private SceneObject? mPlaneIndicator;

    /// <summary>Raised in each frame in which the hit test from the screen centre found ground; the result is always present.</summary>
    public SceneEvent<HitTestResult?> OnAutomaticHitTest { get; } = new();

    /// <summary>Raised when an interactive hit test found ground; the result is always present.</summary>
    public SceneEvent<HitTestResult?> OnInteractiveHitTest { get; } = new();

    /// <summary>The object shown at the ground the automatic hit test finds (a ring, say); optional.</summary>
    public SceneObject? PlaneIndicator
    {
        get => mPlaneIndicator == null ? null : mPlaneIndicator;
        set
        {
            if (PlaneIndicator is { } previous && previous != value) SetIndicatorShown(false);
            mPlaneIndicator = value;
            if (!IsActiveAndEnabled) SetIndicatorShown(false);
        }
    }

    /// <summary>Whether the indicator is shown now: it was in the last frame with a hit.</summary>
    public bool IsIndicatorShown { get; private set; }

    /// <summary>
    /// Hit-tests ground through <paramref name="screenPosition"/> and raises
    /// <see cref="OnInteractiveHitTest"/> when it is found; true on a hit. Nothing happens while
    /// the plane finder is disabled.
    /// </summary>
    public bool PerformHitTest(Vector2 screenPosition)
    {
        if (!IsActiveAndEnabled) return false;
        if (!GroundHitTest.TryHit(Runtime, screenPosition, out var result)) return false;
        OnInteractiveHitTest.Invoke(result);
        return true;
    }

    protected override void Awake() => SetIndicatorShown(false);

    protected override void OnDisable() => SetIndicatorShown(false);

    protected override void Update()
    {
        if (!GroundHitTest.TryHit(Runtime, GroundHitTest.ScreenCentre(Runtime), out var result))
        {
            SetIndicatorShown(false);
            return;
        }
        PlaneIndicator?.Transform.SetPositionAndRotation(result.Position, result.Rotation);
        SetIndicatorShown(true);
        OnAutomaticHitTest.Invoke(result);
    }

    private void SetIndicatorShown(bool shown)
    {
        IsIndicatorShown = shown && PlaneIndicator is not null;
        if (PlaneIndicator is not { } indicator) return;
        mRenderers.Clear();
        indicator.GetComponentsInChildren(mRenderers, includeInactive: true);
        for (int i = 0; i < mRenderers.Count; i++) mRenderers[i].Enabled = shown;
        mCanvases.Clear();
        indicator.GetComponentsInChildren(mCanvases, includeInactive: true);
        for (int i = 0; i < mCanvases.Count; i++) mCanvases[i].Enabled = shown;
    }
}
