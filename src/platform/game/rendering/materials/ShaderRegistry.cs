namespace ZentaraSamples.Game;

/// <summary>
/// The shaders the engine knows, process-wide like the shaders built into a player. The built-in
/// set covers lit, unlit and occlusion drawing; the app registers its effect shaders at start:
/// <c>ShaderRegistry.Register("Effects/Scan", RenderQueues.TRANSPARENT, ShaderProperty.Vector("_Center"))</c>.
/// </summary>
public static class ShaderRegistry
{
    public const string STANDARD = "Standard";
    public const string UNLIT_COLOR = "Unlit/Color";
    public const string UNLIT_TEXTURE = "Unlit/Texture";
    public const string OCCLUSION = "Occlusion/DepthOnly";

    public const string KEYWORD_ALPHA_TEST = "_ALPHATEST_ON";
    public const string KEYWORD_ALPHA_BLEND = "_ALPHABLEND_ON";
    public const string KEYWORD_ALPHA_PREMULTIPLY = "_ALPHAPREMULTIPLY_ON";

    private static readonly Lock sLock = new();
    private static readonly Dictionary<string, Shader> sShaders = CreateBuiltIn();

    private static Dictionary<string, Shader> CreateBuiltIn()
    {
        var shaders = new Dictionary<string, Shader>(StringComparer.Ordinal);
        void Add(Shader s) => shaders[s.Name] = s;

        Add(new Shader(STANDARD, RenderQueues.GEOMETRY,
        [
            ShaderProperty.Color(MaterialProperties.COLOR),
            ShaderProperty.Texture(MaterialProperties.MAIN_TEXTURE),
            ShaderProperty.Float(MaterialProperties.CUTOFF, 0.5f),
            ShaderProperty.Float(MaterialProperties.GLOSSINESS, 0.5f),
            ShaderProperty.Float(MaterialProperties.METALLIC),
            ShaderProperty.Color(MaterialProperties.EMISSION_COLOR, Color.Black),
            ShaderProperty.Float(MaterialProperties.SRC_BLEND, (float)BlendFactor.One),
            ShaderProperty.Float(MaterialProperties.DST_BLEND, (float)BlendFactor.Zero),
            ShaderProperty.Float(MaterialProperties.Z_WRITE, 1f),
        ], [KEYWORD_ALPHA_TEST, KEYWORD_ALPHA_BLEND, KEYWORD_ALPHA_PREMULTIPLY]));
        Add(new Shader(UNLIT_COLOR, RenderQueues.GEOMETRY, [ShaderProperty.Color(MaterialProperties.COLOR)]));
        Add(new Shader(UNLIT_TEXTURE, RenderQueues.GEOMETRY, [ShaderProperty.Texture(MaterialProperties.MAIN_TEXTURE)]));
        // Drawn before the content so the room's real surfaces hide what lies behind them.
        Add(new Shader(OCCLUSION, RenderQueues.GEOMETRY - 10, []));
        return shaders;
    }

    /// <summary>The shader of that name, or null with a warning.</summary>
    public static Shader? Find(string name)
    {
        if (TryFind(name, out var shader)) return shader;
        Log.Warning($"Shader not found: {name}");
        return null;
    }

    public static bool TryFind(string name, out Shader shader)
    {
        lock (sLock)
        {
            if (name is not null && sShaders.TryGetValue(name, out var found))
            {
                shader = found;
                return true;
            }
        }
        shader = null!;
        return false;
    }

    /// <summary>Registers (or replaces) a shader by its name.</summary>
    public static Shader Register(Shader shader)
    {
        lock (sLock) sShaders[shader.Name] = shader;
        return shader;
    }

    public static Shader Register(string name, int renderQueue, params ShaderProperty[] properties) =>
        Register(new Shader(name, renderQueue, properties));
}
