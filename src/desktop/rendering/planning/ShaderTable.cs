using ZentaraSamples.App.VFX;
using ZentaraSamples.Game;

namespace ZentaraSamples.Desktop;

/// <summary>
/// The GPU programs by engine shader name. An effect shader is one more entry here: its name,
/// its sources and the material properties it takes as uniforms, listed, or all those its GLSL
/// declares (<see cref="ProgramFeatures.MaterialProperties"/>). A shader with no entry is drawn
/// as unlit colour, with one warning for its name.
/// </summary>
public sealed class ShaderTable
{
    public const string MESH_VERTEX = "mesh-vertex.glsl";
    public const string LIT_FRAGMENT = "lit-fragment.glsl";
    public const string UNLIT_FRAGMENT = "unlit-fragment.glsl";
    public const string DEPTH_ONLY_FRAGMENT = "depth-only-fragment.glsl";
    public const string CAMERA_IMAGE_VERTEX = "camera-image-vertex.glsl";
    public const string CAMERA_IMAGE_FRAGMENT = "camera-image-fragment.glsl";
    public const string TARGET_SCAN_FRAGMENT = "target-scan-fragment.glsl";

    /// <summary>The uniform a fragment source cuts at; one that declares it gets an alpha-tested twin.</summary>
    private const string ALPHA_CUTOFF = "alphaCutoff";

    /// <summary>How glossy a lit surface is when its shader has no glossiness of its own.</summary>
    private const float DEFAULT_GLOSSINESS = 0.3f;

    private readonly EngineLog mLog;
    private readonly List<ShaderProgram> mPrograms = new();
    private readonly Dictionary<string, ShaderProgram> mByName = new(StringComparer.Ordinal);
    private readonly Dictionary<Shader, ShaderProgram> mByShader = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<string> mWarned = new(StringComparer.Ordinal);
    private readonly Dictionary<string, bool> mReadsAlphaCutoff = new(StringComparer.Ordinal);

    /// <summary>The built-in programs; unlit colour also draws every shader without an entry.</summary>
    public ShaderTable(EngineLog log) : this(log, BuiltInPrograms(), ShaderRegistry.UNLIT_COLOR)
    {
    }

    /// <param name="log">Where compile failures and shaders without an entry are reported.</param>
    /// <param name="programs">Entries of this table alone: each takes its index here.</param>
    /// <param name="fallback">The shader name whose program draws shaders without an entry.</param>
    public ShaderTable(EngineLog log, IEnumerable<ShaderProgram> programs, string fallback)
    {
        mLog = log;
        foreach (var program in programs)
        {
            if (!mByName.TryAdd(program.ShaderName, program))
            {
                log.Error($"The shader table has two programs for '{program.ShaderName}'; the first is kept.");
                continue;
            }
            Add(program);
        }
        Fallback = mByName.GetValueOrDefault(fallback) ?? mPrograms[0];
    }

    /// <summary>Every program of the table, forms and twins included, at its index.</summary>
    public IReadOnlyList<ShaderProgram> Programs => mPrograms;

    /// <summary>
    /// Takes an entry and makes its twins, each differing in one feature: untextured, torchlit,
    /// without vertex colours, cutting at the alpha cutoff, in that order. A twin gets the twins of the
    /// features after its own, so each combination is made once and the planner can pick them in
    /// the same order.
    /// </summary>
    private void Add(ShaderProgram program, Twin from = Twin.Untextured)
    {
        program.Index = mPrograms.Count;
        mPrograms.Add(program);
        if (from <= Twin.Untextured && program.SamplesMainTexture)
        {
            program.Untextured = TwinOf(program, program.Features & ~ProgramFeatures.MainTexture);
            Add(program.Untextured, Twin.Torchlit);
        }
        if (from <= Twin.Torchlit && program.IsCameraImageLit)
        {
            program.Torchlit = TwinOf(program, program.Features | ProgramFeatures.Torch);
            Add(program.Torchlit, Twin.Uncoloured);
        }
        if (from <= Twin.Uncoloured && program.TakesVertexColors)
        {
            program.Uncoloured = TwinOf(program, program.Features & ~ProgramFeatures.VertexColor);
            Add(program.Uncoloured, Twin.AlphaTested);
        }
        if (from <= Twin.AlphaTested && ReadsAlphaCutoff(program.FragmentFile))
        {
            program.AlphaTested = TwinOf(program, program.Features | ProgramFeatures.AlphaTest);
            Add(program.AlphaTested, Twin.None);
        }
        if (from == Twin.Untextured && program.CameraImageForm is { } form) Add(form);
    }

    private enum Twin { Untextured, Torchlit, Uncoloured, AlphaTested, None }

    private static ShaderProgram TwinOf(ShaderProgram program, ProgramFeatures features) =>
        new(program.ShaderName, program.VertexFile, program.FragmentFile, features, [.. program.Uniforms]);

    private bool ReadsAlphaCutoff(string fragmentFile)
    {
        if (!mReadsAlphaCutoff.TryGetValue(fragmentFile, out bool reads))
        {
            reads = GlslUniforms.Declared(ShaderSourceFiles.Read(fragmentFile)).ContainsKey(ALPHA_CUTOFF);
            mReadsAlphaCutoff[fragmentFile] = reads;
        }
        return reads;
    }

