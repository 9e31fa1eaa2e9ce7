using ZentaraSamples.App.Shell;
using ZentaraSamples.Game;

namespace ZentaraSamples.App.Scenes;

/// <summary>
/// The instruction line of the surface samples: a bar across the bottom of the safe area that
/// reaches on under a phone's bottom inset, its text clear of the simulator's hint in the corner.
/// </summary>
public static class InstructionsBar
{
    public const int SORTING_ORDER = 40;

    // Below the safe area, so a phone's bottom inset is not left showing the camera.
    private const float OVERHANG = 120f;
    // The simulator's hint sits in the bottom-left corner.
    private const float BOTTOM_MARGIN = 48f;


    /// <summary>A canvas that takes no input, with the bar of <paramref name="height"/> layout units and its label showing <paramref name="text"/>.</summary>
    public static (Canvas Canvas, TextLabel Instructions) Build(SampleScene scene, string canvasName, float height, string text)
    {
        var ui = Theme.Ui;
        var canvas = ui.Canvas(canvasName, SORTING_ORDER, takesInput: false);
        var safe = ui.Rect("SafeContent", canvas, Place.Fill());
        scene.SafeArea.safeAreaRects = [.. scene.SafeArea.safeAreaRects, new SafeAreaManager.SafeAreaRect { rectTransform = safe, top = true, bottom = true }];
        var bar = ui.Panel("InstructionsBar", safe, Place.BottomStrip(height + OVERHANG, -OVERHANG), Theme.Bar);
        var instructions = ui.Label("Instructions", bar, Place.Fill(Theme.MARGIN, 12f, Theme.MARGIN, OVERHANG + BOTTOM_MARGIN * 0.5f), text,
            Theme.TITLE_SIZE - 8f, Color.White, TextAlignment.Center, bold: true);
        return (canvas, instructions);
    }
}
