using System.Numerics;
using ZentaraSamples.App.Augmentations;
using ZentaraSamples.Game;
using ZentaraSamples.Tracking;
using static ZentaraSamples.App.Scenes.ModelTargetContent;
using static ZentaraSamples.App.Scenes.TargetAugmentation;

namespace ZentaraSamples.App.Scenes;

/// <summary>
/// The scene of the Model Targets Test sample: the toy lander on the table and, on a cabinet to the
/// right, a 3D print of it at two thirds of its size that the data set still states at full
/// size. The engine reports the print at the wrong scale, and after that report a popup warns
/// about it until it is closed.
/// </summary>
public static class ModelTargetsTestScene
{
    public const string PRINTED_LANDER = "MarsLanderPrint";
    public const string POPUP_TEXT = "The model appears to be scaled incorrectly: its size in the data set does not match the physical model. Check the model's scale and try again.";

    public static void Build(SampleScene scene)
    {
        var toy = scene.Entry.Room.Targets[0];
        var printSize = toy.Size * (2f / 3f);
        scene.Environment.AddBox("Cabinet", new Vector3(2.4f, 0.45f, 1.3f), new Vector3(0.6f, 0.9f, 0.6f), Quaternion.Identity, Color.FromBytes(0x7A, 0x86, 0x94));
        scene.Environment.AddModelTarget(PRINTED_LANDER, new Vector3(2.4f, 0.9f + printSize.Y / 2f, 1.3f), Quaternions.Euler(0f, -70f, 0f),
            BoundingBox.FromSize(Vector3.Zero, printSize));

        var popup = ScaleWarningPopup();
        foreach (var (name, size, color) in new[] { (toy.Name, toy.Size, new Color(0.2f, 0.85f, 1f, 0.45f)), (PRINTED_LANDER, printSize, new Color(1f, 0.6f, 0.15f, 0.5f)) })
        {
            StandLanderIn(scene.Environment, name);
            var handler = Observe<ModelTargetObserver, MTObserverEventHandler>(name);
            // Both data sets state the toy's size; the print is smaller.
            handler.GetComponent<ModelTargetObserver>()!.BoundingBox = BoundingBox.FromSize(Vector3.Zero, toy.Size);
            handler.ScaleWarningPopup = popup;
            Twin(handler.Transform, size, color);
        }
    }

    private static SceneObject ScaleWarningPopup()
    {
        var ui = Theme.Ui;
        var canvas = ui.Canvas("ScaleWarningPopup", 60);
        ui.Panel("Scrim", canvas, Place.Fill(), Theme.Scrim);
        var card = ui.Panel("Card", canvas, Place.Center(760f, 420f), Theme.Surface);
        ui.Label("Title", card, Place.TopStrip(70f, 36f).Inset(Theme.MARGIN, 0f), "Wrong Scale", Theme.TITLE_SIZE, Theme.TextPrimary, bold: true);
        ui.Label("Body", card, Place.Fill(Theme.MARGIN, 120f, Theme.MARGIN, 140f), POPUP_TEXT, Theme.BODY_SIZE, Theme.TextSecondary);
        ui.Button("CloseButton", card, Place.BottomStrip(Theme.BUTTON_HEIGHT, Theme.MARGIN).SpanX(0.3f, 0.7f), "Close", () => canvas.SceneObject.SetActive(false));
        canvas.SceneObject.SetActive(false);
        return canvas.SceneObject;
    }
}
