using System.Numerics;
using ZentaraSamples.Game;
using ZentaraSamples.Tracking;
using static ZentaraSamples.App.Scenes.ModelTargetContent;
using static ZentaraSamples.App.Scenes.TargetAugmentation;

namespace ZentaraSamples.App.Scenes;

/// <summary>
/// The scene of the Model Targets (Advanced) sample: two models whose data set detects them from
/// any side, the toy lander and a smaller 3D-printed Mars lander beside it, each with its twin in
/// its own colour while it is tracked.
/// </summary>
public static class ModelTargetsAdvancedScene
{
    public const string PRINTED_LANDER = "MarsLander";
    public static readonly Vector3 PrintedLanderSize = new(0.2f, 0.12f, 0.2f);

    public static void Build(SampleScene scene)
    {
        var toy = scene.Entry.Room.Targets[0];
        scene.Environment.AddModelTarget(PRINTED_LANDER, SampleRoom.OnTable(0.5f, PrintedLanderSize.Y / 2f), Quaternions.Euler(0f, -25f, 0f),
            BoundingBox.FromSize(Vector3.Zero, PrintedLanderSize));

        foreach (var (name, size, color) in new[] { (toy.Name, toy.Size, new Color(0.2f, 0.85f, 1f, 0.45f)), (PRINTED_LANDER, PrintedLanderSize, new Color(1f, 0.6f, 0.15f, 0.5f)) })
        {
            StandLanderIn(scene.Environment, name);
            var handler = Observe<ModelTargetObserver, ObserverEventHandler>(name);
            Twin(handler.Transform, size, color);
        }
    }
}
