using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using ZentaraSamples.Game;
using ZentaraSamples.Tracking;
using GameColor = ZentaraSamples.Game.Color;
using GameMaterial = ZentaraSamples.Game.Material;
using RColor = Raylib_cs.Color;

namespace ZentaraSamples.Desktop;

/// <summary>
/// Draws the active scene from its cameras, in depth order, as a device does: the environment
/// first as the camera image, then, over a cleared depth buffer, the AR content (occlusion depth
/// first, opaque by queue, transparent back to front), and last every canvas in sorting order.
/// </summary>
public sealed class SceneRenderer : IDisposable
{
    /// <summary>The render layer whose objects are the room the device films: drawn as the camera image.</summary>
    public const string CAMERA_IMAGE_LAYER = VirtualEnvironment.ENVIRONMENT_LAYER_NAME;

    private const int TRANSPARENT_FROM_QUEUE = 2500;
    private const int RL_CULL_FACE_FRONT = 0, RL_CULL_FACE_BACK = 1;

    private readonly EngineRuntime mRuntime;
    private readonly GpuResources mGpu = new();
    private readonly MeshPrograms mPrograms;
    private readonly CanvasPainter mCanvases;
    private readonly List<Camera> mCameras = new(4);
    private readonly List<DrawItem> mEnvironment = new(64);
    private readonly List<DrawItem> mContent = new(256);
    private readonly Vector4[] mLightVectors = new Vector4[MeshPrograms.MAX_LIGHTS];
    private readonly Vector4[] mLightColors = new Vector4[MeshPrograms.MAX_LIGHTS];
    private Vector3[] mLinePoints = new Vector3[64];
    private int mLightCount;
    private Vector3 mAmbient;
    private Vector3 mCameraPosition, mCameraRight, mCameraUp;
    private int mOrder;
    private uint mImmediateTexture;
    private GameMaterial? mDefaultParticleMaterial;

    public SceneRenderer(EngineRuntime runtime, FontLibrary fonts)
    {
        mRuntime = runtime;
        mPrograms = new MeshPrograms(runtime.Log);
        mCanvases = new CanvasPainter(runtime, fonts, mGpu);
    }

    public void Draw()
    {
        var world = mRuntime.Rendering;
        mCameras.Clear();
        var cameras = world.Cameras;
        for (int i = 0; i < cameras.Count; i++)
            if (cameras[i].IsActiveAndEnabled) mCameras.Add(cameras[i]);
        SortByDepth(mCameras);

        if (mCameras.Count == 0) Raylib.ClearBackground(RColor.Black);
        for (int i = 0; i < mCameras.Count; i++)
            DrawCamera(mCameras[i], first: i == 0);

        mCanvases.Draw();
        mGpu.EndFrame();
    }

    public void Dispose()
    {
        mPrograms.Dispose();
        mGpu.Dispose();
    }

    public static RColor ToRaylib(GameColor c) => new(
        (byte)Math.Clamp((int)MathF.Round(c.R * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.G * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.B * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.A * 255f), 0, 255));

    // ----- one camera -----

