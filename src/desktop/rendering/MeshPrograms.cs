using System.Numerics;
using Raylib_cs;
using ZentaraSamples.Game;
using GameShader = ZentaraSamples.Game.Shader;
using RShader = Raylib_cs.Shader;

namespace ZentaraSamples.Desktop;

/// <summary>
/// The GPU programs and the choice of program by shader name. A name this window does not know
/// is drawn as unlit colour, with one warning for that name.
/// </summary>
internal sealed unsafe class MeshPrograms : IDisposable
{
    public const int MAX_LIGHTS = 4;

    private readonly EngineLog mLog;
    private readonly Dictionary<GameShader, ProgramKind> mKinds = new(ReferenceEqualityComparer.Instance);
    private readonly Program mLit;
    private readonly Program mUnlit;
    private readonly Program mDepthOnly;

    public MeshPrograms(EngineLog log)
    {
        mLog = log;
        mLit = new Program(Raylib.LoadShaderFromMemory(ShaderSources.MESH_VERTEX, ShaderSources.LIT_FRAGMENT));
        mUnlit = new Program(Raylib.LoadShaderFromMemory(ShaderSources.MESH_VERTEX, ShaderSources.UNLIT_FRAGMENT));
        mDepthOnly = new Program(Raylib.LoadShaderFromMemory(ShaderSources.MESH_VERTEX, ShaderSources.DEPTH_ONLY_FRAGMENT));
        if (!Raylib.IsShaderValid(mLit.Shader) || !Raylib.IsShaderValid(mUnlit.Shader) || !Raylib.IsShaderValid(mDepthOnly.Shader))
            log.Error("A mesh shader program failed to build; meshes may not draw.");
    }

    public ProgramKind KindOf(GameShader shader)
    {
        if (mKinds.TryGetValue(shader, out var kind)) return kind;
        switch (shader.Name)
        {
            case ShaderRegistry.STANDARD: kind = ProgramKind.Lit; break;
            case ShaderRegistry.UNLIT_COLOR: kind = ProgramKind.UnlitColor; break;
            case ShaderRegistry.UNLIT_TEXTURE: kind = ProgramKind.UnlitTexture; break;
            case ShaderRegistry.OCCLUSION: kind = ProgramKind.DepthOnly; break;
            default:
                kind = ProgramKind.UnlitColor;
                mLog.Warning($"Shader '{shader.Name}' has no program in this window; it is drawn as unlit colour.");
                break;
        }
        mKinds[shader] = kind;
        return kind;
    }

    public Program For(ProgramKind kind) => kind switch
    {
        ProgramKind.Lit => mLit,
        ProgramKind.DepthOnly => mDepthOnly,
        _ => mUnlit,
    };

    public void Dispose()
    {
        mLit.Dispose();
        mUnlit.Dispose();
        mDepthOnly.Dispose();
    }

    /// <summary>One GPU program, its uniform locations and a window-library material that carries it into draw calls.</summary>
    internal sealed class Program : IDisposable
    {
        private readonly int mMainTexST, mAmbient, mEmission, mLightCount, mLightVector, mLightColor, mViewPos, mGlossiness, mAlphaCutoff, mPremultiply;

        public Program(RShader shader)
        {
            Shader = shader;
            Material = Raylib.LoadMaterialDefault();
            Material.Shader = shader;
            mMainTexST = Raylib.GetShaderLocation(shader, "mainTexST");
            mAmbient = Raylib.GetShaderLocation(shader, "ambient");
            mEmission = Raylib.GetShaderLocation(shader, "emission");
            mLightCount = Raylib.GetShaderLocation(shader, "lightCount");
            mLightVector = Raylib.GetShaderLocation(shader, "lightVector");
            mLightColor = Raylib.GetShaderLocation(shader, "lightColor");
            mViewPos = Raylib.GetShaderLocation(shader, "viewPos");
            mGlossiness = Raylib.GetShaderLocation(shader, "glossiness");
            mAlphaCutoff = Raylib.GetShaderLocation(shader, "alphaCutoff");
            mPremultiply = Raylib.GetShaderLocation(shader, "premultiply");
        }

        public RShader Shader { get; }

        public Raylib_cs.Material Material;

        public void SetSurface(Raylib_cs.Texture2D texture, Raylib_cs.Color color, Vector4 textureST, float alphaCutoff)
        {
            Material.Maps[(int)MaterialMapIndex.Albedo].Texture = texture;
            Material.Maps[(int)MaterialMapIndex.Albedo].Color = color;
            Set(mMainTexST, textureST);
            Set(mAlphaCutoff, alphaCutoff);
        }

        public void SetLighting(Vector3 ambient, Vector3 emission, float glossiness, bool premultiply)
        {
            Set(mAmbient, ambient);
            Set(mEmission, emission);
            Set(mGlossiness, glossiness);
            Set(mPremultiply, premultiply ? 1f : 0f);
        }

        /// <summary>Lights for the lit program: direction (w 0) or position (w 1), and colour × intensity with the range in w.</summary>
        public void SetLights(ReadOnlySpan<Vector4> vectors, ReadOnlySpan<Vector4> colors, Vector3 viewPosition)
        {
            int count = Math.Min(vectors.Length, MAX_LIGHTS);
            if (mLightCount >= 0) Raylib.SetShaderValue(Shader, mLightCount, count, ShaderUniformDataType.Int);
            fixed (Vector4* v = vectors) if (mLightVector >= 0 && count > 0) Raylib.SetShaderValueV(Shader, mLightVector, v, ShaderUniformDataType.Vec4, count);
            fixed (Vector4* c = colors) if (mLightColor >= 0 && count > 0) Raylib.SetShaderValueV(Shader, mLightColor, c, ShaderUniformDataType.Vec4, count);
            Set(mViewPos, viewPosition);
        }

        private void Set(int location, float value)
        {
            if (location >= 0) Raylib.SetShaderValue(Shader, location, value, ShaderUniformDataType.Float);
        }

        private void Set(int location, Vector3 value)
        {
            if (location >= 0) Raylib.SetShaderValue(Shader, location, value, ShaderUniformDataType.Vec3);
        }

        private void Set(int location, Vector4 value)
        {
            if (location >= 0) Raylib.SetShaderValue(Shader, location, value, ShaderUniformDataType.Vec4);
        }

        public void Dispose()
        {
            // The material's shader is unloaded with it; its texture belongs to the GPU resources.
            Material.Maps[(int)MaterialMapIndex.Albedo].Texture = new Raylib_cs.Texture2D { Id = Rlgl.GetTextureIdDefault() };
            Raylib.UnloadMaterial(Material);
        }
    }
}
