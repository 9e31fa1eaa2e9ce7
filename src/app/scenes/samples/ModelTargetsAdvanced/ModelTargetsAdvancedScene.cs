using ZentaraSamples.Game;
using ZentaraSamples.Tracking;
using static ZentaraSamples.App.Scenes.ModelTargetContent;
using static ZentaraSamples.App.Scenes.TargetAugmentation;

namespace ZentaraSamples.App.Scenes;

/// <summary>
/// The scene of the Model Targets (Advanced) sample: two models whose data set detects them from
/// any side, the toy lander and a smaller 3D-printed Mars lander beside it, each with its twin in
/// its own colour while it is tracked. Until one is found, the guide view nearest the device
/// shows its outline; a button makes both look for their guide views again.
/// </summary>
public static class ModelTargetsAdvancedScene
{
    private static readonly Color[] sTwinColors = [new(0.2f, 0.85f, 1f, 0.45f), new(1f, 0.6f, 0.15f, 0.5f)];

    public static void Build(SampleScene scene)
    {
        SampleTarget[] targets = [Lander, ModelTargetsAdvancedSample.PrintedLander];
        var observers = new (ModelTargetObserver, SampleTarget)[targets.Length];
        for (int i = 0; i < targets.Length; i++)
        {
            StandLanderIn(scene.Environment, targets[i]);
            var handler = Observe<ModelTargetObserver, ObserverEventHandler>(targets[i]);
            var observer = handler.GetComponent<ModelTargetObserver>()!;
            observer.SetGuideViews(DetectionRing(targets[i]));
            observer.SnapsToNearestGuideView = true;
            observers[i] = (observer, targets[i]);
            ScanOnFound(handler, targets[i]);
            Twin(handler.Transform, targets[i].Size, sTwinColors[i % sTwinColors.Length]);
        }
        ShowGuideViews(scene, observers);
        ChangeDetectionPositionButton(scene, [.. observers.Select(o => o.Item1)]);
        GuideTracking(pointAtTarget: POINT_AT_MODEL);
        OptionsPanel.Build(scene, SampleOptions.PanelToggles);
    }
}
