using System.Numerics;
using ZentaraSamples.Game;
using ZentaraSamples.Tracking;

namespace ZentaraSamples.App.Area;

/// <summary>
/// The target's name: a field that, once clicked, takes the text the keyboard types — every
/// character the window delivers, in order, any letter or punctuation — with a caret that the
/// arrows, Home and End move, Shift selecting, Backspace and Delete, until Enter, Back or another
/// click. While it types, the keys do not walk the device, and it shows dark text on white. The
/// suggested names fill it at a tap.
/// </summary>
public sealed class CaptureNameField : Component
{
    /// <summary>Typing stops here; the name rules refuse names well before.</summary>
    public const int MAX_TYPED = 80;

    public const string PLACEHOLDER = "Tap to type a name";

    /// <summary>While typing: near-black on white, a contrast of about 17:1.</summary>
    public static readonly Color EditingBackground = Color.White;
    public static readonly Color EditingText = Color.FromBytes(0x1A, 0x1A, 0x1A);
    private static readonly Color sSelection = Color.FromBytes(0xB3, 0xD7, 0xFF);
    private const float CARET_WIDTH = 2f;

    public TextLabel? Label;
    public Image? Background;

    private readonly EditableText mEdit = new(MAX_TYPED);
    private Color mIdleColor = Color.White;
    private Color mIdleTextColor = Color.Black;
    private Image? mCaret;
    private Image? mSelection;
    private Dialog? mDialog;

    public string Text
    {
        get => mEdit.Text;
        set
        {
            mEdit.Text = value;
            Show();
        }
    }

    public bool IsEditing { get; private set; }

    /// <summary>Where typing goes, in UTF-16 units of <see cref="Text"/>, and what is selected.</summary>
    public EditableText Editing => mEdit;

    protected override void Awake()
    {
        if (Background is not null) mIdleColor = Background.Color;
        if (Label is not null)
        {
            mIdleTextColor = Label.Color;
            // A typed "<b>" is text, not markup.
            Label.RichText = false;
            mSelection = Mark("Selection", sSelection, behindLabel: true);
            mCaret = Mark("Caret", EditingText, behindLabel: false);
        }
        // While typing the field is what Back closes first, as a phone's keyboard is.
        mDialog = SceneObject.AddComponent<Dialog>();
        mDialog.Close = EndEditing;
        mDialog.Enabled = false;
        Show();
    }

    /// <summary>A click on the field starts typing, a second one ends it.</summary>
    public void ToggleEditing() => SetEditing(!IsEditing);

    public void EndEditing() => SetEditing(false);

    protected override void OnDisable() => SetEditing(false);

    protected override void Update()
    {
        if (!IsEditing || Runtime.Input.Keyboard is not { } keyboard) return;
        if (mEdit.Apply(keyboard.TypedThisFrame)) Show();
        if (keyboard.WasPressedThisFrame(Key.Enter)) SetEditing(false);
    }

    protected override void LateUpdate() => PlaceMarks();

    private void SetEditing(bool editing)
    {
        if (IsEditing == editing && mDialog is not null && mDialog.Enabled == editing) return;
        IsEditing = editing;
        if (mDialog is not null) mDialog.Enabled = editing;
        if (FindFirstObjectByType<SimulatedDevice>() is { } device) device.KeyboardTaken = editing;
        if (Background is not null) Background.Color = editing ? EditingBackground : mIdleColor;
        if (Label is not null) Label.Color = editing ? EditingText : mIdleTextColor;
        Show();
    }

    private void Show()
    {
        if (Label is null) return;
        Label.Text = IsEditing || mEdit.Text.Length > 0 ? mEdit.Text : PLACEHOLDER;
        PlaceMarks();
    }

    /// <summary>The caret after the character it follows, and the selection's band behind the text, from the label's laid-out line.</summary>
    private void PlaceMarks()
    {
        if (Label is null || mCaret is null || mSelection is null) return;
        mCaret.SceneObject.SetActive(IsEditing);
        mSelection.SceneObject.SetActive(IsEditing && mEdit.HasSelection);
        if (!IsEditing) return;
        var layout = Label.TextLayout;
        float lineX = layout.Lines.Count > 0 && mEdit.Text.Length > 0 ? layout.Lines[0].X : LineStartOfEmpty(Label);
        float caret = lineX + AdvanceTo(mEdit.Caret);
        SetSpan(mCaret.Layout, caret - CARET_WIDTH / 2f, CARET_WIDTH);
        if (mEdit.HasSelection)
        {
            float start = lineX + AdvanceTo(mEdit.SelectionStart);
            SetSpan(mSelection.Layout, start, lineX + AdvanceTo(mEdit.SelectionEnd) - start);
        }
    }

    private float AdvanceTo(int end)
    {
        var metrics = Runtime.Services.Get<UiRegistry>().TextMetrics;
        float x = 0f;
        var text = mEdit.Text;
        for (int i = 0; i < end && i < text.Length; i++) x += metrics.GetAdvance(text[i], Label!.FontSize, Label.Bold);
        return x;
    }

    private static float LineStartOfEmpty(TextLabel label) => label.Alignment switch
    {
        TextAlignment.Top or TextAlignment.Center or TextAlignment.Bottom => label.Layout.Width / 2f,
        TextAlignment.TopRight or TextAlignment.Right or TextAlignment.BottomRight => label.Layout.Width,
        _ => 0f,
    };

    /// <summary>A band of the label's height from <paramref name="x"/>, in the label's own units.</summary>
    private static void SetSpan(RectLayout band, float x, float width)
    {
        var position = new Vector2(x, band.AnchoredPosition.Y);
        var size = new Vector2(MathF.Max(0f, width), band.SizeDelta.Y);
        if (band.AnchoredPosition != position) band.AnchoredPosition = position;
        if (band.SizeDelta != size) band.SizeDelta = size;
    }

    private Image Mark(string name, Color color, bool behindLabel)
    {
        var parent = behindLabel && Label!.Transform.Parent is { } above ? above.SceneObject : Label!.SceneObject;
        var obj = new SceneObject(name, parent.Transform);
        var layout = obj.AddComponent<RectLayout>();
        // Anchored to the label's left edge over its full height: x and width are set in the label's units.
        layout.SetAnchors(Vector2.Zero, new Vector2(0f, 1f));
        layout.Pivot = Vector2.Zero;
        layout.SizeDelta = Vector2.Zero;
        // Behind the text: the label's sibling drawn before it (the label fills the field, so their units agree).
        if (behindLabel) obj.Transform.SetSiblingIndex(0);
        var image = obj.AddComponent<Image>();
        image.Color = color;
        image.RaycastTarget = false;
        obj.SetActive(false);
        return image;
    }
}
