namespace ZentaraSamples.App.Scenes;

/// <summary>The scene of the Ground Plane sample: the room's floor to place content on. So far it shows what every sample starts with: <see cref="MarkerCubes"/>.</summary>
public static class GroundPlaneScene
{
    public static void Build(SampleScene scene)
    {
        MarkerCubes.Add(scene);
        OptionsPanel.Build(scene, SampleOptions.DeviceTracking | SampleOptions.Autofocus | SampleOptions.Flash);
    }
}
