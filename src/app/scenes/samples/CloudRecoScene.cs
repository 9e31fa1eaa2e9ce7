namespace ZentaraSamples.App.Scenes;

/// <summary>The scene of the Cloud Reco sample: two prints known to the cloud database. So far it shows what every sample starts with: <see cref="MarkerCubes"/>.</summary>
public static class CloudRecoScene
{
    public static void Build(SampleScene scene)
    {
        MarkerCubes.Add(scene);
        OptionsPanel.Build(scene, SampleOptions.DoubleTapFocus);
    }
}
