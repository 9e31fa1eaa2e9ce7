using System.Numerics;

namespace ZentaraSamples.Game;

/// <summary>
/// The root of a UI tree. A root canvas covers the screen (overlay) or its camera's pixel
/// rectangle (camera mode) and is drawn and ray cast by sorting order, higher in front; or it is
/// a plane in the world (world space), as large as its own layout size in canvas units, which
/// its transform scales to metres. A canvas below another one belongs to that one's drawing;
/// disabling it hides its subtree.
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

    /// <summary>
    /// The camera of a camera-mode canvas (without one it behaves as an overlay), or the camera
    /// whose pointer rays reach a world-space canvas (the main camera when unset).
    /// </summary>
    public Camera? WorldCamera
    {
        get => mWorldCamera;
        set { if (!ReferenceEquals(mWorldCamera, value)) { mWorldCamera = value; Changed(); } }
    }

    public int SortingOrder
    {
        get => mSortingOrder;
        set
        {
            if (mSortingOrder == value) return;
            mSortingOrder = value;
            Runtime.Services.Get<UiRegistry>().MarkOrderDirty();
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

    /// <summary>Whether this canvas's tree is a plane in the world.</summary>
    public bool IsWorldSpace => RootCanvas.mRenderMode == CanvasRenderMode.WorldSpace;

    /// <summary>The camera that hit tests on this canvas convert through: none for an overlay.</summary>
    public Camera? EventCamera
    {
        get
        {
            var root = RootCanvas;
            var camera = root.mWorldCamera is { IsDestroyed: false } set ? set : null;
            return root.mRenderMode switch
            {
                CanvasRenderMode.ScreenSpaceCamera => camera,
                CanvasRenderMode.WorldSpace => camera ?? Runtime.Rendering.MainCamera,
                _ => null,
            };
        }
    }

    /// <summary>
    /// The pixels a root canvas covers: the screen, its camera's pixel rectangle, or for a world
    /// canvas its own size in canvas pixels, from the origin.
    /// </summary>
    public Rect TargetPixelRect
    {
        get
        {
            if (mRenderMode == CanvasRenderMode.WorldSpace)
            {
                var size = Layout.SizeDelta * ScaleFactor;
                return new Rect(0f, 0f, MathF.Max(0f, size.X), MathF.Max(0f, size.Y));
            }
            if (mRenderMode == CanvasRenderMode.ScreenSpaceCamera && mWorldCamera is { IsDestroyed: false } camera)
                return new Rect(0f, 0f, camera.PixelWidth, camera.PixelHeight);
            var screen = Runtime.Screen;
            return new Rect(0f, 0f, screen.Width, screen.Height);
        }
    }

    /// <summary>
    /// Pixels per layout unit, from an enabled scaler on the canvas object; 1 without one. A world
    /// canvas has no screen to match, so only a constant scale counts there: it sets how finely
    /// its texts are drawn, not how large they are.
    /// </summary>
    public float ScaleFactor
    {
        get
        {
            var root = RootCanvas;
            var scaler = root.SceneObject.GetComponent<CanvasScaler>();
            if (scaler is null || !scaler.IsActiveAndEnabled) return 1f;
            if (root.mRenderMode == CanvasRenderMode.WorldSpace)
                return scaler.ScaleMode == CanvasScaleMode.ConstantPixelSize ? scaler.ScaleFactor : 1f;
            float scale = scaler.ComputeScale(root.TargetPixelRect.Size);
            return scale > 0f && float.IsFinite(scale) ? scale : 1f;
        }
    }

    /// <summary>
    /// From canvas pixels of a world canvas (origin at its rectangle's bottom-left corner) to world
    /// space: the pivot of the canvas's rectangle sits at its transform, one canvas unit is one
    /// unit of its transform's space, and canvas x and y are its transform's right and up, so it
    /// reads correctly from the side its forward points away from. Identity for a screen canvas.
    /// </summary>
    public Matrix4x4 CanvasToWorldMatrix
    {
        get
        {
            var root = RootCanvas;
            if (root.mRenderMode != CanvasRenderMode.WorldSpace) return Matrix4x4.Identity;
            var layout = root.Layout;
            var size = layout.SizeDelta;
            var pivot = layout.Pivot;
            float scale = root.ScaleFactor;
            return Matrix4x4.CreateScale(1f / scale) * Matrix4x4.CreateTranslation(-pivot.X * size.X, -pivot.Y * size.Y, 0f) * root.Transform.LocalToWorldMatrix;
        }
    }

    /// <summary>A canvas pixel of a world canvas as a world point.</summary>
    public Vector3 CanvasPixelToWorld(Vector2 pixel) => Vector3.Transform(new Vector3(pixel, 0f), CanvasToWorldMatrix);

    /// <summary>
    /// Where a world ray meets a world canvas's plane, in canvas pixels, and how far along the ray.
    /// Only the front takes rays: a ray from behind, along the plane or away from it misses.
    /// </summary>
    public bool TryRayToCanvasPixel(Ray ray, out Vector2 pixel, out float distance)
    {
        pixel = default;
        distance = float.PositiveInfinity;
        if (!Matrix4x4.Invert(CanvasToWorldMatrix, out var toCanvas)) return false;
        var origin = Vector3.Transform(ray.Origin, toCanvas);
        var direction = Vector3.TransformNormal(ray.Direction, toCanvas);
        if (!(direction.Z > 0f)) return false;
        float t = -origin.Z / direction.Z;
        if (!(t >= 0f) || !float.IsFinite(t)) return false;
        pixel = new Vector2(origin.X + direction.X * t, origin.Y + direction.Y * t);
        distance = t;
        return true;
    }

    /// <summary>
    /// A screen point as a pixel on this canvas: through the event camera's viewport for a camera
    /// canvas, along the camera's ray for a world canvas (false when the ray misses its front),
    /// unchanged for an overlay. The distance is along the ray, 0 for a screen canvas.
    /// </summary>
    public bool TryScreenToCanvasPixel(Vector2 screen, Camera? camera, out Vector2 pixel, out float distance)
    {
        if (!IsWorldSpace)
        {
            pixel = ScreenToCanvasPixel(screen, camera);
            distance = 0f;
            return true;
        }
        if (camera is null || camera.IsDestroyed)
        {
            pixel = default;
            distance = float.PositiveInfinity;
            return false;
        }
        return TryRayToCanvasPixel(camera.ScreenPointToRay(screen), out pixel, out distance);
    }

    /// <summary>
    /// A screen point as a pixel on a screen canvas: through the event camera's viewport when there
    /// is one (a camera canvas covers its camera's view), unchanged for an overlay. A world canvas
    /// gives NaN where the camera's ray misses it, which no rectangle contains.
    /// </summary>
    public Vector2 ScreenToCanvasPixel(Vector2 screen, Camera? camera)
    {
        if (IsWorldSpace) return TryScreenToCanvasPixel(screen, camera, out var pixel, out _) ? pixel : new Vector2(float.NaN);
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
        Runtime.Services.Get<UiRegistry>().InvalidateLayout();
    }

    protected internal override void OnEnable()
    {
        var registry = Runtime.Services.Get<UiRegistry>();
        registry.AddCanvas(this);
        registry.InvalidateLayout();
    }

    protected internal override void OnDisable()
    {
        var registry = Runtime.Services.Get<UiRegistry>();
        registry.RemoveCanvas(this);
        registry.InvalidateLayout();
    }

    protected internal override void OnDestroy() => Runtime.Services.Get<UiRegistry>().InvalidateLayout();

    private void Changed() => Runtime.Services.Get<UiRegistry>().InvalidateLayout();
}
