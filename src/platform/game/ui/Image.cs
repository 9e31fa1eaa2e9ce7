namespace ZentaraSamples.Game;

/// <summary>A coloured rectangle, optionally showing a sprite, optionally filled only in part.</summary>
public sealed class Image : Graphic
{
    private float mFillAmount = 1f;

    public Sprite? Sprite { get; set; }

    public ImageType Type { get; set; }

    public FillMethod FillMethod { get; set; }

    /// <summary>Where filling starts: 0 from the left (or bottom, or the top for radial), 1 from the right (or top).</summary>
    public int FillOrigin { get; set; }

    /// <summary>The shown fraction of a filled image, 0 to 1.</summary>
    public float FillAmount
    {
        get => mFillAmount;
        set => mFillAmount = Math.Clamp(float.IsFinite(value) ? value : 0f, 0f, 1f);
    }

    public bool PreserveAspect { get; set; }

    /// <summary>The part of the screen rectangle a horizontal or vertical fill shows; the whole rectangle otherwise.</summary>
    public Rect FilledScreenRect
    {
        get
        {
            var r = ScreenRect;
            if (Type != ImageType.Filled) return r;
            switch (FillMethod)
            {
                case FillMethod.Horizontal:
                    float w = r.Width * mFillAmount;
                    return FillOrigin == 1 ? new Rect(r.XMax - w, r.Y, w, r.Height) : new Rect(r.X, r.Y, w, r.Height);
                case FillMethod.Vertical:
                    float h = r.Height * mFillAmount;
                    return FillOrigin == 1 ? new Rect(r.X, r.YMax - h, r.Width, h) : new Rect(r.X, r.Y, r.Width, h);
                default:
                    return r;
            }
        }
    }
}
