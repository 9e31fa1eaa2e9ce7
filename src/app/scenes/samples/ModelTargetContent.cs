using System.Numerics;
using ZentaraSamples.Game;
using ZentaraSamples.Tracking;
using static ZentaraSamples.App.Scenes.ModelKit;

namespace ZentaraSamples.App.Scenes;

/// <summary>
/// What the model-target samples share: the physical toy lander standing in the room (drawn as
/// part of the camera image), its see-through twin shown over it while it is tracked, and the
/// guide views the Standard data set brings.
/// </summary>
public static class ModelTargetContent
{
    /// <summary>The toy's About bullet, in the Standard and Advanced samples.</summary>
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
    public static Button BottomButton(SampleScene scene, string name, string caption, Action onClick, float x = 0f)
    {
        var ui = Theme.Ui;
        var canvas = ui.Canvas(name + " Canvas", 40);
        var button = ui.Button(name, scene.AddSafeBottom(canvas), Place.BottomStrip(Theme.BUTTON_HEIGHT, Theme.MARGIN).SpanX(0.3f, 0.7f).Offset(x, 0f),
            caption, onClick);
        scene.EngineCamera.SceneBottomBar = button.Layout;
        return button;
    }

    private static void SetLayer(Transform t, int layer)
    {
        t.SceneObject.Layer = layer;
        foreach (var child in t.Children) SetLayer(child, layer);
    }
}
