namespace ZentaraSamples.App.Scenes;

/// <summary>The scene of the plant guide: three plant pictures on the table. So far it shows what every sample starts with: <see cref="MarkerCubes"/>.</summary>
public static class PlantGuideScene
{
    public static void Build(SampleScene scene) => MarkerCubes.Add(scene);
}
