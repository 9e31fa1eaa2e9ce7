using System.Numerics;
using ZentaraSamples.App.Augmentations;
using ZentaraSamples.Game;
using ZentaraSamples.Tracking;
using static ZentaraSamples.App.Scenes.ModelKit;

namespace ZentaraSamples.App.Scenes;

/// <summary>
/// What the model-target samples share: the physical toy lander standing in the room (drawn as
/// part of the camera image), its see-through twin shown over it while it is tracked, the guide
/// views the data sets bring, shown while a model is not tracked, and the control that makes
/// the models look for their guide views again.
/// </summary>
public static class ModelTargetContent
{
    /// <summary>The toy's About bullet, in the Standard and Advanced samples.</summary>
    public const string POINT_AT_MODEL = "Point the camera at the model from where its guide view shows it";

    public const string TOY_MODEL = "Model Target: Toy Model (Lander)";

    public static readonly Color LanderGrey = Color.FromBytes(0xB0, 0xB6, 0xBE);

    /// <summary>The toy lander in the middle of the table, in every model-target sample's room.</summary>
    public static readonly SampleTarget Lander =
        new(ObserverKind.ModelTarget, "Lander", SampleRoom.OnTable(0f, 0.09f), new Vector3(0.3f, 0.18f, 0.3f), LanderGrey);

    /// <summary>From the front, a little above, and from the right side: where the device stands in the lander's own frame.</summary>
    public static readonly GuideView[] LanderGuideViews =
    [
        new("Front", new Vector3(0f, 0.32f, -0.55f)),
        new("Right Side", new Vector3(0.55f, 0.32f, 0f)),
    ];

    public const string CHANGE_DETECTION_POSITION_TEXT = "Change Detection Position";

    /// <summary>The Advanced data set detects from any side: eight guide views around the model, as high and as far (for its size) as the toy's front view.</summary>
    public static GuideView[] DetectionRing(SampleTarget target)
    {
        const int VIEWS = 8;
        var front = LanderGuideViews[0].ViewPosition * (target.Size.X / Lander.Size.X);
        var views = new GuideView[VIEWS];
        for (int i = 0; i < VIEWS; i++)
        {
            float angle = 360f / VIEWS * i;
            views[i] = new GuideView("Detection " + angle.ToString("0", System.Globalization.CultureInfo.InvariantCulture) + "°",
                Vector3.Transform(front, Quaternions.Euler(0f, angle, 0f)));
        }
        return views;
    }

    /// <summary>The scene's guide-view outline, below the AR camera, drawn for each of <paramref name="targets"/> from the lander model.</summary>
    public static GuideViewDisplay ShowGuideViews(SampleScene scene, params (ModelTargetObserver Observer, SampleTarget Target)[] targets)
    {
        var display = new SceneObject("Guide View", scene.ArCamera.Transform).AddComponent<GuideViewDisplay>();
        foreach (var (observer, target) in targets) LanderModel.Build(display.Add(observer), target.Size);
        return display;
    }

    /// <summary>
    /// The button that lets the user detect the models from another position: every model target
    /// forgets its recognition and shows its active guide view again until it is found from there.
    /// </summary>
    public static Button ChangeDetectionPositionButton(SampleScene scene, IReadOnlyList<ModelTargetObserver> targets, float fromX = 0.3f, float toX = 0.7f) =>
        BottomButton(scene, "ChangeDetectionPositionButton", CHANGE_DETECTION_POSITION_TEXT, () =>
        {
            foreach (var target in targets)
                if (target != null && target.Enabled) target.Reset();
        }, fromX, toX);

    /// <summary>Replaces the plain box of the trackable by a lander model on the environment layer.</summary>
    public static void StandLanderIn(VirtualEnvironment environment, SampleTarget target)
    {
        string targetName = target.Name;
        foreach (var trackable in environment.Trackables)
        {
            if (trackable.TargetName != targetName) continue;
            if (trackable.Surface is { } surface) surface.Enabled = false;
            var lander = LanderModel.Build(trackable.Transform, trackable.Size, name: targetName + " Model");
            SetLayer(lander.Transform, VirtualEnvironment.ENVIRONMENT_LAYER);
            return;
        }
    }

    /// <summary>The twin drawn over the tracked model, in <paramref name="color"/>.</summary>
    public static SceneObject Twin(Transform observer, Vector3 size, Color color) =>
        LanderModel.Build(observer, size * 1.03f, Glow("Lander Twin", color), "Augmentation");

    /// <summary>A button along the bottom of the screen, above a home bar; the simulator's camera picture stays above it.</summary>
    public static Button BottomButton(SampleScene scene, string name, string caption, Action onClick, float fromX = 0.3f, float toX = 0.7f)
    {
        var ui = Theme.Ui;
        var canvas = ui.Canvas(name + " Canvas", 40);
        var button = ui.Button(name, scene.AddSafeBottom(canvas), Place.BottomStrip(Theme.BUTTON_HEIGHT, Theme.MARGIN).SpanX(fromX, toX),
            caption, onClick);
        scene.TrackingCamera.SceneBottomBar = button.Layout;
        return button;
    }

    private static void SetLayer(Transform t, int layer)
    {
        t.SceneObject.Layer = layer;
        foreach (var child in t.Children) SetLayer(child, layer);
    }
}
