namespace ZentaraSamples.App.Scenes;

/// <summary>The scene of the Mid-Air sample: the room to place content in. So far it shows what every sample starts with: <see cref="MarkerCubes"/>.</summary>
public static class MidAirScene
{
    public static void Build(SampleScene scene)
    {
        MarkerCubes.Add(scene);
        OptionsPanel.Build(scene, SampleOptions.DeviceTracking | SampleOptions.Autofocus | SampleOptions.Flash);
    }
}
