using System.Numerics;

namespace ZentaraSamples.Game;

/// <summary>
/// The layout rectangle of a UI object, relative to its parent's. Anchors are fractions of the
/// parent rectangle; when they coincide the size is <see cref="SizeDelta"/>, otherwise the
/// rectangle stretches between them and <see cref="SizeDelta"/> is added. The pivot (a fraction
/// of the own rectangle) sits at <see cref="AnchoredPosition"/> from the anchors' reference point.
/// Values are layout units; the canvas scaler sets pixels per unit. The transform's local
/// position (x, y) moves the rectangle further, in the parent's units, and its local scale
/// scales the rectangle about its pivot, and its local rotation about z turns it about its pivot,
/// with everything below it. The resolved rectangle (canvas pixels, origin bottom left: screen
/// pixels on a screen canvas) is laid out as if nothing were turned; <see cref="RectToCanvas"/>
/// then turns it into place. Both are cached until a layout field, a transform, a canvas or the
/// screen changes.
/// </summary>
public sealed class RectLayout : Component
{
    private static readonly Vector2 sHalf = new(0.5f, 0.5f);

    private Vector2 mAnchorMin = sHalf;
    private Vector2 mAnchorMax = sHalf;
    private Vector2 mPivot = sHalf;
    private Vector2 mAnchoredPosition;
    private Vector2 mSizeDelta = new(100f, 100f);

    private UiRegistry? mRegistry;
    private int mResolvedGeneration = -1;
    private int mResolvedTransformVersion = -1;
    private Rect mScreenRect;
    private Matrix3x2 mRectToCanvas = Matrix3x2.Identity;
    private bool mRotated;
    private Vector2 mUnitScale = Vector2.One;
    private Vector2 mParentUnitScale = Vector2.One;
    private Vector2 mParentSize;
    private Vector2 mSize;

    /// <summary>The object's layout, added when it has none.</summary>
    public static RectLayout GetOrAdd(SceneObject obj) => obj.GetComponent<RectLayout>() ?? obj.AddComponent<RectLayout>();

    public Vector2 AnchorMin
    {
        get => mAnchorMin;
        set => Set(ref mAnchorMin, value);
    }

    public Vector2 AnchorMax
    {
        get => mAnchorMax;
        set => Set(ref mAnchorMax, value);
    }

    public Vector2 Pivot
    {
        get => mPivot;
        set => Set(ref mPivot, value);
    }

    /// <summary>The pivot's offset from the anchors' reference point, in layout units.</summary>
    public Vector2 AnchoredPosition
    {
        get => mAnchoredPosition;
        set => Set(ref mAnchoredPosition, value);
    }

    /// <summary>The size when the anchors coincide; otherwise what is added to the span between them.</summary>
    public Vector2 SizeDelta
    {
        get => mSizeDelta;
        set => Set(ref mSizeDelta, value);
    }

    public void SetAnchors(Vector2 min, Vector2 max)
    {
        AnchorMin = min;
        AnchorMax = max;
    }

    /// <summary>Fills the parent: anchors (0, 0)–(1, 1), no offsets.</summary>
    public void Stretch()
    {
        SetAnchors(Vector2.Zero, Vector2.One);
        AnchoredPosition = Vector2.Zero;
        SizeDelta = Vector2.Zero;
    }

    /// <summary>The resolved size in layout units, before the own local scale. Setting it keeps the anchors and adjusts <see cref="SizeDelta"/>.</summary>
    public Vector2 Size
    {
        get { Resolve(); return mSize; }
        set
        {
            Resolve();
            SizeDelta = value - mParentSize * (mAnchorMax - mAnchorMin);
        }
    }

    public float Width
    {
        get => Size.X;
        set => Size = new Vector2(value, Size.Y);
    }

    public float Height
    {
        get => Size.Y;
        set => Size = new Vector2(Size.X, value);
    }

    /// <summary>The rectangle in layout units relative to the pivot.</summary>
    public Rect LocalRect
    {
        get
        {
            var size = Size;
            return new Rect(-mPivot.X * size.X, -mPivot.Y * size.Y, size.X, size.Y);
        }
    }

    /// <summary>The resolved rectangle in canvas pixels (screen pixels on a screen canvas), origin bottom left, before any rotation.</summary>
    public Rect ScreenRect
    {
        get { Resolve(); return mScreenRect; }
    }

    /// <summary>Whether this rectangle or one above it is turned, so that <see cref="ScreenRect"/> is not where it shows.</summary>
    public bool IsRotated
    {
        get { Resolve(); return mRotated; }
    }

    /// <summary>From <see cref="ScreenRect"/>'s unturned frame to canvas pixels: the rotations of this rectangle and those above it, each about its pivot.</summary>
    public Matrix3x2 RectToCanvas
    {
        get { Resolve(); return mRectToCanvas; }
    }

    /// <summary>The rectangle's centre where it shows, in canvas pixels.</summary>
    public Vector2 CanvasCenter => Vector2.Transform(ScreenRect.Center, RectToCanvas);

    /// <summary>A canvas pixel in <see cref="ScreenRect"/>'s unturned frame.</summary>
    public Vector2 CanvasToRectPoint(Vector2 canvasPixel)
    {
        Resolve();
        if (!mRotated) return canvasPixel;
        return Matrix3x2.Invert(mRectToCanvas, out var inverse) ? Vector2.Transform(canvasPixel, inverse) : new Vector2(float.NaN);
    }

