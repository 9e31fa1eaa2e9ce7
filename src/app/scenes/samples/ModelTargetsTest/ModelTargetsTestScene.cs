using System.Numerics;
using ZentaraSamples.App.Augmentations;
using ZentaraSamples.App.Shell;
using ZentaraSamples.Game;
using ZentaraSamples.Tracking;
using static ZentaraSamples.App.Scenes.ModelTargetContent;
using static ZentaraSamples.App.Scenes.TargetAugmentation;

namespace ZentaraSamples.App.Scenes;

/// <summary>
/// The scene of the Model Targets Test sample: the toy lander on the table and, on a cabinet to the
/// right, a 3D print of it at two thirds of its size that the one data set states at the toy's
/// size. The engine reports the print at the wrong scale, and after that report a popup warns
/// about it until it is closed.
/// </summary>
public static class ModelTargetsTestScene
{
    public const string POPUP_TEXT = "The model appears to be scaled incorrectly: its size in the data set does not match the physical model. Check the model's scale and try again.";

    private const float CONTROLS_HEIGHT = 110f;

    private static readonly Color[] sTwinColors = [new(0.2f, 0.85f, 1f, 0.45f), new(1f, 0.6f, 0.15f, 0.5f)];

    public static void Build(SampleScene scene)
    {
        SampleTarget[] targets = [Lander, ModelTargetsTestSample.LanderPrint];
        var stated = BoundingBox.FromSize(Vector3.Zero, Lander.Size);
        var popup = ScaleWarningPopup();
        var models = new ModelTargetObserver[targets.Length];
        var outlines = new ModelTargetOutline[targets.Length];
        for (int i = 0; i < targets.Length; i++)
        {
            StandLanderIn(scene.Environment, targets[i]);
            var handler = Observe<ModelTargetObserver, MTObserverEventHandler>(targets[i]);
            models[i] = handler.GetComponent<ModelTargetObserver>()!;
            // One data set for all: it states the toy's size, which the smaller print does not have.
            models[i].BoundingBox = stated;
            handler.ScaleWarningPopup = popup;
            ScanOnFound(handler, targets[i]);
            Twin(handler.Transform, targets[i].Size, sTwinColors[i % sTwinColors.Length]);
            outlines[i] = handler.SceneObject.AddComponent<ModelTargetOutline>();
            outlines[i].Size = targets[i].Size * 1.06f;
        }
        Controls(scene, models, outlines);
        GuideTracking(pointAtTarget: POINT_AT_MODEL);
        OptionsPanel.Build(scene, SampleOptions.PanelToggles | SampleOptions.ModelTargetReset);
    }

    /// <summary>Three buttons along the bottom: the trackers' optimization, the outline's colours and its line thickness, each stepping to the next choice.</summary>
    private static void Controls(SampleScene scene, ModelTargetObserver[] models, ModelTargetOutline[] outlines)
    {
        var ui = Theme.Ui;
        var bar = scene.AddBottomBar(scene.AddSafeBottom(ui.Canvas("ModelTargetControls", 40)), CONTROLS_HEIGHT);
        var optimization = Control(bar, "TrackingOptimizationButton", 0, OptimizationCaption(TrackingOptimization.DEFAULT));
        optimization.OnClick.AddListener(() =>
        {
            var next = models[0].TrackingOptimization == TrackingOptimization.DEFAULT ? TrackingOptimization.LOW_FEATURE_OBJECTS : TrackingOptimization.DEFAULT;
            foreach (var model in models) model.TrackingOptimization = next;
            SetCaption(optimization, OptimizationCaption(next));
            VLog.Log("yellow", "Tracking optimization: " + next);
        });
        var colors = Control(bar, "OutlineColorsButton", 1, ColorsCaption(0));
        colors.OnClick.AddListener(() =>
        {
            foreach (var outline in outlines) outline.SetPalette(outline.PaletteIndex + 1);
            SetCaption(colors, ColorsCaption(outlines[0].PaletteIndex));
        });
        var thickness = Control(bar, "LineThicknessButton", 2, ThicknessCaption(0));
        thickness.OnClick.AddListener(() =>
        {
            foreach (var outline in outlines) outline.SetLineWidth(outline.LineWidthIndex + 1);
            SetCaption(thickness, ThicknessCaption(outlines[0].LineWidthIndex));
        });
    }

    private static Button Control(RectLayout bar, string name, int slot, string caption) =>
        Theme.Ui.Button(name, bar, Place.Fill(8f, 12f, 8f, 12f).SpanX(slot / 3f, (slot + 1) / 3f), caption, null, primary: slot == 0);

    private static void SetCaption(Button button, string caption) => button.GetComponentInChildren<TextLabel>()!.Text = caption;

    public static string OptimizationCaption(TrackingOptimization optimization) =>
        optimization == TrackingOptimization.LOW_FEATURE_OBJECTS ? "Tracking: Low Feature" : "Tracking: Default";

    public static string ColorsCaption(int palette) => "Colors: " + ModelTargetOutline.Palettes[palette].Name;

    public static string ThicknessCaption(int width) => "Line: " + ModelTargetOutline.LineWidths[width].Name;

    private static SceneObject ScaleWarningPopup()
    {
        var ui = Theme.Ui;
        var canvas = ui.Canvas("ScaleWarningPopup", 60);
        ui.Panel("Scrim", canvas, Place.Fill(), Theme.Scrim);
        var card = ui.Panel("Card", canvas, Place.Center(760f, 420f), Theme.Surface);
        ui.Label("Title", card, Place.TopStrip(70f, 36f).Inset(Theme.MARGIN, 0f), "Wrong Scale", Theme.TITLE_SIZE, Theme.TextPrimary, bold: true);
        ui.Label("Body", card, Place.Fill(Theme.MARGIN, 120f, Theme.MARGIN, 140f), POPUP_TEXT, Theme.BODY_SIZE, Theme.TextSecondary);
        ui.Button("ClosePopupButton", card, Place.BottomStrip(Theme.BUTTON_HEIGHT, Theme.MARGIN).SpanX(0.3f, 0.7f), "Close", () => canvas.SceneObject.SetActive(false));
        canvas.SceneObject.SetActive(false);
        return canvas.SceneObject;
    }
}
