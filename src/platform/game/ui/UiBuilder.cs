using System.Numerics;

namespace ZentaraSamples.Game;

/// <summary>
/// Makes UI objects in one style: canvases, rectangles, panels, labels, buttons, toggles and the
/// layout groups, each on the UI layer under a parent and at a <see cref="Place"/>.
/// </summary>
public sealed class UiBuilder(UiStyle style)
{
    /// <summary>Between a toggle's box and its label.</summary>
    private const float TOGGLE_LABEL_GAP = 10f;
    private const float TOGGLE_CHECK_INSET = 4f;

    public UiStyle Style { get; } = style;

    /// <summary>A screen-space canvas on a new root object, scaled from the style's reference size.</summary>
    public Canvas Canvas(string name, int sortingOrder, bool takesInput = true) =>
        AddCanvas(new SceneObject(name) { Layer = RenderLayers.UI }, sortingOrder, takesInput);

    /// <summary>Makes an existing object a canvas, as <see cref="Canvas(string, int, bool)"/> does.</summary>
    public Canvas AddCanvas(SceneObject obj, int sortingOrder, bool takesInput = true)
    {
        var canvas = obj.AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        var scaler = obj.AddComponent<CanvasScaler>();
        scaler.ScaleMode = CanvasScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = Style.ReferenceResolution;
        scaler.MatchWidthOrHeight = Style.MatchWidthOrHeight;
        if (takesInput) obj.AddComponent<UiRaycaster>();
        return canvas;
    }

    public RectLayout Rect(string name, Component parent, Place place)
    {
        var layout = new SceneObject(name, parent.Transform) { Layer = RenderLayers.UI }.AddComponent<RectLayout>();
        place.ApplyTo(layout);
        return layout;
    }

    /// <summary>A component of its own on a new rectangle.</summary>
    public T Add<T>(string name, Component parent, Place place) where T : Component, new() =>
        Rect(name, parent, place).SceneObject.AddComponent<T>();

    /// <summary>A coloured panel; it catches pointer input, so nothing behind it is clicked through it.</summary>
    public Image Panel(string name, Component parent, Place place, Color color)
    {
        var image = Add<Image>(name, parent, place);
        image.Color = color;
        return image;
    }

    /// <summary>A coloured image that pointer input passes through.</summary>
    public Image Image(string name, Component parent, Place place, Color color)
    {
        var image = Panel(name, parent, place, color);
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>A wrapping label; size, colour and alignment default to the style's.</summary>
    public TextLabel Label(string name, Component parent, Place place, string text, float? size = null, Color? color = null,
        TextAlignment? alignment = null, bool bold = false)
    {
        var label = Add<TextLabel>(name, parent, place);
        ApplyTextStyle(label, text, size ?? Style.FontSize, color ?? Style.TextColor, alignment ?? Style.TextAlignment, bold);
        return label;
    }

    /// <summary>A flat button with a centred caption; <paramref name="onClick"/> is bound to its click.</summary>
    public Button Button(string name, Component parent, Place place, string caption, Action? onClick, bool primary = true)
    {
        var background = Panel(name, parent, place, primary ? Style.ButtonColor : Style.SecondaryButtonColor);
        var button = background.SceneObject.AddComponent<Button>();
        button.TargetGraphic = background;
        button.Colors = Style.ControlColors;
        Label("Caption", background, Place.Fill(), caption, Style.ButtonFontSize,
            primary ? Style.ButtonTextColor : Style.SecondaryButtonTextColor, TextAlignment.Center, Style.ButtonBold);
        if (onClick is not null) button.OnClick.AddListener(onClick);
        return button;
    }

    /// <summary>
    /// A check box beside a wrapping label. The label is the row and its click target (so a click on
    /// the text toggles too), as tall as its lines, so in a stack the row grows when the text wraps;
    /// the box sits left of it, beside the first line. <paramref name="place"/> is the whole row, box included.
    /// </summary>
    public (Toggle Toggle, TextLabel Label) Toggle(string name, Component parent, Place place, string text, Action<bool> changed)
    {
        float box = Style.ToggleBoxSize;
        float indent = box + TOGGLE_LABEL_GAP;
        var label = Label(name, parent, place.Inset(indent, 0f, 0f, 0f), text);
        label.FitHeight = true;
        label.RaycastTarget = true;
        float line = parent.Runtime.Services.Get<UiRegistry>().TextMetrics.GetLineHeight(label.FontSize);
        var frame = Panel("Box", label, Place.TopLeft(-indent, MathF.Max(0f, (line - box) * 0.5f), box, box), Style.ToggleBoxColor);
        var check = Image("Check", frame, Place.Fill(TOGGLE_CHECK_INSET), Style.ToggleCheckColor);
        check.Enabled = false;

        var toggle = label.SceneObject.AddComponent<Toggle>();
        toggle.TargetGraphic = frame;
        toggle.Colors = Style.ControlColors;
        toggle.Checkmark = check;
        toggle.OnValueChanged.AddListener(on => changed(on));
        return (toggle, label);
    }

    /// <summary>A rectangle whose children are stacked top to bottom; see <see cref="VerticalStack"/>.</summary>
    public VerticalStack Stack(string name, Component parent, Place place, float spacing = 0f, bool fitHeight = false)
    {
        var stack = Add<VerticalStack>(name, parent, place);
        stack.Spacing = spacing;
        stack.FitHeight = fitHeight;
        return stack;
    }

    /// <summary>A rectangle whose children are laid out in rows of <paramref name="columns"/> cells; see <see cref="GridLayout"/>.</summary>
    public GridLayout Grid(string name, Component parent, Place place, int columns, float cellHeight, Vector2 spacing, float padding = 0f)
    {
        var grid = Add<GridLayout>(name, parent, place);
        grid.Columns = columns;
        grid.CellHeight = cellHeight;
        grid.Spacing = spacing;
        grid.Padding = padding;
        return grid;
    }

    /// <summary>Empty space of a given height in a stack.</summary>
    public RectLayout Gap(VerticalStack stack, float height) => Rect("Gap", stack, Place.TopStrip(height));

    private static void ApplyTextStyle(TextGraphic label, string text, float size, Color color, TextAlignment alignment, bool bold)
    {
        label.Text = text;
        label.FontSize = size;
        label.Color = color;
        label.Alignment = alignment;
        label.Bold = bold;
        label.WordWrap = true;
        label.RaycastTarget = false;
    }
}
