using System.Numerics;
using ZentaraSamples.App.Plants;
using ZentaraSamples.App.Scenes;
using ZentaraSamples.Game;
using ZentaraSamples.Tracking;

namespace ZentaraSamples.Bench;

/// <summary>
/// Takes the plant guide into one of its modes the way a user does, before its frames are timed:
/// scanning (the start, a plant in view), searching (the place-in-room button pressed, the floor in
/// view, the plane finder hit-testing every frame) or placed (the plant tapped onto the floor and
/// ready to be moved).
/// </summary>
public static class PlantGuideBench
{
    public static readonly string SCENE = PlantGuideSample.Entry.SceneName;

    public static IReadOnlyList<string> Modes { get; } = ["scan", "searching", "placed"];

    public static bool IsMode(string mode) => Modes.Contains(mode, StringComparer.Ordinal);

    public static void Enter(HeadlessHost host, ScriptedInput input, string mode)
    {
        var selection = Component.FindFirstObjectByType<PlantTargetUIController>()!;
        if (!host.StepUntil(() => selection.CurrentPlant != PlantTargetUIController.PlantType.None, 600))
            throw new InvalidOperationException("the plant guide recognised no plant");
        if (mode == "scan") return;

        input.Click(Find<Button>("PlaceInRoomButton"));
        var device = TrackingCamera.Instance!;
        device.DevicePoseObserver!.IgnoreNextMotion();
        var eye = new Vector3(0f, 1.45f, 0f);
        device.Transform.SetPositionAndRotation(eye, Quaternions.LookRotation(new Vector3(0f, 0f, -1.5f) - eye, Vector3.UnitY));
        host.Step(2);
        if (!Find<PlaneFinder>().IsIndicatorShown) throw new InvalidOperationException("the plane finder found no floor");
        if (mode == "searching") return;

        input.Tap(new Vector2(host.Runtime.Screen.Width / 2f, host.Runtime.Screen.Height / 2f));
        if (!Find<PlantPlacementController>().placementModeActive || !Find<ContentPositioning>().AnchorStage!.IsConfigured)
            throw new InvalidOperationException("the plant was not placed");
    }

    private static T Find<T>(string? name = null) where T : Component
    {
        var all = new List<T>();
        EngineRuntime.Current.FindObjectsByType(all);
        return all.First(c => name is null || c.Name == name);
    }
}
