using System.Numerics;
using ZentaraSamples.App.Augmentations;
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

    private static readonly Color[] sTwinColors = [new(0.2f, 0.85f, 1f, 0.45f), new(1f, 0.6f, 0.15f, 0.5f)];

    public static void Build(SampleScene scene)
    {
        SampleTarget[] targets = [Lander, ModelTargetsTestSample.LanderPrint];
        var stated = BoundingBox.FromSize(Vector3.Zero, Lander.Size);
        var popup = ScaleWarningPopup();
        for (int i = 0; i < targets.Length; i++)
        {
            StandLanderIn(scene.Environment, targets[i]);
            var handler = Observe<ModelTargetObserver, MTObserverEventHandler>(targets[i]);
            // One data set for all: it states the toy's size, which the smaller print does not have.
            handler.GetComponent<ModelTargetObserver>()!.BoundingBox = stated;
            handler.ScaleWarningPopup = popup;
            ScanOnFound(handler, targets[i]);
            Twin(handler.Transform, targets[i].Size, sTwinColors[i % sTwinColors.Length]);
        }
        OptionsPanel.Build(scene, SampleOptions.PanelToggles | SampleOptions.ModelTargetReset);
    }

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
