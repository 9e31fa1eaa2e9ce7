using System.Numerics;
using ZentaraSamples.Game;

namespace ZentaraSamples.App.Barcode;

/// <summary>
/// The strip behind a label: shown only while the label has text, and as wide as the text on one
/// line plus <see cref="Padding"/> on each side, so it covers no more of the view than it must.
/// Where one line would not fit the parent less <see cref="Margin"/> a side, the text gets smaller,
/// down to <see cref="MinFontSize"/>, and only below that does it wrap. The strip's horizontal
/// anchors must coincide (a fixed width, centred).
/// </summary>
public sealed class TextBackdrop : Component
{
    public TextLabel? Text;

    /// <summary>Between the text and the strip's left and right edges; the label's own inset in the strip.</summary>
    public float Padding = 24f;

    /// <summary>Kept clear between the strip and its parent's left and right edges.</summary>
    public float Margin = 16f;

    public float MinFontSize = 16f;

    private Image? mImage;
    private RectLayout? mLayout;
    private float mFontSize;
    private string? mFittedText;
    private float mFittedRoom = -1f;

    protected override void Awake()
    {
        mImage = GetComponent<Image>();
        mLayout = GetComponent<RectLayout>();
        if (Text != null) mFontSize = Text.FontSize;
    }

    protected override void LateUpdate()
    {
        if (mImage == null || Text == null) return;
        mImage.Enabled = Text.Text.Length > 0;
        if (mLayout?.ParentLayout is not { } parent) return;
        float room = MathF.Max(0f, parent.Width - 2f * Margin);
        if (Text.Text == mFittedText && room == mFittedRoom) return;
        mFittedText = Text.Text;
        mFittedRoom = room;
        Fit(room);
    }

    private void Fit(float room)
    {
        var text = Text!;
        float textRoom = MathF.Max(0f, room - 2f * Padding);
        text.WordWrap = false;
        text.FontSize = mFontSize;
        float width = text.TextLayout.Width;
        if (width > textRoom && width > 0f)
        {
            text.FontSize = MathF.Max(MinFontSize, mFontSize * textRoom / width);
            width = text.TextLayout.Width;
            if (width > textRoom)
            {
                text.WordWrap = true;
                width = textRoom;
            }
        }
        mLayout!.SizeDelta = new Vector2(MathF.Min(room, width + 2f * Padding), mLayout.SizeDelta.Y);
    }
}
