using ZentaraSamples.App.Augmentations;
using ZentaraSamples.Game;
using ZentaraSamples.Tracking;
using static ZentaraSamples.App.Scenes.ModelTargetContent;
using static ZentaraSamples.App.Scenes.TargetAugmentation;

namespace ZentaraSamples.App.Scenes;

/// <summary>
/// The scene of the Model Targets (Standard) sample: the toy lander on the table, recognised from
/// its active guide view (front or right side; the button cycles them) and then tracked from
/// anywhere, with its see-through twin over it.
/// </summary>
public static class ModelTargetsStandardScene
{
    public static void Build(SampleScene scene)
    {
        var lander = Lander;
        StandLanderIn(scene.Environment, lander);
        var handler = Observe<ModelTargetObserver, ObserverEventHandler>(lander);
        handler.GetComponent<ModelTargetObserver>()!.SetGuideViews(LanderGuideViews);
        ScanOnFound(handler, lander);
        Twin(handler.Transform, lander.Size, new Color(0.2f, 0.85f, 1f, 0.45f));
        var cycler = handler.SceneObject.AddComponent<GuideViewCycler>();
        BottomButton(scene, "CycleGuideViewButton", "Cycle Guide View", cycler.CycleGuideView);
        OptionsPanel.Build(scene, SampleOptions.PanelToggles);
    }
}
