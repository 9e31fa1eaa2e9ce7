using System.Numerics;
using ZentaraSamples.App.Augmentations;
using ZentaraSamples.Game;
using ZentaraSamples.Tracking;
using static ZentaraSamples.App.Scenes.TargetAugmentation;

namespace ZentaraSamples.App.Scenes;

/// <summary>
/// The scene of the Multi Targets sample: the Mars box on the table, with the astronaut drilling
/// on the table at its back right corner while the box is tracked; seen from the front, the box
/// hides the half of him that stands behind it.
/// </summary>
public static class MultiTargetsScene
{
    public static void Build(SampleScene scene)
    {
        var box = MultiTargetsSample.MarsBox;
        var handler = Observe<MultiTargetObserver, MultiTargetObserverEventHandler>(box);
        ModelKit.Occluder("MarsBox Occlusion", handler.Transform, PrimitiveType.Cube, box.Size);
        var astronaut = AstronautModel.Build(handler.Transform, 0.16f);
        astronaut.Transform.LocalPosition = BesideTheBox(box.Size);
        astronaut.Transform.LocalEulerAngles = new Vector3(0f, -20f, 0f);
        handler.astronaut = astronaut.GetComponent<Animator>();
        EnterOnFound(handler, astronaut);
        PressAndHold(astronaut, astronaut.DoAction, astronaut.StopAction);
        GuideTracking();
        OptionsPanel.Build(scene, SampleOptions.DoubleTapFocus);
    }

    /// <summary>Where the astronaut stands: on the table against the box's right side, near its back, half behind it seen from the front.</summary>
    public static Vector3 BesideTheBox(Vector3 boxSize) => new(boxSize.X * 0.5f + 0.03f, -boxSize.Y / 2f, boxSize.Z * 0.3f);
}
