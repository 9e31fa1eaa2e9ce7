namespace ZentaraSamples.Desktop;

/// <summary>
/// One entry of the shader table: the engine shader it draws, its GLSL 330 sources (embedded
/// <c>.glsl</c> files of <c>rendering/shaders</c>), what it takes beyond colour, and which
/// material properties it reads as uniforms.
/// </summary>
public sealed class ShaderProgram(string shaderName, string vertexFile, string fragmentFile, ProgramFeatures features, params ShaderUniform[] uniforms)
{
    public string ShaderName { get; } = shaderName;

    public string VertexFile { get; } = vertexFile;

    public string FragmentFile { get; } = fragmentFile;

    public ProgramFeatures Features { get; } = features;

    public IReadOnlyList<ShaderUniform> Uniforms { get; } = uniforms;

    /// <summary>
    /// What draws this shader on the camera image, when that differs: a picture of a room is
    /// lit as a camera exposes it, once per vertex, not by the scene's lights per pixel. Null
    /// when the program itself does.
    /// </summary>
    public ShaderProgram? CameraImageForm { get; init; }

    /// <summary>
    /// For a program that samples the main texture: its twin for materials without one, built
    /// from the same sources without sampling (a texture read per pixel costs a software
    /// rasteriser dearly). Made by the table.
    /// </summary>
    public ShaderProgram? Untextured { get; internal set; }

    /// <summary>For a program lit as the camera image: its twin that adds the torch's light per pixel, drawn while the torch is on. Made by the table.</summary>
    public ShaderProgram? Torchlit { get; internal set; }

    /// <summary>For a program that multiplies by vertex colours: its twin for meshes without them. Made by the table.</summary>
    public ShaderProgram? Uncoloured { get; internal set; }

    /// <summary>For a program whose fragments read the alpha cutoff: its twin that cuts at it, for materials that have one. Made by the table.</summary>
    public ShaderProgram? AlphaTested { get; internal set; }

    /// <summary>The entry's place in its table; the window keeps its GPU program at the same index.</summary>
    public int Index { get; internal set; } = -1;

    public bool IsLit => (Features & ProgramFeatures.Lit) != 0;

    public bool IsCameraImageLit => (Features & ProgramFeatures.CameraImageLit) != 0;

    public bool HasTorch => (Features & ProgramFeatures.Torch) != 0;

    public bool IsDepthOnly => (Features & ProgramFeatures.DepthOnly) != 0;

    public bool SamplesMainTexture => (Features & ProgramFeatures.MainTexture) != 0;

    public bool TakesMaterialProperties => (Features & ProgramFeatures.MaterialProperties) != 0;

    public bool TakesVertexColors => (Features & ProgramFeatures.VertexColor) != 0;

    public bool CutsAtAlpha => (Features & ProgramFeatures.AlphaTest) != 0;

    /// <summary>
    /// The <c>#define</c>s its sources are compiled with: <c>MAIN_TEXTURE</c> while it samples the
    /// main texture, <c>TORCH</c> for the torch, <c>VERTEX_COLOR</c> for vertex colours,
    /// <c>ALPHA_TEST</c> to cut at the alpha cutoff.
    /// </summary>
    public string Defines => (SamplesMainTexture ? "#define MAIN_TEXTURE\n" : "") + (HasTorch ? "#define TORCH\n" : "")
        + (TakesVertexColors ? "#define VERTEX_COLOR\n" : "") + (CutsAtAlpha ? "#define ALPHA_TEST\n" : "");

    public override string ToString() => ShaderName;
}
