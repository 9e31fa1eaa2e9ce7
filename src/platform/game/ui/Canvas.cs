using System.Numerics;

namespace ZentaraSamples.Game;

/// <summary>
/// The root of a UI tree. A root canvas covers the screen (overlay) or its camera's pixel
/// rectangle (camera mode) and is drawn and ray cast by sorting order, higher in front. A canvas
/// below another one belongs to that one's drawing; disabling it hides its subtree.
/// </summary>
public sealed class Canvas : Component
{
    private CanvasRenderMode mRenderMode;
    private Camera? mWorldCamera;
    private int mSortingOrder;
    private RectLayout? mLayout;

    public CanvasRenderMode RenderMode
    {
        get => mRenderMode;
        set { if (mRenderMode != value) { mRenderMode = value; Changed(); } }
    }

    /// <summary>The camera of a camera-mode canvas; without one the canvas behaves as an overlay.</summary>
    public Camera? WorldCamera
    {
        get => mWorldCamera;
        set { if (!ReferenceEquals(mWorldCamera, value)) { mWorldCamera = value; Changed(); } }
    }

    /// <summary>Distance of a camera-mode canvas's plane in front of its camera, in world units.</summary>
    public float PlaneDistance { get; set; } = 100f;

    public int SortingOrder
    {
        get => mSortingOrder;
        set
        {
            if (mSortingOrder == value) return;
            mSortingOrder = value;
            UiRegistry.For(Runtime).MarkOrderDirty();
        }
    }

    /// <summary>Order among canvases of equal sorting order: the one enabled later is in front.</summary>
    internal int Sequence { get; set; }

    public RectLayout Layout => mLayout ??= RectLayout.GetOrAdd(SceneObject);

    /// <summary>True when no ancestor carries a canvas.</summary>
    public bool IsRootCanvas
    {
        get
        {
            for (var t = Transform.Parent; t is not null; t = t.Parent)
                if (t.SceneObject.GetComponent<Canvas>() is not null) return false;
            return true;
        }
    }

    public Canvas RootCanvas
    {
        get
        {
            var root = this;
            for (var t = Transform.Parent; t is not null; t = t.Parent)
                if (t.SceneObject.GetComponent<Canvas>() is { } c) root = c;
            return root;
        }
    }

    /// <summary>The camera that hit tests on this canvas convert through: none for an overlay.</summary>
    public Camera? EventCamera
    {
        get
        {
            var root = RootCanvas;
            return root.mRenderMode == CanvasRenderMode.ScreenSpaceCamera && root.mWorldCamera is { IsDestroyed: false } camera ? camera : null;
        }
    }

    /// <summary>The pixels a root canvas covers: the screen, or its camera's pixel rectangle.</summary>
    public Rect TargetPixelRect
    {
        get
        {
            if (mRenderMode == CanvasRenderMode.ScreenSpaceCamera && mWorldCamera is { IsDestroyed: false } camera)
                return new Rect(0f, 0f, camera.PixelWidth, camera.PixelHeight);
            var screen = Runtime.Screen;
            return new Rect(0f, 0f, screen.Width, screen.Height);
        }
    }

    /// <summary>Pixels per layout unit, from an enabled scaler on the canvas object; 1 without one.</summary>
    public float ScaleFactor
    {
        get
        {
            var root = RootCanvas;
            var scaler = root.SceneObject.GetComponent<CanvasScaler>();
            if (scaler is null || !scaler.IsActiveAndEnabled) return 1f;
            float scale = scaler.ComputeScale(root.TargetPixelRect.Size);
            return scale > 0f && float.IsFinite(scale) ? scale : 1f;
        }
    }

    /// <summary>
    /// A screen point as a pixel on this canvas: through the event camera's viewport when there is
    /// one (a camera canvas covers its camera's view), unchanged for an overlay.
    /// </summary>
    public Vector2 ScreenToCanvasPixel(Vector2 screen, Camera? camera)
    {
        if (camera is null || camera.IsDestroyed) return screen;
        var target = RootCanvas.TargetPixelRect;
        float w = camera.PixelWidth, h = camera.PixelHeight;
        if (w <= 0f || h <= 0f) return screen;
        return new Vector2(target.X + screen.X / w * target.Width, target.Y + screen.Y / h * target.Height);
    }

    /// <summary>Whether this canvas and every canvas above it is enabled and active.</summary>
    public bool IsShownInHierarchy
    {
        get
        {
            for (var t = Transform; t is not null; t = t.Parent)
                if (t.SceneObject.GetComponent<Canvas>() is { } c && !c.IsActiveAndEnabled) return false;
            return true;
        }
    }

    protected internal override void Awake()
    {
        _ = Layout;
        UiRegistry.For(Runtime).InvalidateLayout();
    }

    protected internal override void OnEnable()
    {
        var registry = UiRegistry.For(Runtime);
        registry.AddCanvas(this);
        registry.InvalidateLayout();
    }

    protected internal override void OnDisable()
    {
        var registry = UiRegistry.For(Runtime);
        registry.RemoveCanvas(this);
        registry.InvalidateLayout();
    }

    protected internal override void OnDestroy() => UiRegistry.For(Runtime).InvalidateLayout();

    private void Changed() => UiRegistry.For(Runtime).InvalidateLayout();
}
