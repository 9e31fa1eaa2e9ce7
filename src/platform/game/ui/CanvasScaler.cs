using System.Numerics;

namespace ZentaraSamples.Game;

/// <summary>Sets how many pixels one layout unit of its canvas covers.</summary>
public sealed class CanvasScaler : Component
{
    private CanvasScaleMode mMode;
    private float mScaleFactor = 1f;
    private Vector2 mReferenceResolution = new(1080f, 1920f);
    private float mMatch;

    public CanvasScaleMode ScaleMode
    {
        get => mMode;
        set { if (mMode != value) { mMode = value; Changed(); } }
    }

    public float ScaleFactor
    {
        get => mScaleFactor;
        set { value = value > 0f && float.IsFinite(value) ? value : 1f; if (mScaleFactor != value) { mScaleFactor = value; Changed(); } }
    }

    /// <summary>The resolution the layout is designed for, in layout units.</summary>
    public Vector2 ReferenceResolution
    {
        get => mReferenceResolution;
        set { if (mReferenceResolution != value) { mReferenceResolution = value; Changed(); } }
    }

    /// <summary>0 matches the width, 1 the height; values between blend them logarithmically.</summary>
    public float MatchWidthOrHeight
    {
        get => mMatch;
        set { value = Math.Clamp(float.IsFinite(value) ? value : 0f, 0f, 1f); if (mMatch != value) { mMatch = value; Changed(); } }
    }

    /// <summary>Pixels per layout unit for a canvas covering <paramref name="pixelSize"/>.</summary>
    public float ComputeScale(Vector2 pixelSize)
    {
        if (mMode == CanvasScaleMode.ConstantPixelSize) return mScaleFactor;
        if (mReferenceResolution.X <= 0f || mReferenceResolution.Y <= 0f || pixelSize.X <= 0f || pixelSize.Y <= 0f) return 1f;
        float logWidth = MathF.Log2(pixelSize.X / mReferenceResolution.X);
        float logHeight = MathF.Log2(pixelSize.Y / mReferenceResolution.Y);
        return MathF.Pow(2f, logWidth + (logHeight - logWidth) * mMatch);
    }

    protected internal override void OnEnable() => Changed();

    protected internal override void OnDisable() => Changed();

    private void Changed() => Runtime.Services.Get<UiRegistry>().InvalidateLayout();
}
