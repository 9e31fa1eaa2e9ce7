using System.Numerics;
using ZentaraSamples.App.Shell;
using ZentaraSamples.Game;

namespace ZentaraSamples.App.Scenes;

/// <summary>The loading scene: a turning spinner over the app's background.</summary>
public static class LoadingScene
{
    public static void Build(Scene scene)
    {
        var canvas = UiKit.Canvas("Loading", 0, takesInput: false);
        UiKit.FillPanel("Background", canvas, Theme.Background);
        canvas.SceneObject.AddComponent<LoadingScreen>();
        var spinner = UiKit.Rect("Spinner", canvas, new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), new Vector2(0f, 40f), new Vector2(140f, 140f))
            .SceneObject.AddComponent<RawImage>();
        spinner.Texture = AppTextures.Spinner();
        spinner.Color = Theme.Accent;
        spinner.RaycastTarget = false;
        UiKit.Label("Caption", UiKit.Rect("CaptionArea", canvas, new Vector2(0f, 0.5f), new Vector2(1f, 0.5f), new Vector2(0.5f, 1f), new Vector2(0f, -70f), new Vector2(0f, 60f)),
            "Loading…", Theme.BODY_SIZE, Theme.TextSecondary, TextAlignment.Center);
    }
}
