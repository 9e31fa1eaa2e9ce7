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

    /// <summary>
    /// Cuts fragments below the material's alpha cutoff: compiled with <c>ALPHA_TEST</c> defined.
    /// A program that may discard cannot test depth before shading, so hidden pixels would be
    /// shaded too; only materials with a cutoff get it.
    /// </summary>
    AlphaTest = 64,

    /// <summary>
    /// Multiplies by the mesh's vertex colours: compiled with <c>VERTEX_COLOR</c> defined. A mesh
    /// without colours is drawn by the twin without them, which hands the rasteriser four values
    /// fewer to set up for every triangle.
    /// </summary>
    VertexColor = 128,
}
