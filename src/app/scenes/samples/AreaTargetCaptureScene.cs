namespace ZentaraSamples.App.Scenes;

/// <summary>The scene of the Area Target Capture sample: the room to capture. So far it shows what every sample starts with: <see cref="MarkerCubes"/>.</summary>
public static class AreaTargetCaptureScene
{
    public static void Build(SampleScene scene) => MarkerCubes.Add(scene);
}
