namespace ZentaraSamples.App.Scenes;

/// <summary>The scene of the Instant Image Targets sample: one picture made a target at run time. So far it shows what every sample starts with: <see cref="MarkerCubes"/>.</summary>
public static class InstantImageTargetsScene
{
    public static void Build(SampleScene scene) => MarkerCubes.Add(scene);
}
