/*
 * Builds the splash from two independent pieces: a loader object that carries the delay, and a
 * canvas without input that shows the name and tagline over a full-screen panel.
 */
using ZentaraSamples.App.Shell;
using ZentaraSamples.Game;

namespace ZentaraSamples.App.Scenes;

/// <summary>The splash: the app's name on the accent colour while the loader waits.</summary>
public static class StartupScene
{
    public static void Build(Scene scene)
    {
        new SceneObject("Loader").AddComponent<AsyncSceneLoader>().LoadingDelay = 2.0f;
        var ui = Theme.Ui;
        var canvas = ui.Canvas("Splash", 0, takesInput: false);
        ui.Panel("Background", canvas, Place.Fill(), Theme.Accent);
        // The strip is shared out by fractions: the name takes 0.45 to 1 (121 of 220 units) and
        // the tagline 0 to 0.4 (88), leaving 11 between them.
        var center = ui.Rect("Center", canvas, Place.MiddleStrip(220f));
        ui.Label("Name", center, Place.Fraction(0f, 0.45f, 1f, 1f), ApplicationState.DEFAULT_PRODUCT_NAME,
            72f, Theme.TextOnAccent, TextAlignment.Center, bold: true);
        ui.Label("Tagline", center, Place.Fraction(0f, 0f, 1f, 0.4f), "AR tracking samples", Theme.BODY_SIZE, new Color(1f, 1f, 1f, 0.8f), TextAlignment.Center);
    }
}
