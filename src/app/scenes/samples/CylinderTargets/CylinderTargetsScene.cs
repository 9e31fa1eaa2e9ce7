using System.Numerics;
using ZentaraSamples.App.Augmentations;
using ZentaraSamples.Tracking;
using static ZentaraSamples.App.Scenes.TargetAugmentation;

namespace ZentaraSamples.App.Scenes;

/// <summary>The scene of the Cylinder Targets sample: a wrapped soda can on the table, circled once every six seconds by the drone scanning it with its laser.</summary>
public static class CylinderTargetsScene
{
    public const float ORBIT_RADIUS = 0.11f;

    public static void Build(SampleScene scene)
    {
        var can = CylinderTargetsSample.SodaCan;
        var handler = Observe<CylinderTargetObserver, ObserverEventHandler>(can);
        var drone = DroneModel.Build(handler.Transform, 0.09f);
        // Level with the can's top, at the orbit's start: in front of the can, its eye turned to it.
        drone.Transform.LocalPosition = new Vector3(0f, can.Size.Y * 0.15f, -ORBIT_RADIUS);
        drone.Transform.LocalEulerAngles = new Vector3(0f, 180f, 0f);
        drone.SceneObject.AddComponent<RotateAroundCylinder>();
        EnterOnFound(handler, drone);
        OptionsPanel.Build(scene, SampleOptions.DoubleTapFocus);
    }
}
