namespace ZentaraSamples.App.Scenes;

/// <summary>The scene of the Image Targets sample: four printed pictures on the table. So far it shows what every sample starts with: <see cref="MarkerCubes"/>.</summary>
public static class ImageTargetsScene
{
    public static void Build(SampleScene scene) => MarkerCubes.Add(scene);
}
