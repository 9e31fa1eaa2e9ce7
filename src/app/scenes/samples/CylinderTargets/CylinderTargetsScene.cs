using System.Numerics;
using ZentaraSamples.App.Augmentations;
using ZentaraSamples.Game;
using ZentaraSamples.Tracking;
using static ZentaraSamples.App.Scenes.TargetAugmentation;

namespace ZentaraSamples.App.Scenes;

/// <summary>
/// The scene of the Cylinder Targets sample: a wrapped soda can on the table, circled once every
/// six seconds by the drone scanning it with its laser, on an orbit tilted so that it flies over
/// the can's top in front and dips behind it at the back, where the can hides it.
/// </summary>
public static class CylinderTargetsScene
{
    public const float ORBIT_RADIUS = 0.11f;

    /// <summary>How far the orbit leans, in degrees: up towards the can's front, down behind it.</summary>
    public const float ORBIT_TILT = 20f;

    public const float DRONE_WIDTH = 0.075f;

    public static void Build(SampleScene scene)
    {
        var can = CylinderTargetsSample.SodaCan;
        var handler = Observe<CylinderTargetObserver, ObserverEventHandler>(can);
        ModelKit.Occluder("SodaCan Occlusion", handler.Transform, PrimitiveType.Cylinder, new Vector3(can.Size.X, can.Size.Y * 0.5f, can.Size.Z));
        var orbit = ModelKit.Pivot("Orbit", handler.Transform, Vector3.Zero, new Vector3(ORBIT_TILT, 0f, 0f));
        var drone = DroneModel.Build(orbit, DRONE_WIDTH);
        // At the orbit's start: in front of the can, its eye turned to it, its body hovering at the orbit's plane.
        drone.Transform.LocalPosition = new Vector3(0f, 0f, -ORBIT_RADIUS);
        drone.Transform.LocalEulerAngles = new Vector3(0f, 180f, 0f);
        drone.SceneObject.AddComponent<RotateAroundCylinder>();
        scene.Environment.Trackables.First(t => t.TargetName == can.Name).ViewBounds = ViewFraming.OfOrbit(orbit, handler.Transform);
        EnterOnFound(handler, drone);
        GuideTracking();
        OptionsPanel.Build(scene, SampleOptions.DoubleTapFocus);
    }
}
