using System.Numerics;

namespace ZentaraSamples.Game;

/// <summary>
/// A text in a layout rectangle: font size, alignment, wrapping, and rich-text markup (on by
/// default). The parsed text and its layout are cached and redone only when the text, a style
/// setting, the rectangle's size or the text metrics change.
/// </summary>
public abstract class TextGraphic : Graphic
{
    public const float DEFAULT_FONT_SIZE = 26f;

    private readonly TextLayout mLayout = new();
    private string mText = string.Empty;
    private float mFontSize = DEFAULT_FONT_SIZE;
    private bool mBold;
    private bool mWordWrap = true;
    private TextAlignment mAlignment;
    private ParsedText? mParsed;
    private UiRegistry? mRegistry;
    private int mLayoutParseStamp = -1;
    private int mParseStamp;
    private Vector2 mLayoutSize = new(float.NaN);
    private ITextMetrics? mLayoutMetrics;
    private TextAlignment mLayoutAlignment;
    private bool mLayoutWrap;

    public string Text
    {
        get => mText;
        set
        {
            value ??= string.Empty;
            if (ReferenceEquals(mText, value) || mText == value) return;
            mText = value;
            Reparse();
        }
    }

    public float FontSize
    {
        get => mFontSize;
        set
        {
            value = value > 0f && value <= RichTextParser.MAX_SIZE ? value : DEFAULT_FONT_SIZE;
            if (mFontSize == value) return;
            mFontSize = value;
            Reparse();
        }
    }

    public bool Bold
    {
        get => mBold;
        set { if (mBold != value) { mBold = value; Reparse(); } }
    }

    public bool WordWrap
    {
        get => mWordWrap;
        set => mWordWrap = value;
    }

    public TextAlignment Alignment
    {
        get => mAlignment;
        set => mAlignment = value;
    }

    /// <summary>When set, the rectangle's height follows the text's height (as long texts in scroll views need).</summary>
    public bool FitHeight { get; set; }

    /// <summary>The displayed characters, spans and links.</summary>
    public ParsedText Parsed => mParsed ??= RichTextParser.Parse(mText, new TextStyle(mFontSize, null, mBold, false, false));

    public IReadOnlyList<TextLink> Links => Parsed.Links;

    /// <summary>The lines and runs as laid out in the current rectangle.</summary>
    public TextLayout TextLayout
    {
        get
        {
            EnsureLayout();
            return mLayout;
        }
    }

    /// <summary>The height the text needs at the rectangle's current width, in layout units.</summary>
    public float PreferredHeight => TextLayout.Height;

    /// <summary>A run's colour as drawn: its tag colour or the label's, times the label's alpha and the canvas groups' opacity.</summary>
    public Color RunColor(in TextRun run)
    {
        var own = Color;
        var color = run.Style.Color is { } tag ? tag.WithAlpha(tag.A * own.A) : own;
        return color.WithAlpha(color.A * GroupAlpha);
    }

    /// <summary>The link index under a screen point as seen through <paramref name="camera"/> (none for an overlay), or −1.</summary>
    private protected int LinkIndexAt(Vector2 screenPosition, Camera? camera)
    {
        var canvas = Canvas;
        var pixel = screenPosition;
        if (canvas is not null && !canvas.TryScreenToCanvasPixel(screenPosition, camera, out pixel, out _)) return -1;
        pixel = Layout.CanvasToRectPoint(pixel);
        var rect = ScreenRect;
        var scale = Layout.UnitScale;
        if (scale.X == 0f || scale.Y == 0f) return -1;
        float x = (pixel.X - rect.X) / scale.X;
        float y = (rect.YMax - pixel.Y) / scale.Y;
        int run = TextLayout.FindRunAt(x, y);
        return run >= 0 ? mLayout.Runs[run].Style.LinkIndex : -1;
    }

    protected internal override void LateUpdate()
    {
        if (!FitHeight) return;
        float height = TextLayout.Height;
        if (MathF.Abs(Layout.Height - height) > 0.01f) Layout.Height = height;
    }

    private UiRegistry Registry => mRegistry ??= Runtime.Services.Get<UiRegistry>();

    private void Reparse()
    {
        mParsed = null;
        mParseStamp++;
    }

    private void EnsureLayout()
    {
        var size = Layout.Size;
        var metrics = Registry.TextMetrics;
        if (mLayoutParseStamp == mParseStamp && mLayoutSize == size && ReferenceEquals(mLayoutMetrics, metrics) &&
            mLayoutAlignment == mAlignment && mLayoutWrap == mWordWrap)
            return;
        mLayoutParseStamp = mParseStamp;
        mLayoutSize = size;
        mLayoutMetrics = metrics;
        mLayoutAlignment = mAlignment;
        mLayoutWrap = mWordWrap;
        TextLayoutEngine.Layout(Parsed, metrics, mFontSize, size.X, size.Y, mAlignment, mWordWrap, mLayout);
    }
}
