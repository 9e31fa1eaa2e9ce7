using System.Numerics;
using Raylib_cs;
using ZentaraSamples.Game;
using RShader = Raylib_cs.Shader;

namespace ZentaraSamples.Desktop;

/// <summary>
/// The GPU programs of a shader table: one per distinct pair of sources and defines, shared by
/// the entries that name it, with each entry's uniform locations. A lit entry has one per
/// <see cref="LightLayout"/> it is drawn under. An entry is bound on its first draw;
/// <see cref="CompileNext"/> binds the rest, one a call, once the first frame has shown, lit ones for
/// <see cref="LightLayout.OneDirectional"/> (another layout compiles on its first draw).
/// </summary>
internal sealed class MeshPrograms : IDisposable
{
    private readonly ShaderTable mTable;
    private readonly EngineLog mLog;
    private readonly RenderCounts mCounts;
    private readonly Dictionary<(string, string, string), Program> mBySources = new();
    private readonly List<Program> mCompiled = new();
    private readonly Dictionary<(int Entry, LightLayout Lights), Binding> mBindings = new();
    private int mNextToCompile;

    public MeshPrograms(ShaderTable table, EngineLog log, RenderCounts counts)
    {
        mTable = table;
        mLog = log;
        mCounts = counts;
    }

    /// <summary>Compiles the next program of the table not compiled yet; false once none is left.</summary>
    public bool CompileNext()
    {
        for (; mNextToCompile < mTable.Programs.Count; mNextToCompile++)
        {
            int compiled = mCompiled.Count;
            Bind(mTable.Programs[mNextToCompile], LightLayout.OneDirectional);
            if (mCompiled.Count > compiled)
            {
                mNextToCompile++;
                return true;
            }
        }
        return false;
    }

    public Program For(ShaderProgram entry, LightLayout lights) => Bind(entry, lights).Program;

    /// <summary>Sets an entry's material uniforms from the values and textures the planner read.</summary>
    public void SetUniforms(ShaderProgram entry, LightLayout lights, ReadOnlySpan<Vector4> values, ReadOnlySpan<ZentaraSamples.Game.Texture2D?> textures, GpuResources gpu)
    {
        var binding = Bind(entry, lights);
        var uniforms = entry.Uniforms;
        int texture = 0;
        for (int i = 0; i < values.Length && i < uniforms.Count; i++)
        {
            if (uniforms[i].Source != ShaderUniformSource.Texture)
                binding.Program.Set(binding.Locations[i], uniforms[i].Source, values[i]);
            else if (texture < textures.Length)
                binding.Program.SetTexture(binding.Locations[i], gpu.Texture(textures[texture++]));
        }
    }

    private Binding Bind(ShaderProgram entry, LightLayout lights)
    {
        // Only the lit programs read the lights; the others have one form whatever the frame's.
        if (!entry.IsLit) lights = default;
        if (mBindings.TryGetValue((entry.Index, lights), out var bound)) return bound;
        string defines = entry.IsLit ? entry.Defines + lights.Defines : entry.Defines;
        var sources = (entry.VertexFile, entry.FragmentFile, defines);
        if (!mBySources.TryGetValue(sources, out var program))
        {
            program = Program.Compile(entry, defines, mLog, mCounts);
            mBySources[sources] = program;
            mCompiled.Add(program);
        }
        var locations = new int[entry.Uniforms.Count];
        for (int i = 0; i < locations.Length; i++) locations[i] = Raylib.GetShaderLocation(program.Shader, entry.Uniforms[i].Uniform);
        var binding = new Binding(program, locations);
        mBindings[(entry.Index, lights)] = binding;
        return binding;
    }

    public void Dispose()
    {
        foreach (var program in mCompiled) program.Dispose();
        mCompiled.Clear();
    }

    private sealed record Binding(Program Program, int[] Locations);

    /// <summary>
    /// One GPU program, the locations of the uniforms every program may have, and a window-library
    /// material that carries it into draw calls. A program keeps its uniforms' values between
    /// draws, so a value is uploaded only when it differs from the one the program holds.
    /// </summary>
    internal sealed unsafe class Program : IDisposable
    {
        /// <summary>Texture uniforms beyond the main texture go to the library's material maps after the main one, this many at most.</summary>
        private const int MAX_TEXTURES = 4;

        private readonly int mMainTexST, mAmbient, mLightVector, mLightColor, mViewPos, mAlphaCutoff;
        private readonly int mRoomLight, mTowardsKey, mViewDir, mTorch;
        private readonly int[] mTextureLocations = new int[MAX_TEXTURES];
        private readonly RenderCounts mCounts;
        private int mTextureCount;
        // The value each location holds, by location; NaN in x for one never set.
        private Vector4[] mHeld = [];
        private int mHeldLightCount = -1;
        private readonly Vector4[] mHeldLightVectors = new Vector4[DrawPlanner.MAX_LIGHTS];
        private readonly Vector4[] mHeldLightColors = new Vector4[DrawPlanner.MAX_LIGHTS];

        private Program(RShader shader, RenderCounts counts)
        {
            Shader = shader;
            mCounts = counts;
            Material = Raylib.LoadMaterialDefault();
            Material.Shader = shader;
            mMainTexST = Raylib.GetShaderLocation(shader, "mainTexST");
            mAmbient = Raylib.GetShaderLocation(shader, "ambient");
            mLightVector = Raylib.GetShaderLocation(shader, "lightVector");
            mLightColor = Raylib.GetShaderLocation(shader, "lightColor");
            mViewPos = Raylib.GetShaderLocation(shader, "viewPos");
            mAlphaCutoff = Raylib.GetShaderLocation(shader, "alphaCutoff");
            mRoomLight = Raylib.GetShaderLocation(shader, "roomLight");
            mTowardsKey = Raylib.GetShaderLocation(shader, "towardsKey");
            mViewDir = Raylib.GetShaderLocation(shader, "viewDir");
            mTorch = Raylib.GetShaderLocation(shader, "torch");
        }

