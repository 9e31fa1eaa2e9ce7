namespace ZentaraSamples.App.Scenes;

/// <summary>The scene of the Model Targets (Advanced) sample: the toy lander on the table. So far it shows what every sample starts with: <see cref="MarkerCubes"/>.</summary>
public static class ModelTargetsAdvancedScene
{
    public static void Build(SampleScene scene) => MarkerCubes.Add(scene);
}
