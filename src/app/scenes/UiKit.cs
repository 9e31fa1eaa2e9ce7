/*
 * Creates UI objects in code, each on the UI layer and under the parent it is given. Rect is the
 * base step: Fill calls it with stretched anchors, the panels add an Image to the result, and the
 * labels add text to a filled rectangle. Button joins a panel and a label. Colours and sizes that
 * are not passed in come from Theme.
 */
using System.Numerics;
using ZentaraSamples.Game;

namespace ZentaraSamples.App.Scenes;

/// <summary>Builders for the app's UI objects, so every screen shares one style.</summary>
public static class UiKit
{
    /// <summary>A screen-space canvas scaled from the reference size, taking pointer input.</summary>
    public static Canvas Canvas(string name, int sortingOrder, Transform? parent = null, bool takesInput = true)
    {
        var obj = new SceneObject(name, parent) { Layer = RenderLayers.UI };
        var canvas = obj.AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        var scaler = obj.AddComponent<CanvasScaler>();
        // The same reference size and match value as Theme.Style, so a canvas made here is set up
        // to scale like one made by Theme.Ui.
        scaler.ScaleMode = CanvasScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = new Vector2(Theme.REFERENCE, Theme.REFERENCE);
        scaler.MatchWidthOrHeight = 0.5f;
        // Left out for a canvas that only displays, so that it does not take part in pointer hits.
        if (takesInput) obj.AddComponent<UiRaycaster>();
        return canvas;
    }

    /// <summary>A rectangle under a parent: anchors, pivot, offset from the anchors and size.</summary>
    public static RectLayout Rect(string name, Component parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot,
        Vector2 position = default, Vector2 size = default)
    {
        var obj = new SceneObject(name, parent.Transform) { Layer = RenderLayers.UI };
        var layout = obj.AddComponent<RectLayout>();
        layout.SetAnchors(anchorMin, anchorMax);
        layout.Pivot = pivot;
        layout.AnchoredPosition = position;
        // Size is relative to the span of the anchors. With anchors that meet it is the size
        // itself; with stretched ones it is added to the parent's size, so Fill passes -20 for an
        // inset of 10 and loses 10 on each side.
        layout.SizeDelta = size;
        return layout;
    }

    /// <summary>A rectangle filling its parent, inset by a margin on every side.</summary>
    public static RectLayout Fill(string name, Component parent, float inset = 0f) =>
        Rect(name, parent, Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, new Vector2(-2 * inset, -2 * inset));

    /// <summary>
    /// Returns the Image, which can serve as the parent of the panel's content, as Button does with
    /// its background.
    /// </summary>
    public static Image Panel(string name, Component parent, Color color, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot,
        Vector2 position = default, Vector2 size = default)
    {
        var image = Rect(name, parent, anchorMin, anchorMax, pivot, position, size).SceneObject.AddComponent<Image>();
        image.Color = color;
        return image;
    }

    public static Image FillPanel(string name, Component parent, Color color, float inset = 0f)
    {
        var image = Fill(name, parent, inset).SceneObject.AddComponent<Image>();
        image.Color = color;
        return image;
    }

    /// <summary>
    /// The text has no place of its own: it fills its parent, so position it by giving it a parent
    /// rectangle of the right size.
    /// </summary>
    public static TextLabel Label(string name, Component parent, string text, float size, Color color,
        TextAlignment alignment = TextAlignment.Left, bool bold = false)
    {
        var label = Fill(name, parent).SceneObject.AddComponent<TextLabel>();
        Style(label, text, size, color, alignment, bold);
        return label;
    }

    /// <summary>
    /// Always starts at the top left and is never bold as a whole, unlike Label, where the caller
    /// chooses both.
    /// </summary>
    public static RichTextLabel RichLabel(string name, Component parent, string text, float size, Color color)
    {
        var label = Fill(name, parent).SceneObject.AddComponent<RichTextLabel>();
        Style(label, text, size, color, TextAlignment.TopLeft, false);
        return label;
    }

    /// <summary>
    /// Takes the type shared by plain and rich labels, so a setting added here reaches both.
    /// </summary>
    private static void Style(TextGraphic label, string text, float size, Color color, TextAlignment alignment, bool bold)
    {
        label.Text = text;
        label.FontSize = size;
        label.Color = color;
        label.Alignment = alignment;
        label.Bold = bold;
        label.WordWrap = true;
        // Text must not catch the pointer: a button's caption covers its whole background and
        // would otherwise be hit in its place.
        label.RaycastTarget = false;
    }

    /// <summary>A flat button with a centred caption; <paramref name="onClick"/> is bound to its click.</summary>
    public static Button Button(string name, Component parent, string caption, Action? onClick, Vector2 anchorMin, Vector2 anchorMax,
        Vector2 pivot, Vector2 position, Vector2 size, bool primary = true)
    {
        var background = Panel(name, parent, primary ? Theme.Accent : Theme.Surface, anchorMin, anchorMax, pivot, position, size);
        var button = background.SceneObject.AddComponent<Button>();
        // The button tints this graphic as its state changes, so it has to be the background and
        // not the caption.
        button.TargetGraphic = background;
        Label("Caption", background, caption, Theme.BODY_SIZE, primary ? Theme.TextOnAccent : Theme.Accent, TextAlignment.Center, bold: true);
        // A null handler is allowed and leaves the button without a listener; the caller can still
        // add one to the returned button.
        if (onClick is not null) button.OnClick.AddListener(onClick);
        return button;
    }
}
