using System.Numerics;
using ZentaraSamples.App.Augmentations;
using ZentaraSamples.Game;
using ZentaraSamples.Tracking;
using static ZentaraSamples.App.Scenes.TargetAugmentation;

namespace ZentaraSamples.App.Scenes;

/// <summary>The scene of the Multi Targets sample: the Mars box on the table, with the astronaut on its lid drilling while the box is tracked.</summary>
public static class MultiTargetsScene
{
    public static void Build(SampleScene scene)
    {
        var box = MultiTargetsSample.MarsBox;
        var handler = Observe<MultiTargetObserver, MultiTargetObserverEventHandler>(box);
        var astronaut = AstronautModel.Build(handler.Transform, 0.13f);
        astronaut.Transform.LocalPosition = new Vector3(-0.03f, box.Size.Y / 2f, 0.02f);
        handler.astronaut = astronaut.GetComponent<Animator>();
        EnterOnFound(handler, astronaut);
        PressAndHold(astronaut, astronaut.DoAction, astronaut.StopAction);
        OptionsPanel.Build(scene, SampleOptions.DoubleTapFocus);
    }
}
