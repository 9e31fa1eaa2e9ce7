namespace ZentaraSamples.App.Scenes;

/// <summary>The scene of the Cylinder Targets sample: a wrapped soda can on the table. So far it shows what every sample starts with: <see cref="MarkerCubes"/>.</summary>
public static class CylinderTargetsScene
{
    public static void Build(SampleScene scene) => MarkerCubes.Add(scene);
}
