/*
 * Fits registered rectangles and two coloured bars to the screen's safe area by setting their
 * anchors as fractions of the screen size. Awake resolves the bars and their images, and from
 * Start on Refresh re-reads the safe area each frame, refitting only when the area or the
 * orientation differs from the last fit or the bars were never fitted. Colours are checked
 * separately, so a write to the public colour fields shows at the next refresh. AddSafeAreaRect
 * refits the rectangles between refreshes, using the area last read.
 */
using System.Numerics;
using ZentaraSamples.Game;

namespace ZentaraSamples.App.Shell;

/// <summary>
/// Keeps registered UI rectangles inside the screen's safe area and paints two bars over the
/// unsafe strips at the top and bottom of the screen.
/// </summary>
public sealed class SafeAreaManager : Component
{
    /// <summary>A rectangle kept inside the safe area, at its top edge, its bottom edge, or both.</summary>
    public sealed class SafeAreaRect
    {
        public RectLayout? rectTransform;
        public bool top;
        public bool bottom;
    }

    /// <summary>
    /// Limit for a squared distance, so colours less than about 0.00001 apart count as equal.
    /// </summary>
    private const float COLOR_EPSILON = 9.99999944e-11f;

    public RectLayout? topArea;
    public RectLayout? bottomArea;
    public Color topAreaColor = Color.White;
    public Color bottomAreaColor = Color.White;
    public int SafeAreaMargin;
    public SafeAreaRect[] safeAreaRects = [];

    private ScreenOrientation mLastOrientation;
    private Rect mLastSafeArea;
    private Rect mSafeArea;
    // A rectangle registered before the first refresh records the safe area as fitted without sizing the bars.
    private bool mBarsFitted;
    private Image? mTopAreaImage;
    private Image? mBottomAreaImage;

    /// <summary>
    /// A bar without an image never counts as changed; otherwise Refresh would set the colours
    /// again every frame.
    /// </summary>
    private bool ColorsChanged =>
        (mTopAreaImage is not null && !Same(topAreaColor, mTopAreaImage.Color))
        || (mBottomAreaImage is not null && !Same(bottomAreaColor, mBottomAreaImage.Color));

    protected override void Awake()
    {
        if (topArea == null || bottomArea == null)
        {
            Log.Warning("Either topArea or bottomArea is null. Programmatically getting the required references.");
            SetAreaRectTransforms();
        }
        // Must follow the search above, which may only now have assigned the bars.
        mTopAreaImage = topArea?.GetComponent<Image>();
        mBottomAreaImage = bottomArea?.GetComponent<Image>();
        SetAreaColors(topAreaColor, bottomAreaColor);
        // Read before Start so that a rectangle registered in between is fitted to the real area,
        // not to an empty one.
        mSafeArea = GetSafeArea();
    }

    protected override void Start()
    {
        mLastOrientation = Screen.Orientation;
        Refresh();
    }

    protected override void Update() => Refresh();

    public void AddSafeAreaRect(RectLayout? rect, bool applyTopConstraint, bool applyBottomConstraint)
    {
        safeAreaRects = [.. safeAreaRects, new SafeAreaRect { rectTransform = rect, top = applyTopConstraint, bottom = applyBottomConstraint }];
        ApplySafeArea();
    }

    public void SetAreasEnabled(bool topAreaEnabled, bool bottomAreaEnabled)
    {
        if (mTopAreaImage is not null) mTopAreaImage.Enabled = topAreaEnabled;
        if (mBottomAreaImage is not null) mBottomAreaImage.Enabled = bottomAreaEnabled;
    }

    public void SetAreaColors(Color topColor, Color bottomColor)
    {
        topAreaColor = topColor;
        bottomAreaColor = bottomColor;
        if (mTopAreaImage is not null) mTopAreaImage.Color = topColor;
        if (mBottomAreaImage is not null) mBottomAreaImage.Color = bottomColor;
    }

    private void SetAreaRectTransforms()
    {
        var images = new List<Image>();
        SceneObject.GetComponentsInChildren(images, includeInactive: true);
        // An image on this object itself is not a bar and must not enter the count.
        images.RemoveAll(image => ReferenceEquals(image.SceneObject, SceneObject));
        if (images.Count != 2)
        {
            Log.Error("SafeAreaManager must have exactly two children with Image components attached.");
            return;
        }
        // Search order decides the roles: the first image found becomes the top bar, the second
        // the bottom one.
        topArea = images[0].Layout;
        bottomArea = images[1].Layout;
    }

    private Rect GetSafeArea()
    {
        var area = Screen.SafeArea;
        // The margin moves both edges inwards, hence twice in the height: with margin 10, Y 100
        // and height 1800 become 110 and 1780.
        return new Rect(area.X, area.Y + SafeAreaMargin, area.Width, area.Height - 2 * SafeAreaMargin);
    }

    private void Refresh()
    {
        mSafeArea = GetSafeArea();
        if (!mBarsFitted || mSafeArea != mLastSafeArea || Screen.Orientation != mLastOrientation)
        {
            ApplySafeArea();
            UpdateUnsafeArea();
            mBarsFitted = true;
        }
        if (ColorsChanged)
            SetAreaColors(topAreaColor, bottomAreaColor);
    }

    private void ApplySafeArea()
    {
        mLastSafeArea = mSafeArea;
        mLastOrientation = Screen.Orientation;
        float w = Screen.Width, h = Screen.Height;
        var s = mSafeArea;
        bool landscape = mLastOrientation is ScreenOrientation.LandscapeLeft or ScreenOrientation.LandscapeRight;
        foreach (var entry in safeAreaRects)
        {
            if (entry.rectTransform == null) continue;
            // With a screen height of 2000, Y 100 and height 1800 give anchors 0.05 and 0.95; an
            // edge whose flag is off reaches the screen's own edge.
            float minY = entry.bottom ? s.Y / h : 0f;
            float maxY = entry.top ? (s.Y + s.Height) / h : 1f;
            // In landscape the rectangles span the full width, so side insets are ignored there.
            float minX = landscape ? 0f : s.X / w;
            float maxX = landscape ? 1f : (s.X + s.Width) / w;
            entry.rectTransform!.SetAnchors(new Vector2(minX, minY), new Vector2(maxX, maxY));
        }
    }

    private void UpdateUnsafeArea()
    {
        float h = Screen.Height;
        SetUnsafeAreaSizes(mSafeArea.Y / h, (mSafeArea.Y + mSafeArea.Height) / h);
        SetAreaColors(topAreaColor, bottomAreaColor);
    }

    private void SetUnsafeAreaSizes(float safeAreaAnchorMinY, float safeAreaAnchorMaxY)
    {
        // Each bar runs from the safe area's edge to the screen's: anchors 0.05 and 0.95 leave a
        // twentieth of the height to each.
        topArea?.SetAnchors(new Vector2(0f, safeAreaAnchorMaxY), Vector2.One);
        bottomArea?.SetAnchors(Vector2.Zero, new Vector2(1f, safeAreaAnchorMinY));
    }

    private static bool Same(Color a, Color b)
    {
        float dr = a.R - b.R, dg = a.G - b.G, db = a.B - b.B, da = a.A - b.A;
        return dr * dr + dg * dg + db * db + da * da < COLOR_EPSILON;
    }
}
