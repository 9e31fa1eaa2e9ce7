namespace ZentaraSamples.App.Scenes;

/// <summary>The scene of the Glyphcodes sample: two Glyphcode markers on the table. So far it shows what every sample starts with: <see cref="MarkerCubes"/>.</summary>
public static class GlyphcodesScene
{
    public static void Build(SampleScene scene)
    {
        MarkerCubes.Add(scene);
        OptionsPanel.Build(scene, SampleOptions.DoubleTapFocus);
    }
}
