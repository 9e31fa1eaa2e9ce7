using ZentaraSamples.App.Augmentations;
using ZentaraSamples.Game;
using ZentaraSamples.Tracking;
using static ZentaraSamples.App.Scenes.ModelTargetContent;
using static ZentaraSamples.App.Scenes.TargetAugmentation;

namespace ZentaraSamples.App.Scenes;

/// <summary>
/// The scene of the Model Targets (Standard) sample: the toy lander on the table, recognised from
/// its active guide view (front or right side; a button cycles them), whose outline shows over the
/// camera view until it is found, and then tracked from anywhere, with its see-through twin over
/// it. A second button makes it look for its guide view again.
/// </summary>
public static class ModelTargetsStandardScene
{
    public static void Build(SampleScene scene)
    {
        var lander = Lander;
        StandLanderIn(scene.Environment, lander);
        var handler = Observe<ModelTargetObserver, ObserverEventHandler>(lander);
        var observer = handler.GetComponent<ModelTargetObserver>()!;
        observer.SetGuideViews(LanderGuideViews);
        ScanOnFound(handler, lander);
        Twin(handler.Transform, lander.Size, new Color(0.2f, 0.85f, 1f, 0.45f));
        ShowGuideViews(scene, (observer, lander));
        var cycler = handler.SceneObject.AddComponent<GuideViewCycler>();
        BottomButton(scene, "CycleGuideViewButton", "Cycle Guide View", cycler.CycleGuideView, 0.04f, 0.48f);
        ChangeDetectionPositionButton(scene, [observer], 0.52f, 0.96f);
        GuideTracking(pointAtTarget: POINT_AT_MODEL);
        OptionsPanel.Build(scene, SampleOptions.PanelToggles);
    }
}
