namespace ZentaraSamples.Game;

/// <summary>A scene's own lighting settings, so each scene starts with the lighting it was built with.</summary>
public sealed class SceneLighting
{
    /// <summary>Multiplier of the ambient light, 1 by default.</summary>
    public float AmbientIntensity { get; set; } = 1f;

    public Color AmbientColor { get; set; } = new(0.21f, 0.23f, 0.26f);
}
