using ZentaraSamples.Tracking;
using static ZentaraSamples.App.Scenes.TargetAugmentation;

namespace ZentaraSamples.App.Scenes;

/// <summary>
/// The scene of the Image Targets sample: four printed pictures on the table, each with its part
/// of a Mars scene that enters a second after the picture is found: the astronaut (hold to make
/// it wave), the drone (hold to scan), the fissure (hold to heat its smoke) and the oxygen tank
/// (hold to open its detail). A scan band sweeps over each picture when it is found.
/// </summary>
public static class ImageTargetsScene
{
    public static void Build(SampleScene scene)
    {
        var astronautCard = Observe<ImageTargetObserver, ObserverEventHandler>(ImageTargetsSample.Astronaut);
        ScanOnFound(astronautCard, ImageTargetsSample.Astronaut);
        var astronaut = AstronautModel.Build(astronautCard.Transform);
        EnterOnFound(astronautCard, astronaut);
        PressAndHold(astronaut, astronaut.DoAction, astronaut.StopAction);

        var droneCard = Observe<ImageTargetObserver, ObserverEventHandler>(ImageTargetsSample.Drone);
        ScanOnFound(droneCard, ImageTargetsSample.Drone);
        var drone = DroneModel.Build(droneCard.Transform);
        EnterOnFound(droneCard, drone);
        PressAndHold(drone, drone.DoAction, drone.StopAction);

        var fissureCard = Observe<ImageTargetObserver, ObserverEventHandler>(ImageTargetsSample.Fissure);
        ScanOnFound(fissureCard, ImageTargetsSample.Fissure);
        EnterOnFound(fissureCard, FissureModel.Build(fissureCard.Transform));

        var oxygenCard = Observe<ImageTargetObserver, ObserverEventHandler>(ImageTargetsSample.Oxygen);
        ScanOnFound(oxygenCard, ImageTargetsSample.Oxygen);
        var tank = OxygenTankModel.Build(oxygenCard.Transform);
        EnterOnFound(oxygenCard, tank);
        PressAndHold(tank, tank.DoAction, tank.StopAction);
        GuideTracking(flashOffered: true);
        OptionsPanel.Build(scene, SampleOptions.DeviceTracking | SampleOptions.Autofocus | SampleOptions.Flash);
    }
}
