namespace ZentaraSamples.Desktop;

/// <summary>
/// What a GPU program takes beyond colour: the material's main texture, the scene's lights,
/// the camera image's light, nothing but depth, or the material's own properties by name.
/// </summary>
[Flags]
public enum ProgramFeatures
{
    None = 0,
    MainTexture = 1,
    Lit = 2,
    DepthOnly = 4,

    /// <summary>
    /// Every float, vector, colour and texture property the material's shader declares that the
    /// program's GLSL declares too, as the uniform of the same name; the others are not passed.
    /// An effect shader's program needs no list of its own.
    /// </summary>
    MaterialProperties = 8,

    /// <summary>Lit as the camera image is (<see cref="ZentaraSamples.Game.CameraImageLight"/>), the torch left out.</summary>
    CameraImageLit = 16,

    /// <summary>With the camera image's light, the torch's too: compiled with <c>TORCH</c> defined.</summary>
    Torch = 32,
}
