using ZentaraSamples.App.Shell;
using ZentaraSamples.Game;

namespace ZentaraSamples.App.Scenes;

/// <summary>The app's named templates: the shared status line and the message box.</summary>
public static class AppTemplates
{
    public const int STATUS_SORTING_ORDER = 900;
    public const int MESSAGE_BOX_SORTING_ORDER = 1000;

    /// <summary>The message box card's width where the screen has room for it.</summary>
    public const float CARD_WIDTH = 820f;

    private const float CARD_SPACING = 24f;
    private const float STATUS_PADDING = 22f;
    // Below a sample's top bar, clear of the simulator's hint that sits just under the bar.
    private const float STATUS_TOP = SampleScene.TOP_BAR_HEIGHT + 72f;

    public static void Register(ResourceRegistry resources)
    {
        resources.RegisterTemplate(StatusMessage.RESOURCES_STATUS_MESSAGE_PREFAB_NAME, BuildStatusMessage);
        resources.RegisterTemplate(MessageBox.RESOURCES_MESSAGE_BOX_PREFAB_NAME, BuildMessageBox);
    }

    /// <summary>
    /// A canvas whose first child is the area below the top edge; in it the strip below the top bar,
    /// as tall as its wrapped message, fades through the area's group.
    /// </summary>
    private static SceneObject BuildStatusMessage()
    {
        var ui = Theme.Ui;
        var canvas = ui.Canvas("StatusMessage", STATUS_SORTING_ORDER, takesInput: false);
        canvas.SceneObject.AddComponent<StatusMessage>();
        var area = ui.Rect("SafeArea", canvas, Place.Fill());
        area.SceneObject.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        var strip = ui.Image("Strip", area, Place.TopStrip(0f, STATUS_TOP).SpanX(0.1f, 0.9f), Theme.StatusStrip);
        var rows = strip.SceneObject.AddComponent<VerticalStack>();
        rows.Padding = STATUS_PADDING;
        rows.FitHeight = true;
        ui.Label("Message", strip, Place.TopStrip(0f).Inset(STATUS_PADDING, 0f), "", Theme.BODY_SIZE, Color.White, TextAlignment.Center)
            .FitHeight = true;
        return canvas.SceneObject;
    }

    /// <summary>
    /// A scrim over the whole screen and a card in the middle of the safe area (the dialog's first
    /// child): at most <see cref="CARD_WIDTH"/> wide and narrower on a narrow screen, as tall as its
    /// wrapped title and body and the button below them.
    /// </summary>
    private static SceneObject BuildMessageBox()
    {
        var ui = Theme.Ui;
        var canvas = ui.Canvas("MessageBox", MESSAGE_BOX_SORTING_ORDER);
        var box = canvas.SceneObject.AddComponent<MessageBox>();
        var scrim = canvas.SceneObject.AddComponent<Image>();
        scrim.Color = Theme.Scrim;
        var safe = ui.Rect("SafeArea", canvas, Place.Fill());

        var card = ui.Panel("Card", safe, Place.Center(CARD_WIDTH, 0f), Theme.Surface);
        var width = card.SceneObject.AddComponent<WidthFitter>();
        width.MaxWidth = CARD_WIDTH;
        width.Margin = Theme.MARGIN;
        var rows = card.SceneObject.AddComponent<VerticalStack>();
        rows.Padding = Theme.MARGIN;
        rows.Spacing = CARD_SPACING;
        rows.FitHeight = true;

        var row = Place.TopStrip(0f).Inset(Theme.MARGIN, 0f);
        ui.Label("Title", card, row, "", Theme.TITLE_SIZE, Theme.TextPrimary, bold: true).FitHeight = true;
        ui.Label("Body", card, row, "", Theme.BODY_SIZE, Theme.TextSecondary, TextAlignment.TopLeft).FitHeight = true;
        ui.Button("Button", card, Place.TopRight(Theme.MARGIN, 0f, 240f, Theme.BUTTON_HEIGHT), "Close", box.MessageBoxButton);
        return canvas.SceneObject;
    }
}
