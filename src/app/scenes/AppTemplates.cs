using System.Numerics;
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
        var canvas = UiKit.Canvas("StatusMessage", STATUS_SORTING_ORDER, takesInput: false);
        canvas.SceneObject.AddComponent<StatusMessage>();
        var area = UiKit.Fill("SafeArea", canvas);
        area.SceneObject.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        var strip = UiKit.Panel("Strip", area, Theme.StatusStrip, new Vector2(0.1f, 1f), new Vector2(0.9f, 1f), new Vector2(0.5f, 1f),
            new Vector2(0f, -Theme.MARGIN), new Vector2(0f, 84f));
        strip.RaycastTarget = false;
        UiKit.Label("Message", UiKit.Fill("Padding", strip, 16f), "", Theme.BODY_SIZE, Color.White, TextAlignment.Center);
        return canvas.SceneObject;
    }

    /// <summary>A scrim over the screen and a centred card: title, body and one button.</summary>
    private static SceneObject BuildMessageBox()
    {
        var canvas = UiKit.Canvas("MessageBox", MESSAGE_BOX_SORTING_ORDER);
        var box = canvas.SceneObject.AddComponent<MessageBox>();
        UiKit.FillPanel("Scrim", canvas, Theme.Scrim);
        var card = UiKit.Panel("Card", canvas, Theme.Surface, new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(820f, 560f));
        UiKit.Label("Title", UiKit.Rect("TitleArea", card, new Vector2(0f, 1f), Vector2.One, new Vector2(0.5f, 1f), new Vector2(0f, -Theme.MARGIN), new Vector2(-2 * Theme.MARGIN, 64f)),
            "", Theme.TITLE_SIZE, Theme.TextPrimary, TextAlignment.Left, bold: true);
        UiKit.Label("Body", UiKit.Rect("BodyArea", card, Vector2.Zero, Vector2.One, new Vector2(0.5f), new Vector2(0f, 10f), new Vector2(-2 * Theme.MARGIN, -260f)),
            "", Theme.BODY_SIZE, Theme.TextSecondary, TextAlignment.TopLeft);
        UiKit.Button("Button", card, "Close", box.MessageBoxButton, new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(1f, 0f),
            new Vector2(-Theme.MARGIN, Theme.MARGIN), new Vector2(240f, Theme.BUTTON_HEIGHT));
        return canvas.SceneObject;
    }
}