        public static Program Compile(ShaderProgram entry, string defines, EngineLog log, RenderCounts counts)
        {
            var vertex = ShaderSourceFiles.Read(entry.VertexFile, defines);
            var fragment = ShaderSourceFiles.Read(entry.FragmentFile, defines);
            if (vertex is null || fragment is null)
                log.Error($"The program for '{entry.ShaderName}' lacks its source {(vertex is null ? entry.VertexFile : entry.FragmentFile)}; the library's default program draws it.");
            var shader = Raylib.LoadShaderFromMemory(vertex, fragment);
            if (!Raylib.IsShaderValid(shader))
                log.Error($"The program for '{entry.ShaderName}' failed to build; its meshes may not draw.");
            return new Program(shader, counts);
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

        /// <summary>Ambient light and up to four lights: direction (w 0) or position (w 1), and colour × intensity with the range in w. Their number and kinds are the program's <see cref="LightLayout"/>.</summary>
        public void SetLights(Vector3 ambient, ReadOnlySpan<Vector4> vectors, ReadOnlySpan<Vector4> colors, Vector3 viewPosition)
        {
            Set(mAmbient, ambient);
            int count = Math.Min(vectors.Length, DrawPlanner.MAX_LIGHTS);
            if (count != mHeldLightCount || !vectors[..count].SequenceEqual(mHeldLightVectors.AsSpan(0, count)) || !colors[..count].SequenceEqual(mHeldLightColors.AsSpan(0, count)))
            {
                mHeldLightCount = count;
                vectors[..count].CopyTo(mHeldLightVectors);
                colors[..count].CopyTo(mHeldLightColors);
                fixed (Vector4* v = vectors) if (mLightVector >= 0 && count > 0) SetArray(mLightVector, v, count);
                fixed (Vector4* c = colors) if (mLightColor >= 0 && count > 0) SetArray(mLightColor, c, count);
            }
            Set(mViewPos, viewPosition);
        }

        /// <summary>The camera image's light, and the torch at the camera looking along <paramref name="viewDirection"/>.</summary>
        public void SetCameraImageLight(in CameraImageLight light, Vector3 viewPosition, Vector3 viewDirection)
        {
            Set(mRoomLight, new Vector4(CameraImageLight.SKY, CameraImageLight.GROUND, CameraImageLight.KEY, light.Exposure));
            Set(mTowardsKey, CameraImageLight.TowardsKey);
            Set(mViewPos, viewPosition);
            Set(mViewDir, viewDirection);
            Set(mTorch, new Vector4(light.Torch, CameraImageLight.TORCH_REACH, CameraImageLight.TORCH_COS_INNER, CameraImageLight.TORCH_COS_OUTER));
        }

        /// <summary>
        /// A texture for a sampler uniform: each sampler the program uses keeps a material map
        /// of its own, which the library binds to a texture unit and names to the uniform.
        /// </summary>
        public void SetTexture(int location, Raylib_cs.Texture2D texture)
        {
            if (location < 0) return;
            int slot = Array.IndexOf(mTextureLocations, location, 0, mTextureCount);
            if (slot < 0)
            {
                if (mTextureCount == MAX_TEXTURES) return;
                slot = mTextureCount++;
                mTextureLocations[slot] = location;
                Shader.Locs[(int)ShaderLocationIndex.MapAlbedo + 1 + slot] = location;
            }
            Material.Maps[1 + slot].Texture = texture;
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
            if (Holds(location, new Vector4(value, 0f, 0f, 0f))) return;
            Raylib.SetShaderValue(Shader, location, value, ShaderUniformDataType.Float);
            mCounts.UniformUpload();
        }

        private void Set(int location, Vector3 value)
        {
            if (Holds(location, new Vector4(value, 0f))) return;
            Raylib.SetShaderValue(Shader, location, value, ShaderUniformDataType.Vec3);
            mCounts.UniformUpload();
        }

        private void Set(int location, Vector4 value)
        {
            if (Holds(location, value)) return;
            Raylib.SetShaderValue(Shader, location, value, ShaderUniformDataType.Vec4);
            mCounts.UniformUpload();
        }

        private void SetArray(int location, Vector4* values, int count)
        {
            Raylib.SetShaderValueV(Shader, location, values, ShaderUniformDataType.Vec4, count);
            mCounts.UniformUpload();
        }

        /// <summary>True when the location is missing or already holds the value; otherwise notes the value it is about to get.</summary>
        private bool Holds(int location, Vector4 value)
        {
            if (location < 0) return true;
            if (location >= mHeld.Length)
            {
                int old = mHeld.Length;
                Array.Resize(ref mHeld, Math.Max(location + 1, old * 2));
                mHeld.AsSpan(old).Fill(new Vector4(float.NaN));
            }
            // Compared bit for bit, so a NaN (never set) never matches.
            if (mHeld[location].Equals(value) && !float.IsNaN(mHeld[location].X)) return true;
            mHeld[location] = value;
            return false;
        }

        public void Dispose()
        {
            // The material's shader is unloaded with it; its textures belong to the GPU resources.
            Material.Maps[(int)MaterialMapIndex.Albedo].Texture = new Raylib_cs.Texture2D { Id = Rlgl.GetTextureIdDefault() };
            for (int slot = 0; slot < mTextureCount; slot++) Material.Maps[1 + slot].Texture = default;
            Raylib.UnloadMaterial(Material);
        }
    }
}
