using System.Numerics;
using ZentaraSamples.App.Shell;
using ZentaraSamples.Game;

namespace ZentaraSamples.App.Scenes;

/// <summary>The splash: the app's name on the accent colour while the loader waits.</summary>
public static class StartupScene
{
    public static void Build(Scene scene)
    {
        new SceneObject("Loader").AddComponent<AsyncSceneLoader>().LoadingDelay = 2.0f;
        var canvas = UiKit.Canvas("Splash", 0, takesInput: false);
        UiKit.FillPanel("Background", canvas, Theme.Accent);
        var center = UiKit.Rect("Center", canvas, new Vector2(0f, 0.5f), new Vector2(1f, 0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(0f, 220f));
        UiKit.Label("Name", UiKit.Rect("NameArea", center, new Vector2(0f, 0.45f), Vector2.One, new Vector2(0.5f)), ApplicationState.DEFAULT_PRODUCT_NAME,
            72f, Theme.TextOnAccent, TextAlignment.Center, bold: true);
        UiKit.Label("Tagline", UiKit.Rect("TaglineArea", center, Vector2.Zero, new Vector2(1f, 0.4f), new Vector2(0.5f)),
            "AR tracking samples", Theme.BODY_SIZE, new Color(1f, 1f, 1f, 0.8f), TextAlignment.Center);
    }
}