    /// <summary>Whether a canvas pixel lies on the rectangle as it shows, turned or not.</summary>
    public bool ContainsCanvasPixel(Vector2 canvasPixel) => ScreenRect.Contains(CanvasToRectPoint(canvasPixel));

    /// <summary>
    /// A screen point in <see cref="ScreenRect"/>'s unturned frame, through the canvas's event
    /// camera; false where it misses a world canvas.
    /// </summary>
    public bool TryScreenToRectPoint(Vector2 screen, out Vector2 point)
    {
        var canvas = SceneObject.GetComponentInParent<Canvas>();
        if (canvas is null)
        {
            point = CanvasToRectPoint(screen);
            return true;
        }
        if (!canvas.TryScreenToCanvasPixel(screen, canvas.EventCamera, out var pixel, out _))
        {
            point = default;
            return false;
        }
        point = CanvasToRectPoint(pixel);
        return true;
    }

    /// <summary>Screen pixels per layout unit of this rectangle's content (canvas scale times the local scales).</summary>
    public Vector2 UnitScale
    {
        get { Resolve(); return mUnitScale; }
    }

    /// <summary>Screen pixels per layout unit of the parent rectangle, in which this one's position and size are given.</summary>
    public Vector2 ParentUnitScale
    {
        get { Resolve(); return mParentUnitScale; }
    }

    /// <summary>The layout of the nearest ancestor that has one.</summary>
    public RectLayout? ParentLayout
    {
        get
        {
            for (var t = Transform.Parent; t is not null; t = t.Parent)
                if (t.SceneObject.GetComponent<RectLayout>() is { } layout) return layout;
            return null;
        }
    }

    protected internal override void Awake() => Registry.InvalidateLayout();

    protected internal override void OnDestroy() => Registry.InvalidateLayout();

    private UiRegistry Registry => mRegistry ??= Runtime.Services.Get<UiRegistry>();

    private void Set(ref Vector2 field, Vector2 value)
    {
        if (field == value) return;
        field = value;
        Registry.InvalidateLayout();
    }

    /// <summary>The turn of a rotation within the canvas plane, in radians counter-clockwise; a tilt out of the plane is not drawn.</summary>
    private static float TurnAboutZ(Quaternion rotation)
    {
        if (rotation.Z == 0f) return 0f;
        var x = Vector3.Transform(Vector3.UnitX, rotation);
        float angle = MathF.Atan2(x.Y, x.X);
        return float.IsFinite(angle) ? angle : 0f;
    }

    private void Resolve()
    {
        var registry = Registry;
        int version = Transform.Version;
        if (mResolvedGeneration == registry.LayoutGeneration && mResolvedTransformVersion == version) return;

        var canvas = SceneObject.GetComponent<Canvas>();
        if (canvas is not null && canvas.IsRootCanvas)
        {
            var target = canvas.TargetPixelRect;
            float scale = canvas.ScaleFactor;
            mScreenRect = target;
            mUnitScale = mParentUnitScale = new Vector2(scale, scale);
            mParentSize = mSize = target.Size / scale;
            mRectToCanvas = Matrix3x2.Identity;
            mRotated = false;
        }
        else
        {
            Rect parentRect;
            var parentToCanvas = Matrix3x2.Identity;
            bool parentRotated = false;
            if (ParentLayout is { } parent)
            {
                parentRect = parent.ScreenRect;
                mParentUnitScale = parent.UnitScale;
                parentToCanvas = parent.RectToCanvas;
                parentRotated = parent.IsRotated;
            }
            else
            {
                var screen = Runtime.Screen;
                parentRect = new Rect(0f, 0f, screen.Width, screen.Height);
                mParentUnitScale = Vector2.One;
            }
            var scale = mParentUnitScale;
            mParentSize = new Vector2(
                scale.X != 0f ? parentRect.Width / scale.X : 0f,
                scale.Y != 0f ? parentRect.Height / scale.Y : 0f);
            var anchorMin = parentRect.Min + mAnchorMin * parentRect.Size;
            var anchorMax = parentRect.Min + mAnchorMax * parentRect.Size;
            var sizePixels = anchorMax - anchorMin + mSizeDelta * scale;
            var local = Transform.LocalPosition;
            var pivotPoint = anchorMin + (anchorMax - anchorMin) * mPivot + (mAnchoredPosition + new Vector2(local.X, local.Y)) * scale;
            var localScale = new Vector2(Transform.LocalScale.X, Transform.LocalScale.Y);
            var scaledSize = sizePixels * localScale;
            mScreenRect = new Rect(pivotPoint.X - mPivot.X * scaledSize.X, pivotPoint.Y - mPivot.Y * scaledSize.Y, scaledSize.X, scaledSize.Y);
            mUnitScale = scale * localScale;
            mSize = new Vector2(scale.X != 0f ? sizePixels.X / scale.X : 0f, scale.Y != 0f ? sizePixels.Y / scale.Y : 0f);
            float angle = TurnAboutZ(Transform.LocalRotation);
            mRectToCanvas = angle != 0f ? Matrix3x2.CreateRotation(angle, pivotPoint) * parentToCanvas : parentToCanvas;
            mRotated = parentRotated || angle != 0f;
        }
        mResolvedGeneration = registry.LayoutGeneration;
        mResolvedTransformVersion = version;
    }
}
