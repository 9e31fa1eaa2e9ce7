using System.Numerics;
using Raylib_cs;
using ZentaraSamples.Game;
using RShader = Raylib_cs.Shader;

namespace ZentaraSamples.Desktop;

/// <summary>
/// The GPU programs of a shader table: one per distinct pair of sources and defines, shared by the entries
/// that name it, with each entry's uniform locations.
/// </summary>
internal sealed class MeshPrograms : IDisposable
{
    private readonly List<Program> mCompiled = new();
    private readonly Binding[] mBindings;

    public MeshPrograms(ShaderTable table, EngineLog log)
    {
        var bySources = new Dictionary<(string, string, string), Program>();
        mBindings = new Binding[table.Programs.Count];
        foreach (var entry in table.Programs)
        {
            var sources = (entry.VertexFile, entry.FragmentFile, entry.Defines);
            if (!bySources.TryGetValue(sources, out var program))
            {
                program = Program.Compile(entry, log);
                bySources[sources] = program;
                mCompiled.Add(program);
            }
            var locations = new int[entry.Uniforms.Count];
            for (int i = 0; i < locations.Length; i++) locations[i] = Raylib.GetShaderLocation(program.Shader, entry.Uniforms[i].Uniform);
            mBindings[entry.Index] = new Binding(program, locations);
        }
    }

    public Program For(ShaderProgram entry) => mBindings[entry.Index].Program;

    /// <summary>Sets an entry's material uniforms from the values the planner read.</summary>
    public void SetUniforms(ShaderProgram entry, ReadOnlySpan<Vector4> values)
    {
        var binding = mBindings[entry.Index];
        var uniforms = entry.Uniforms;
        for (int i = 0; i < values.Length && i < uniforms.Count; i++)
            binding.Program.Set(binding.Locations[i], uniforms[i].Source, values[i]);
    }

    public void Dispose()
    {
        foreach (var program in mCompiled) program.Dispose();
        mCompiled.Clear();
    }

    private readonly record struct Binding(Program Program, int[] Locations);

    /// <summary>One GPU program, the locations of the uniforms every program may have, and a window-library material that carries it into draw calls.</summary>
    internal sealed unsafe class Program : IDisposable
    {
        private readonly int mMainTexST, mAmbient, mLightCount, mLightVector, mLightColor, mViewPos, mAlphaCutoff;

        private Program(RShader shader)
        {
            Shader = shader;
            Material = Raylib.LoadMaterialDefault();
            Material.Shader = shader;
            mMainTexST = Raylib.GetShaderLocation(shader, "mainTexST");
            mAmbient = Raylib.GetShaderLocation(shader, "ambient");
            mLightCount = Raylib.GetShaderLocation(shader, "lightCount");
            mLightVector = Raylib.GetShaderLocation(shader, "lightVector");
            mLightColor = Raylib.GetShaderLocation(shader, "lightColor");
            mViewPos = Raylib.GetShaderLocation(shader, "viewPos");
            mAlphaCutoff = Raylib.GetShaderLocation(shader, "alphaCutoff");
        }

        public static Program Compile(ShaderProgram entry, EngineLog log)
        {
            var vertex = ShaderSourceFiles.Read(entry.VertexFile, entry.Defines);
            var fragment = ShaderSourceFiles.Read(entry.FragmentFile, entry.Defines);
            if (vertex is null || fragment is null)
                log.Error($"The program for '{entry.ShaderName}' lacks its source {(vertex is null ? entry.VertexFile : entry.FragmentFile)}; the library's default program draws it.");
            var shader = Raylib.LoadShaderFromMemory(vertex, fragment);
            if (!Raylib.IsShaderValid(shader))
                log.Error($"The program for '{entry.ShaderName}' failed to build; its meshes may not draw.");
            return new Program(shader);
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

        /// <summary>Ambient light and up to four lights: direction (w 0) or position (w 1), and colour × intensity with the range in w.</summary>
        public void SetLights(Vector3 ambient, ReadOnlySpan<Vector4> vectors, ReadOnlySpan<Vector4> colors, Vector3 viewPosition)
        {
            Set(mAmbient, ambient);
            int count = Math.Min(vectors.Length, DrawPlanner.MAX_LIGHTS);
            if (mLightCount >= 0) Raylib.SetShaderValue(Shader, mLightCount, count, ShaderUniformDataType.Int);
            fixed (Vector4* v = vectors) if (mLightVector >= 0 && count > 0) Raylib.SetShaderValueV(Shader, mLightVector, v, ShaderUniformDataType.Vec4, count);
            fixed (Vector4* c = colors) if (mLightColor >= 0 && count > 0) Raylib.SetShaderValueV(Shader, mLightColor, c, ShaderUniformDataType.Vec4, count);
            Set(mViewPos, viewPosition);
        }

        public void Set(int location, ShaderUniformSource source, Vector4 value)
        {
            switch (source)
            {
                case ShaderUniformSource.Vector3: Set(location, new Vector3(value.X, value.Y, value.Z)); break;
                case ShaderUniformSource.Vector4: Set(location, value); break;
                default: Set(location, value.X); break;
            }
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
