/*
 * Builds one input-free canvas from back to front, adding the background panel first so that the
 * tinted spinner and the caption draw over it.
 */
using ZentaraSamples.App.Shell;
using ZentaraSamples.Game;

namespace ZentaraSamples.App.Scenes;

/// <summary>The loading scene: a turning spinner over the app's background.</summary>
public static class LoadingScene
{
    public static void Build(Scene scene)
    {
        var ui = Theme.Ui;
        var canvas = ui.Canvas("Loading", 0, takesInput: false);
        ui.Panel("Background", canvas, Place.Fill(), Theme.Background);
        canvas.SceneObject.AddComponent<LoadingScreen>();
        // The opposite offsets, 40 here and -100 for the caption, keep the 140-unit square clear
        // of the text.
        var spinner = ui.Add<RawImage>("Spinner", canvas, Place.Center(140f, 140f).Offset(0f, 40f));
        spinner.Texture = AppTextures.Spinner();
        spinner.Color = Theme.Accent;
        spinner.RaycastTarget = false;
        ui.Label("Caption", canvas, Place.MiddleStrip(60f, -100f), "Loading…", Theme.BODY_SIZE, Theme.TextSecondary, TextAlignment.Center);
    }
}
