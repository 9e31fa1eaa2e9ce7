namespace ZentaraSamples.App.Scenes;

/// <summary>The scene of the Barcodes sample: a QR code and an EAN code on the table. So far it shows what every sample starts with: <see cref="MarkerCubes"/>.</summary>
public static class BarcodesScene
{
    public static void Build(SampleScene scene)
    {
        MarkerCubes.Add(scene);
        OptionsPanel.Build(scene, SampleOptions.SmallObjectCamera);
    }
}