    /// <summary>
    /// Fresh entries for the built-in shaders: lit (on the camera image lit as a filmed room), unlit
    /// colour, unlit texture, occlusion, and the samples' effects.
    /// </summary>
    public static ShaderProgram[] BuiltInPrograms() =>
    [
        new ShaderProgram(ShaderRegistry.STANDARD, MESH_VERTEX, LIT_FRAGMENT, ProgramFeatures.Lit | ProgramFeatures.MainTexture | ProgramFeatures.VertexColor, LitUniforms())
        {
            CameraImageForm = new ShaderProgram(ShaderRegistry.STANDARD, CAMERA_IMAGE_VERTEX, CAMERA_IMAGE_FRAGMENT,
                ProgramFeatures.CameraImageLit | ProgramFeatures.MainTexture | ProgramFeatures.VertexColor, LitUniforms()),
        },
        new ShaderProgram(ShaderRegistry.UNLIT_COLOR, MESH_VERTEX, UNLIT_FRAGMENT, ProgramFeatures.VertexColor),
        new ShaderProgram(ShaderRegistry.UNLIT_TEXTURE, MESH_VERTEX, UNLIT_FRAGMENT, ProgramFeatures.MainTexture | ProgramFeatures.VertexColor),
        new ShaderProgram(ShaderRegistry.OCCLUSION, MESH_VERTEX, DEPTH_ONLY_FRAGMENT, ProgramFeatures.DepthOnly),
        new ShaderProgram(TargetScanEffect.SHADER, MESH_VERTEX, TARGET_SCAN_FRAGMENT, ProgramFeatures.MaterialProperties),
    ];

    private static ShaderUniform[] LitUniforms() =>
    [
        ShaderUniform.Vector3(MaterialProperties.EMISSION_COLOR, "emission"),
        ShaderUniform.Float(MaterialProperties.GLOSSINESS, "glossiness", DEFAULT_GLOSSINESS),
        ShaderUniform.Keyword(ShaderRegistry.KEYWORD_ALPHA_PREMULTIPLY, "premultiply"),
    ];

    /// <summary>What draws a shader this table has no entry for.</summary>
    public ShaderProgram Fallback { get; }

    /// <summary>
    /// The program that draws a shader: its entry (for an entry taking the material's properties,
    /// its form bound to this shader's), else the fallback (warned once per name).
    /// </summary>
    public ShaderProgram For(Shader shader)
    {
        if (mByShader.TryGetValue(shader, out var program)) return program;
        if (!mByName.TryGetValue(shader.Name, out program))
        {
            program = Fallback;
            if (mWarned.Add(shader.Name))
                mLog.Warning($"Shader '{shader.Name}' has no program in this window; it is drawn as unlit colour.");
        }
        else if (program.TakesMaterialProperties) program = Bind(program, shader);
        mByShader[shader] = program;
        return program;
    }

    /// <summary>An entry's form for one engine shader: the properties it declares that the program's sources declare too.</summary>
    private ShaderProgram Bind(ShaderProgram entry, Shader shader)
    {
        var declared = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var file in new[] { entry.VertexFile, entry.FragmentFile })
            foreach (var (name, type) in GlslUniforms.Declared(ShaderSourceFiles.Read(file, entry.Defines)))
                declared.TryAdd(name, type);
        var bound = new ShaderProgram(entry.ShaderName, entry.VertexFile, entry.FragmentFile, entry.Features, DeclaredUniforms(shader, declared, mLog));
        Add(bound);
        return bound;
    }

    /// <summary>
    /// The uniforms a shader's properties fill in a program that declares <paramref name="declared"/>
    /// (name → GLSL type): floats and ints as float, vectors and colours as vec4 or vec3, textures
    /// as sampler2D. A property declared with a type it cannot fill is warned about and left out.
    /// </summary>
    internal static ShaderUniform[] DeclaredUniforms(Shader shader, IReadOnlyDictionary<string, string> declared, EngineLog log)
    {
        var uniforms = new List<ShaderUniform>();
        foreach (var property in shader.Properties)
        {
            if (!declared.TryGetValue(property.Name, out var type)) continue;
            ShaderUniformSource? source = (property.Type, type) switch
            {
                (ShaderPropertyType.Float or ShaderPropertyType.Int, "float") => ShaderUniformSource.Float,
                (ShaderPropertyType.Vector or ShaderPropertyType.Color, "vec4") => ShaderUniformSource.Vector4,
                (ShaderPropertyType.Vector or ShaderPropertyType.Color, "vec3") => ShaderUniformSource.Vector3,
                (ShaderPropertyType.Texture, "sampler2D") => ShaderUniformSource.Texture,
                _ => null,
            };
            if (source is not { } s)
            {
                log.Warning($"Shader '{shader.Name}': its program declares {property.Name} as {type}, which a {property.Type} property cannot fill; it is not passed.");
                continue;
            }
            uniforms.Add(new ShaderUniform(property.Name, property.Name, s, property.DefaultValue));
        }
        return [.. uniforms];
    }
}
