using ZentaraSamples.App.Shell;
using ZentaraSamples.Game;

namespace ZentaraSamples.App.Scenes;

/// <summary>The app's named templates: the shared status line and the message box.</summary>
public static class AppTemplates
{
    public const int STATUS_SORTING_ORDER = 900;
    public const int MESSAGE_BOX_SORTING_ORDER = 1000;

    public static void Register(ResourceRegistry resources)
    {
        resources.RegisterTemplate(StatusMessage.RESOURCES_STATUS_MESSAGE_PREFAB_NAME, BuildStatusMessage);
        resources.RegisterTemplate(MessageBox.RESOURCES_MESSAGE_BOX_PREFAB_NAME, BuildMessageBox);
    }

    /// <summary>A canvas whose first child is the strip below the top edge; the strip fades through its group.</summary>
    private static SceneObject BuildStatusMessage()
    {
        var ui = Theme.Ui;
        var canvas = ui.Canvas("StatusMessage", STATUS_SORTING_ORDER, takesInput: false);
        canvas.SceneObject.AddComponent<StatusMessage>();
        var area = ui.Rect("SafeArea", canvas, Place.Fill());
        area.SceneObject.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        var strip = ui.Image("Strip", area, Place.TopStrip(84f, Theme.MARGIN).SpanX(0.1f, 0.9f), Theme.StatusStrip);
        ui.Label("Message", strip, Place.Fill(16f), "", Theme.BODY_SIZE, Color.White, TextAlignment.Center);
        return canvas.SceneObject;
    }

    /// <summary>A scrim over the screen and a centred card: title, body and one button.</summary>
    private static SceneObject BuildMessageBox()
    {
        var ui = Theme.Ui;
        var canvas = ui.Canvas("MessageBox", MESSAGE_BOX_SORTING_ORDER);
        var box = canvas.SceneObject.AddComponent<MessageBox>();
        ui.Panel("Scrim", canvas, Place.Fill(), Theme.Scrim);
        var card = ui.Panel("Card", canvas, Place.Center(820f, 560f), Theme.Surface);
        ui.Label("Title", card, Place.TopStrip(64f, Theme.MARGIN).Inset(Theme.MARGIN, 0f), "", Theme.TITLE_SIZE, Theme.TextPrimary, bold: true);
        ui.Label("Body", card, Place.Fill(Theme.MARGIN, 120f, Theme.MARGIN, 140f), "", Theme.BODY_SIZE, Theme.TextSecondary, TextAlignment.TopLeft);
        ui.Button("Button", card, Place.BottomRight(Theme.MARGIN, Theme.MARGIN, 240f, Theme.BUTTON_HEIGHT), "Close", box.MessageBoxButton);
        return canvas.SceneObject;
    }
}
