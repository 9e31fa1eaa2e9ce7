namespace ZentaraSamples.App.Scenes;

/// <summary>The scene of the Multi Targets sample: a printed box on the table. So far it shows what every sample starts with: <see cref="MarkerCubes"/>.</summary>
public static class MultiTargetsScene
{
    public static void Build(SampleScene scene) => MarkerCubes.Add(scene);
}