    private void DrawCamera(Camera camera, bool first)
    {
        Rlgl.DrawRenderBatchActive();
        if (first) Raylib.ClearBackground(ToRaylib(camera.BackgroundColor with { A = 1f }));
        else GlCalls.ClearDepth();

        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(camera.ProjectionMatrix));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(camera.WorldToCameraMatrix));
        var pose = camera.CameraToWorldMatrix;
        mCameraPosition = pose.Translation;
        mCameraRight = Vector3.Normalize(new Vector3(pose.M11, pose.M12, pose.M13));
        mCameraUp = Vector3.Normalize(new Vector3(pose.M21, pose.M22, pose.M23));
        PrepareLights();

        Collect(camera);
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        // The engine's front faces wind clockwise; on screen they are what OpenGL calls back faces.
        Rlgl.SetCullFace(RL_CULL_FACE_FRONT);
        Rlgl.EnableBackfaceCulling();

        if (mEnvironment.Count > 0)
        {
            DrawItems(mEnvironment);
            // Content is drawn over the camera image; only occlusion meshes may hide it.
            GlCalls.ClearDepth();
        }
        DrawItems(mContent);

        Rlgl.DrawRenderBatchActive();
        Rlgl.ColorMask(true, true, true, true);
        Rlgl.EnableDepthMask();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.SetCullFace(RL_CULL_FACE_BACK);
        Rlgl.DisableDepthTest();
    }

    private void Collect(Camera camera)
    {
        mEnvironment.Clear();
        mContent.Clear();
        mOrder = 0;
        int environmentLayer = RenderLayers.NameToLayer(CAMERA_IMAGE_LAYER);
        var renderers = mRuntime.Rendering.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r.IsDestroyed || !r.IsActiveAndEnabled) continue;
            int layer = r.SceneObject.Layer;
            if (!camera.DrawsLayer(layer)) continue;
            var list = layer == environmentLayer && environmentLayer >= 0 ? mEnvironment : mContent;
            float distance = Vector3.DistanceSquared(r.Bounds.Center, mCameraPosition);
            int slots = r.MaterialCount;
            if (r is MeshRenderer mr)
            {
                var mesh = mr.Mesh;
                if (mesh is null || mesh.VertexCount == 0) continue;
                int passes = Math.Max(slots, mesh.SubMeshCount);
                for (int s = 0; s < passes && s < Math.Max(slots, 1); s++)
                    Add(list, r, Math.Min(s, mesh.SubMeshCount - 1), r.GetSharedMaterial(s), distance);
            }
            else
            {
                var material = slots > 0 ? r.GetSharedMaterial(0) : null;
                // A particle system given no material shows soft, blended spots, as a default particle material would.
                if (material is null && r is ParticleSystem) material = DefaultParticleMaterial;
                Add(list, r, 0, material, distance);
            }
        }
        SortItems(mEnvironment);
        SortItems(mContent);
    }

    private void Add(List<DrawItem> list, Renderer renderer, int subMesh, GameMaterial? material, float distance)
    {
        material ??= mRuntime.Rendering.DefaultMaterial;
        int queue = material.RenderQueue;
        list.Add(new DrawItem(renderer, subMesh, material, queue, distance, mOrder++));
    }

    private GameMaterial DefaultParticleMaterial =>
        mDefaultParticleMaterial ??= new GameMaterial(ZentaraSamples.Game.Shader.Find(ShaderRegistry.UNLIT_TEXTURE), "Default-Particle")
        {
            RenderQueue = RenderQueues.TRANSPARENT,
        };

    // Sorting a list through a comparer object makes a delegate every call; a cached one does not.
    private static void SortItems(List<DrawItem> items) => CollectionsMarshal.AsSpan(items).Sort(sDrawOrder);

    private void DrawItems(List<DrawItem> items)
    {
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            switch (item.Renderer)
            {
                case MeshRenderer mr: DrawMesh(mr, item); break;
                case LineRenderer lr: DrawLine(lr, item.Material); break;
                case ParticleSystem ps: DrawParticles(ps, item.Material); break;
            }
        }
    }

    // ----- meshes -----

    private void DrawMesh(MeshRenderer renderer, in DrawItem item)
    {
        var gpu = mGpu.Meshes(renderer.Mesh!);
        if ((uint)item.SubMesh >= (uint)gpu.Length || gpu[item.SubMesh].VaoId == 0) return;
        var material = item.Material;
        var kind = mPrograms.KindOf(material.Shader);
        var program = mPrograms.For(kind);

        ApplyBlendAndDepth(material, kind, item.Queue);
        var texture = kind is ProgramKind.Lit or ProgramKind.UnlitTexture ? mGpu.Texture(material.MainTexture as ZentaraSamples.Game.Texture2D) : mGpu.WhiteTexture;
        var scale = material.MainTextureScale;
        var offset = material.MainTextureOffset;
        float cutoff = material.IsKeywordEnabled(ShaderRegistry.KEYWORD_ALPHA_TEST) ? material.GetFloat("_Cutoff") : -1f;
        program.SetSurface(texture, ToRaylib(SurfaceColor(material, kind)), new Vector4(scale.X, scale.Y, offset.X, offset.Y), cutoff);
        if (kind == ProgramKind.Lit)
        {
            var emission = material.HasProperty("_EmissionColor") ? material.GetColor("_EmissionColor") : GameColor.Black;
            program.SetLighting(mAmbient, new Vector3(emission.R, emission.G, emission.B),
                material.HasProperty("_Glossiness") ? material.GetFloat("_Glossiness") : 0.3f,
                material.IsKeywordEnabled(ShaderRegistry.KEYWORD_ALPHA_PREMULTIPLY));
            program.SetLights(mLightVectors.AsSpan(0, mLightCount), mLightColors.AsSpan(0, mLightCount), mCameraPosition);
        }
        Raylib.DrawMesh(gpu[item.SubMesh], program.Material, Matrix4x4.Transpose(renderer.Transform.LocalToWorldMatrix));
        if (kind == ProgramKind.DepthOnly) Rlgl.ColorMask(true, true, true, true);
    }

    private static GameColor SurfaceColor(GameMaterial material, ProgramKind kind)
    {
        if (kind == ProgramKind.DepthOnly) return GameColor.White;
        if (material.HasProperty(GameMaterial.COLOR)) return material.Color;
        // A shader without a colour property still takes one set on the material; unset reads as zero.
        var c = material.Color;
        return c == default ? GameColor.White : c;
    }

    /// <summary>Blend factors and depth writes from the material's alpha set-up, else from its queue.</summary>
    private static void ApplyBlendAndDepth(GameMaterial material, ProgramKind kind, int queue)
    {
        Rlgl.DrawRenderBatchActive();
        if (kind == ProgramKind.DepthOnly)
        {
            Rlgl.ColorMask(false, false, false, false);
            Rlgl.EnableDepthMask();
            return;
        }
        bool transparent = queue >= TRANSPARENT_FROM_QUEUE;
        var src = material.HasProperty("_SrcBlend") ? (BlendFactor)material.GetInt("_SrcBlend") : transparent ? BlendFactor.SrcAlpha : BlendFactor.One;
        var dst = material.HasProperty("_DstBlend") ? (BlendFactor)material.GetInt("_DstBlend") : transparent ? BlendFactor.OneMinusSrcAlpha : BlendFactor.Zero;
        bool depthWrite = material.HasProperty("_ZWrite") ? material.GetFloat("_ZWrite") > 0.5f : !transparent;
        Rlgl.SetBlendFactors(GlBlend(src), GlBlend(dst), Rlgl.FUNC_ADD);
        Rlgl.SetBlendMode(BlendMode.Custom);
        if (depthWrite) Rlgl.EnableDepthMask();
        else Rlgl.DisableDepthMask();
    }

    private static int GlBlend(BlendFactor factor) => factor switch
    {
        BlendFactor.Zero => Rlgl.ZERO,
        BlendFactor.One => Rlgl.ONE,
        BlendFactor.DstColor => Rlgl.DST_COLOR,
        BlendFactor.SrcColor => Rlgl.SRC_COLOR,
        BlendFactor.OneMinusDstColor => Rlgl.ONE_MINUS_DST_COLOR,
        BlendFactor.SrcAlpha => Rlgl.SRC_ALPHA,
        BlendFactor.OneMinusSrcColor => Rlgl.ONE_MINUS_SRC_COLOR,
        BlendFactor.DstAlpha => Rlgl.DST_ALPHA,
        BlendFactor.OneMinusDstAlpha => Rlgl.ONE_MINUS_DST_ALPHA,
        BlendFactor.SrcAlphaSaturate => Rlgl.SRC_ALPHA_SATURATE,
        BlendFactor.OneMinusSrcAlpha => Rlgl.ONE_MINUS_SRC_ALPHA,
        _ => Rlgl.ONE,
    };

    private void PrepareLights()
    {
        var scene = mRuntime.Scenes.ActiveScene.Lighting;
        var a = scene.AmbientColor * scene.AmbientIntensity;
        mAmbient = new Vector3(a.R, a.G, a.B);
        mLightCount = 0;
        var lights = mRuntime.Rendering.Lights;
        for (int i = 0; i < lights.Count && mLightCount < MeshPrograms.MAX_LIGHTS; i++)
        {
            var light = lights[i];
            if (!light.IsActiveAndEnabled || light.Intensity <= 0f) continue;
            var c = light.Color * light.Intensity;
            if (light.Type == LightType.Directional)
                mLightVectors[mLightCount] = new Vector4(Vector3.Normalize(light.Transform.Forward), 0f);
            else
                mLightVectors[mLightCount] = new Vector4(light.Transform.Position, 1f);
            mLightColors[mLightCount] = new Vector4(c.R, c.G, c.B, light.Range);
            mLightCount++;
        }
        if (lights.Count == 0)
        {
            // A scene without lights would be black but for ambient: light it from above the viewer's shoulder.
            mLightVectors[0] = new Vector4(Vector3.Normalize(new Vector3(0.3f, -0.8f, 0.5f)), 0f);
            mLightColors[0] = new Vector4(0.9f, 0.9f, 0.9f, 0f);
            mLightCount = 1;
        }
    }

    // ----- lines and particles -----

    private void DrawLine(LineRenderer line, GameMaterial material)
    {
        int n = line.PositionCount;
        if (n < 2) return;
        if (mLinePoints.Length < n) mLinePoints = new Vector3[Math.Max(n, mLinePoints.Length * 2)];
        var points = mLinePoints;
        var local = line.Positions;
        var toWorld = line.Transform.LocalToWorldMatrix;
        for (int i = 0; i < n; i++) points[i] = line.UseWorldSpace ? local[i] : Vector3.Transform(local[i], toWorld);

        BeginImmediate(material, mGpu.WhiteTexture);
        var color = ToRaylib(SurfaceColor(material, ProgramKind.UnlitColor));
        int segments = line.Loop ? n : n - 1;
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.SetTexture(mImmediateTexture);
        for (int s = 0; s < segments; s++)
        {
            int a = s, b = (s + 1) % n;
            var sideA = Side(points, n, a, line.Loop) * (line.WidthAt(line.Loop ? (float)a / n : (float)a / (n - 1)) * 0.5f);
            var sideB = Side(points, n, b, line.Loop) * (line.WidthAt(line.Loop ? (float)(s + 1) / n : (float)b / (n - 1)) * 0.5f);
            Vertex(points[a] - sideA, color, 0f, 0f);
            Vertex(points[a] + sideA, color, 0f, 1f);
            Vertex(points[b] + sideB, color, 1f, 1f);
            Vertex(points[b] - sideB, color, 1f, 0f);
        }
        Rlgl.End();
        EndImmediate();
    }

    /// <summary>The unit vector across the line at a point, in the plane facing the camera.</summary>
    private Vector3 Side(Vector3[] points, int n, int i, bool loop)
    {
        int prev = i > 0 ? i - 1 : loop ? n - 1 : 0;
        int next = i < n - 1 ? i + 1 : loop ? 0 : n - 1;
        var along = points[next] - points[prev];
        var side = Vector3.Cross(along, mCameraPosition - points[i]);
        return side.LengthSquared() > 1e-12f ? Vector3.Normalize(side) : mCameraUp;
    }

    private void DrawParticles(ParticleSystem system, GameMaterial material)
    {
        var particles = system.LiveParticles;
        if (particles.Length == 0) return;
        var texture = material.MainTexture is ZentaraSamples.Game.Texture2D t ? mGpu.Texture(t) : mGpu.SoftDot;
        BeginImmediate(material, texture);
        var tint = SurfaceColor(material, ProgramKind.UnlitColor);
        var toWorld = system.Transform.LocalToWorldMatrix;
        var scale = system.Transform.LossyScale;
        float sizeScale = MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z)));
        Rlgl.Begin(DrawMode.Quads);
        // A new kind of primitive resets the batch's texture, so the texture is set after it begins.
        Rlgl.SetTexture(mImmediateTexture);
        for (int i = 0; i < particles.Length; i++)
        {
            ref readonly var p = ref particles[i];
            var center = Vector3.Transform(p.Position, toWorld);
            float half = p.Size * sizeScale * 0.5f;
            var right = mCameraRight * half;
            var up = mCameraUp * half;
            var color = ToRaylib(p.Color * tint);
            Vertex(center - right - up, color, 0f, 0f);
            Vertex(center - right + up, color, 0f, 1f);
            Vertex(center + right + up, color, 1f, 1f);
            Vertex(center + right - up, color, 1f, 0f);
        }
        Rlgl.End();
        EndImmediate();
    }

    /// <summary>Immediate geometry (lines, particles) uses the library's batch with the camera's matrices; both faces show.</summary>
    private void BeginImmediate(GameMaterial material, Raylib_cs.Texture2D texture)
    {
        var kind = mPrograms.KindOf(material.Shader);
        int queue = Math.Max(material.RenderQueue, kind == ProgramKind.DepthOnly ? 0 : TRANSPARENT_FROM_QUEUE);
        ApplyBlendAndDepth(material, kind == ProgramKind.DepthOnly ? ProgramKind.UnlitColor : kind, queue);
        Rlgl.DisableBackfaceCulling();
        mImmediateTexture = texture.Id;
    }

    private static void EndImmediate()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        Rlgl.EnableBackfaceCulling();
    }

    private static void Vertex(Vector3 p, RColor c, float u, float v)
    {
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    private static void SortByDepth(List<Camera> cameras)
    {
        for (int i = 1; i < cameras.Count; i++)
        {
            var c = cameras[i];
            int j = i - 1;
            while (j >= 0 && cameras[j].Depth > c.Depth)
            {
                cameras[j + 1] = cameras[j];
                j--;
            }
            cameras[j + 1] = c;
        }
    }

    private readonly record struct DrawItem(Renderer Renderer, int SubMesh, GameMaterial Material, int Queue, float Distance, int Order);

    /// <summary>Lower queues first; within the transparent queues the farthest first; otherwise the order of registration.</summary>
    private static readonly Comparison<DrawItem> sDrawOrder = static (a, b) =>
    {
        if (a.Queue != b.Queue) return a.Queue.CompareTo(b.Queue);
        if (a.Queue >= TRANSPARENT_FROM_QUEUE && a.Distance != b.Distance) return b.Distance.CompareTo(a.Distance);
        return a.Order.CompareTo(b.Order);
    };
}
