namespace ZentaraSamples.App.Scenes;

/// <summary>The scene of the Area Targets sample: the room itself as the target. So far it shows what every sample starts with: <see cref="MarkerCubes"/>.</summary>
public static class AreaTargetsScene
{
    public static void Build(SampleScene scene)
    {
        MarkerCubes.Add(scene);
        OptionsPanel.Build(scene, SampleOptions.DeviceTracking | SampleOptions.Autofocus | SampleOptions.Flash);
    }
}
