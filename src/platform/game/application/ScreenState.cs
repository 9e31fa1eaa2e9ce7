namespace ZentaraSamples.Game;

/// <summary>The screen as the host reports it: size in pixels, orientation and safe area.</summary>
public sealed class ScreenState
{
    private ScreenOrientation mOrientation;
    private Rect? mSafeArea;

    internal ScreenState(int width, int height)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
        mOrientation = Width >= Height ? ScreenOrientation.LandscapeLeft : ScreenOrientation.Portrait;
    }

    public int Width { get; private set; }
    public int Height { get; private set; }
    public float Dpi { get; set; } = 96f;

    /// <summary>Raised after the size, orientation or safe area changed.</summary>
    public event Action? Changed;

    /// <summary>The safe area, or the whole screen when the host set none.</summary>
    public Rect SafeArea => mSafeArea ?? new Rect(0, 0, Width, Height);

    /// <summary>Setting a portrait or landscape orientation swaps width and height when they do not fit it.</summary>
    public ScreenOrientation Orientation
    {
        get => mOrientation;
        set
        {
            if (mOrientation == value) return;
            mOrientation = value;
            bool wantsPortrait = value is ScreenOrientation.Portrait or ScreenOrientation.PortraitUpsideDown;
            bool wantsLandscape = value is ScreenOrientation.LandscapeLeft or ScreenOrientation.LandscapeRight;
            if ((wantsPortrait && Width > Height) || (wantsLandscape && Height > Width))
                (Width, Height) = (Height, Width);
            Changed?.Invoke();
        }
    }

    public void Resize(int width, int height)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        if (width == Width && height == Height) return;
        Width = width;
        Height = height;
        Changed?.Invoke();
    }

    public void SetSafeArea(Rect? safeArea)
    {
        if (mSafeArea == safeArea) return;
        mSafeArea = safeArea;
        Changed?.Invoke();
    }
}
