namespace ZentaraSamples.Game;

/// <summary>The lighting of the current runtime's scene: the one being built, else the active one.</summary>
public static class RenderSettings
{
    private static SceneLighting Lighting => EngineRuntime.Current.Scenes.TargetScene.Lighting;

    public static float AmbientIntensity
    {
        get => Lighting.AmbientIntensity;
        set => Lighting.AmbientIntensity = value;
    }

    public static Color AmbientColor
    {
        get => Lighting.AmbientColor;
        set => Lighting.AmbientColor = value;
    }
}
