using System.Numerics;
using System.Runtime.InteropServices;
using ZentaraSamples.Game;

namespace ZentaraSamples.Desktop;

/// <summary>
/// Decides a frame without drawing it: per enabled camera in depth order, the camera image (the
/// renderers on the camera's camera-image layer) and then the AR content, each by render queue:
/// occlusion depth-only first, from queue 2500 on farthest first, otherwise in the order the
/// renderers were enabled. Each item gets its program from the shader table (on the camera image
/// the program's camera-image form, lit as a filmed room, with the torch while it is on), its blend, depth and
/// cull state, its colour, texture and uniform values; lines and particles get their quads. The
/// world canvases a camera sees follow its content, farthest first; the screen canvases follow
/// all passes in sorting order. Once its lists have grown, a frame allocates nothing.
/// </summary>
public sealed class DrawPlanner
{
    public const int MAX_LIGHTS = 4;

    /// <summary>From this queue on, items blend over what is behind them and are drawn farthest first.</summary>
    public const int TRANSPARENT_FROM_QUEUE = 2500;

    /// <summary>The range of a world canvas's text detail: glyph atlases from an eighth to four times its canvas pixels.</summary>
    public const float MIN_TEXT_DETAIL = 0.125f;
    public const float MAX_TEXT_DETAIL = 4f;

    private const float DEFAULT_CUTOFF = -1f;

    private readonly EngineRuntime mRuntime;
    private readonly ShaderTable mShaders;
    private readonly FramePlan mPlan = new();
    private readonly List<Camera> mCameras = new(4);
    private readonly List<Candidate> mCameraImage = new(64);
    private readonly List<Candidate> mContent = new(256);
    private readonly List<WorldCanvasCandidate> mWorldCanvases = new(8);
    private Vector3[] mLinePoints = new Vector3[64];
    private readonly CoarsePrimitives mCoarse;
    private Vector3 mCameraPosition, mCameraRight, mCameraUp, mCameraForward;
    // Screen pixels per world unit at unit depth in front of the camera.
    private float mPixelsPerUnit;
    private bool mTorch;
    private Material? mDefaultParticleMaterial;

    public DrawPlanner(EngineRuntime runtime, ShaderTable shaders)
    {
        mRuntime = runtime;
        mShaders = shaders;
        mCoarse = new CoarsePrimitives(runtime.Rendering);
    }

    /// <summary>This frame's plan; the same object every frame, valid until the next call.</summary>
    public FramePlan Plan()
    {
        mPlan.Clear();
        mCoarse.Refresh();
        PlanLights();
        mCameras.Clear();
        var cameras = mRuntime.Rendering.Cameras;
        for (int i = 0; i < cameras.Count; i++)
            if (cameras[i].IsActiveAndEnabled) mCameras.Add(cameras[i]);
        SortByDepth(mCameras);
        for (int i = 0; i < mCameras.Count; i++)
            PlanCamera(mCameras[i], first: i == 0);
        mRuntime.Services.Get<UiRegistry>().CollectDrawList(mPlan.mCanvasItems);
        return mPlan;
    }

    // ----- one camera -----

    private void PlanCamera(Camera camera, bool first)
    {
        var pose = camera.CameraToWorldMatrix;
        mCameraPosition = pose.Translation;
        mCameraRight = Vector3.Normalize(new Vector3(pose.M11, pose.M12, pose.M13));
        mCameraUp = Vector3.Normalize(new Vector3(pose.M21, pose.M22, pose.M23));
        mCameraForward = Vector3.Normalize(new Vector3(pose.M31, pose.M32, pose.M33));
        mPixelsPerUnit = camera.ProjectionMatrix.M22 * camera.PixelHeight * 0.5f;

        Collect(camera);
        mTorch = camera.CameraImageLight.Torch > 0f;
        var cameraImage = Emit(mCameraImage, cameraImage: true);
        CollectWorldCanvases(camera);
        var content = Emit(mContent, cameraImage: false, placeCanvases: true);
        var worldCanvases = PlanWorldCanvases(camera);
        mPlan.mPasses.Add(new CameraPass(camera,
            first ? camera.BackgroundColor with { A = 1f } : null,
            camera.ProjectionMatrix, camera.WorldToCameraMatrix, mCameraPosition, cameraImage, content) { WorldCanvases = worldCanvases });
    }

    private void Collect(Camera camera)
    {
        mCameraImage.Clear();
        mContent.Clear();
        int order = 0;
        int imageLayer = camera.CameraImageLayer;
        var renderers = mRuntime.Rendering.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r.IsDestroyed || !r.IsActiveAndEnabled) continue;
            int layer = r.SceneObject.Layer;
            if (!camera.DrawsLayer(layer)) continue;
            var list = layer == imageLayer ? mCameraImage : mContent;
            float distance = Vector3.DistanceSquared(r.Bounds.Center, mCameraPosition);
            int slots = r.MaterialCount;
            if (r is MeshRenderer mr)
            {
                var mesh = mr.Mesh;
                if (mesh is null || mesh.VertexCount == 0) continue;
                // One draw per material slot; slots past the last sub-mesh draw it again, and no slots draw the first with the default material.
                int passes = Math.Max(slots, 1);
                for (int s = 0; s < passes; s++)
                    list.Add(Candidate.Of(r, Math.Min(s, mesh.SubMeshCount - 1), MaterialOrDefault(r.GetSharedMaterial(s)), distance, order++));
            }
            else
            {
                var material = slots > 0 ? r.GetSharedMaterial(0) : null;
                // A particle system given no material shows soft, blended spots, as a default particle material would.
                if (material is null && r is ParticleSystem) material = DefaultParticleMaterial;
                list.Add(Candidate.Of(r, 0, MaterialOrDefault(material), distance, order++));
            }
        }
        CollectionsMarshal.AsSpan(mCameraImage).Sort(sDrawOrder);
        CollectionsMarshal.AsSpan(mContent).Sort(sDrawOrder);
    }

    private Material MaterialOrDefault(Material? material) => material ?? mRuntime.Rendering.DefaultMaterial;

    private Material DefaultParticleMaterial =>
        mDefaultParticleMaterial ??= new Material(Shader.Find(ShaderRegistry.UNLIT_TEXTURE), "Default-Particle")
        {
            RenderQueue = RenderQueues.TRANSPARENT,
        };

    /// <summary>
    /// Appends the candidates' items; those of the camera image in their programs' camera-image
    /// form. With <paramref name="placeCanvases"/>, each world canvas learns how many items come
    /// before it: every opaque one and the transparent ones farther away.
    /// </summary>
    private ItemRange Emit(List<Candidate> candidates, bool cameraImage, bool placeCanvases = false)
    {
        int start = mPlan.mItems.Count;
        int canvas = placeCanvases ? 0 : mWorldCanvases.Count;
        for (int i = 0; i < candidates.Count; i++)
        {
            var c = candidates[i];
            while (canvas < mWorldCanvases.Count && c.Queue >= TRANSPARENT_FROM_QUEUE && mWorldCanvases[canvas].Distance > c.Distance)
                mWorldCanvases[canvas] = mWorldCanvases[canvas++] with { ContentBefore = mPlan.mItems.Count - start };
            switch (c.Renderer)
            {
                case MeshRenderer mr: PlanMesh(mr, c, cameraImage); break;
                case LineRenderer lr: PlanLine(lr, c); break;
                case ParticleSystem ps: PlanParticles(ps, c); break;
            }
        }
        for (; canvas < mWorldCanvases.Count; canvas++)
            mWorldCanvases[canvas] = mWorldCanvases[canvas] with { ContentBefore = mPlan.mItems.Count - start };
        return new ItemRange(start, mPlan.mItems.Count - start);
    }

    // ----- world canvases -----

    /// <summary>The shown world canvases on layers the camera draws, farthest first.</summary>
    private void CollectWorldCanvases(Camera camera)
    {
        mWorldCanvases.Clear();
        var canvases = mRuntime.Services.Get<UiRegistry>().Canvases;
        for (int i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            if (canvas.RenderMode != CanvasRenderMode.WorldSpace || !canvas.IsActiveAndEnabled || !canvas.IsRootCanvas) continue;
            if (!camera.DrawsLayer(canvas.SceneObject.Layer)) continue;
            float distance = Vector3.DistanceSquared(canvas.Transform.Position, mCameraPosition);
            // Insertion keeps canvases at equal distance in sorting order.
            int at = mWorldCanvases.Count;
            while (at > 0 && mWorldCanvases[at - 1].Distance < distance) at--;
            mWorldCanvases.Insert(at, new WorldCanvasCandidate(canvas, distance, 0));
        }
    }

    /// <summary>Each collected world canvas with its graphics, placement and place among the content.</summary>
    private ItemRange PlanWorldCanvases(Camera camera)
    {
        int start = mPlan.mWorldCanvases.Count;
        var items = mPlan.mWorldCanvasItems;
        for (int i = 0; i < mWorldCanvases.Count; i++)
        {
            var (canvas, _, contentBefore) = mWorldCanvases[i];
            int first = items.Count;
            UiRegistry.CollectCanvasDrawItems(canvas, items);
            if (items.Count == first) continue;
            var size = canvas.Layout.ScreenRect.Size;
            // The painter draws with y down from the top edge; the canvas's pixels have y up from the bottom.
            var windowToCanvas = new Matrix4x4(1f, 0f, 0f, 0f, 0f, -1f, 0f, 0f, 0f, 0f, 1f, 0f, 0f, size.Y, 0f, 1f);
            var windowToWorld = windowToCanvas * canvas.CanvasToWorldMatrix;
            mPlan.mWorldCanvases.Add(new WorldCanvasDraw(canvas, windowToWorld, size.Y, TextDetail(camera, windowToWorld, size),
                contentBefore, new ItemRange(first, items.Count - first)));
        }
        return new ItemRange(start, mPlan.mWorldCanvases.Count - start);
    }

    /// <summary>
    /// Screen pixels per canvas pixel at the canvas's centre, in steps of √2 so that a moving
    /// camera makes few glyph atlases; 1 where the centre is behind the camera.
    /// </summary>
    private static float TextDetail(Camera camera, in Matrix4x4 windowToWorld, Vector2 size)
    {
        var centre = new Vector3(size.X * 0.5f, size.Y * 0.5f, 0f);
        var at = camera.WorldToScreenPoint(Vector3.Transform(centre, windowToWorld));
        var right = camera.WorldToScreenPoint(Vector3.Transform(centre + Vector3.UnitX, windowToWorld));
        var down = camera.WorldToScreenPoint(Vector3.Transform(centre + Vector3.UnitY, windowToWorld));
        if (!(at.Z > 0f && right.Z > 0f && down.Z > 0f)) return 1f;
        float pixels = MathF.Max(new Vector2(right.X - at.X, right.Y - at.Y).Length(), new Vector2(down.X - at.X, down.Y - at.Y).Length());
        if (!(pixels > 0f) || !float.IsFinite(pixels)) return 1f;
        float steps = MathF.Round(MathF.Log2(pixels) * 2f) * 0.5f;
        return Math.Clamp(MathF.Pow(2f, steps), MIN_TEXT_DETAIL, MAX_TEXT_DETAIL);
    }

    // ----- meshes -----

    private void PlanMesh(MeshRenderer renderer, in Candidate c, bool cameraImage)
    {
        var material = c.Material;
        var program = mShaders.For(material.Shader);
        if (cameraImage && program.CameraImageForm is { } form) program = form;
        var texture = program.SamplesMainTexture && material.MainTexture is Texture2D { IsDestroyed: false } t ? t : null;
        // With nothing to sample, the program's untextured twin draws the same colours for less.
        if (texture is null && program.Untextured is { } untextured) program = untextured;
        if (cameraImage && mTorch && program.Torchlit is { } torchlit) program = torchlit;
        // Meshes without a colour per vertex are drawn as if white; the program without them draws that for less.
        var mesh = mCoarse.For(renderer.Mesh!, RadiusPixels(renderer.Bounds));
        if (mesh.Colors.Length != mesh.VertexCount && program.Uncoloured is { } uncoloured) program = uncoloured;
        float cutoff = material.IsKeywordEnabled(ShaderRegistry.KEYWORD_ALPHA_TEST) ? material.GetFloat(MaterialProperties.CUTOFF) : DEFAULT_CUTOFF;
        // No alpha is below a cutoff of 0 or less: such a material needs no program that discards.
        if (cutoff > 0f && program.AlphaTested is { } alphaTested) program = alphaTested;
        var scale = material.MainTextureScale;
        var offset = material.MainTextureOffset;
        mPlan.mItems.Add(new DrawItem
        {
            Kind = DrawKind.Mesh,
            Renderer = renderer,
            Material = material,
            Program = program,
            State = program.IsDepthOnly ? DrawState.DepthOnly : BlendAndDepth(material, c.Queue, CullMode.Back),
            Queue = c.Queue,
            Color = program.IsDepthOnly ? Color.White : SurfaceColor(material),
            Texture = program.SamplesMainTexture ? SurfaceTexture.Material : SurfaceTexture.White,
            MaterialTexture = texture,
            Mesh = mesh,
            SubMesh = c.SubMesh,
            Model = renderer.Transform.LocalToWorldMatrix,
            TextureTransform = new Vector4(scale.X, scale.Y, offset.X, offset.Y),
            AlphaCutoff = cutoff,
            Uniforms = UniformValues(program, material, out var textures),
            UniformTextures = textures,
        });
    }

    /// <summary>The radius on screen, in pixels, of a box taken as a sphere; infinite around or behind the camera.</summary>
    private float RadiusPixels(in Bounds bounds)
    {
        float radius = bounds.Extents.Length();
        float depth = Vector3.Dot(bounds.Center - mCameraPosition, mCameraForward);
        return depth > radius ? radius * mPixelsPerUnit / depth : float.PositiveInfinity;
    }

    /// <summary>The values of the program's material uniforms, and the textures of its texture uniforms, appended to the plan.</summary>
    private ItemRange UniformValues(ShaderProgram program, Material material, out ItemRange textures)
    {
        var uniforms = program.Uniforms;
        int start = mPlan.mUniformValues.Count;
        int texturesStart = mPlan.mUniformTextures.Count;
        for (int i = 0; i < uniforms.Count; i++)
        {
            var u = uniforms[i];
            if (u.Source == ShaderUniformSource.Texture)
                mPlan.mUniformTextures.Add(material.HasProperty(u.Property) && material.GetTexture(u.Property) is Texture2D { IsDestroyed: false } t ? t : null);
            var value = u.Source switch
            {
                ShaderUniformSource.Keyword => new Vector4(material.IsKeywordEnabled(u.Property) ? 1f : 0f, 0f, 0f, 0f),
                ShaderUniformSource.Texture => default,
                _ when !material.HasProperty(u.Property) => u.Fallback,
                ShaderUniformSource.Float => new Vector4(material.GetFloat(u.Property), 0f, 0f, 0f),
                _ => material.GetVector(u.Property),
            };
            mPlan.mUniformValues.Add(value);
        }
        textures = new ItemRange(texturesStart, mPlan.mUniformTextures.Count - texturesStart);
        return new ItemRange(start, uniforms.Count);
    }

    private static Color SurfaceColor(Material material)
    {
        if (material.HasProperty(MaterialProperties.COLOR)) return material.Color;
        // A shader without a colour property still takes one set on the material; unset reads as zero.
        var c = material.Color;
        return c == default ? Color.White : c;
    }

    /// <summary>Blend factors and depth writes from the material's alpha set-up, else from its queue.</summary>
    private static DrawState BlendAndDepth(Material material, int queue, CullMode cull)
    {
        bool transparent = queue >= TRANSPARENT_FROM_QUEUE;
        var src = material.HasProperty(MaterialProperties.SRC_BLEND) ? (BlendFactor)material.GetInt(MaterialProperties.SRC_BLEND)
            : transparent ? BlendFactor.SrcAlpha : BlendFactor.One;
        var dst = material.HasProperty(MaterialProperties.DST_BLEND) ? (BlendFactor)material.GetInt(MaterialProperties.DST_BLEND)
            : transparent ? BlendFactor.OneMinusSrcAlpha : BlendFactor.Zero;
        bool depthWrite = material.HasProperty(MaterialProperties.Z_WRITE) ? material.GetFloat(MaterialProperties.Z_WRITE) > 0.5f : !transparent;
        return new DrawState(src, dst, depthWrite, DepthTest: true, ColorWrite: true, cull);
    }

    // ----- lines and particles -----

    /// <summary>
    /// Lines and particles show both faces and blend as transparent unless their material says
    /// otherwise; an occlusion material draws them as colour, since they have no depth-only form.
    /// </summary>
    private DrawItem Immediate(DrawKind kind, Renderer renderer, in Candidate c, SurfaceTexture texture, Color color, ItemRange vertices)
    {
        var material = c.Material;
        var program = mShaders.For(material.Shader);
        int queue = program.IsDepthOnly ? c.Queue : Math.Max(c.Queue, TRANSPARENT_FROM_QUEUE);
        return new DrawItem
        {
            Kind = kind,
            Renderer = renderer,
            Material = material,
            Program = program,
            State = BlendAndDepth(material, queue, CullMode.Off),
            Queue = c.Queue,
            Color = color,
            Texture = texture,
            MaterialTexture = texture == SurfaceTexture.White ? null : material.MainTexture as Texture2D,
            Vertices = vertices,
        };
    }

    private void PlanLine(LineRenderer line, in Candidate c)
    {
        int n = line.PositionCount;
        if (n < 2) return;
        if (mLinePoints.Length < n) mLinePoints = new Vector3[Math.Max(n, mLinePoints.Length * 2)];
        var points = mLinePoints;
        var local = line.Positions;
        var toWorld = line.Transform.LocalToWorldMatrix;
        for (int i = 0; i < n; i++) points[i] = line.UseWorldSpace ? local[i] : Vector3.Transform(local[i], toWorld);

        var material = c.Material;
        Color32 color = SurfaceColor(material);
        var vertices = mPlan.mVertices;
        int start = vertices.Count;
        int segments = line.Loop ? n : n - 1;
        float tile = TileLength(line, points, segments);
        var scale = material.MainTextureScale;
        var offset = material.MainTextureOffset;
        float along = 0f;
        for (int s = 0; s < segments; s++)
        {
            int a = s, b = (s + 1) % n;
            var sideA = Side(points, n, a, line.Loop) * (line.WidthAt(line.Loop ? (float)a / n : (float)a / (n - 1)) * 0.5f);
            var sideB = Side(points, n, b, line.Loop) * (line.WidthAt(line.Loop ? (float)(s + 1) / n : (float)b / (n - 1)) * 0.5f);
            // u counts length along the whole line, so tiles run on across corners and the closing segment of a loop.
            float ua = along / tile * scale.X + offset.X;
            along += Vector3.Distance(points[a], points[b]);
            float ub = along / tile * scale.X + offset.X;
            float v0 = offset.Y, v1 = scale.Y + offset.Y;
            vertices.Add(new ImmediateVertex(points[a] - sideA, color, new Vector2(ua, v0)));
            vertices.Add(new ImmediateVertex(points[a] + sideA, color, new Vector2(ua, v1)));
            vertices.Add(new ImmediateVertex(points[b] + sideB, color, new Vector2(ub, v1)));
            vertices.Add(new ImmediateVertex(points[b] - sideB, color, new Vector2(ub, v0)));
        }
        var texture = mShaders.For(material.Shader).SamplesMainTexture ? SurfaceTexture.Material : SurfaceTexture.White;
        mPlan.mItems.Add(Immediate(DrawKind.Line, line, c, texture, color, new ItemRange(start, vertices.Count - start)));
    }

    /// <summary>The length along the line that one unit of u covers: the whole line when stretched, the width when tiled.</summary>
    private static float TileLength(LineRenderer line, Vector3[] points, int segments)
    {
        float tile;
        if (line.TextureMode == LineTextureMode.Tile)
            tile = MathF.Abs(line.WidthMultiplier);
        else
        {
            tile = 0f;
            int n = line.PositionCount;
            for (int s = 0; s < segments; s++) tile += Vector3.Distance(points[s], points[(s + 1) % n]);
        }
        return tile > 1e-6f && float.IsFinite(tile) ? tile : 1f;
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

    private void PlanParticles(ParticleSystem system, in Candidate c)
    {
        var particles = system.LiveParticles;
        if (particles.Length == 0) return;
        var tint = SurfaceColor(c.Material);
        var toWorld = system.Transform.LocalToWorldMatrix;
        var scale = system.Transform.LossyScale;
        float sizeScale = MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z)));
        var vertices = mPlan.mVertices;
        int start = vertices.Count;
        for (int i = 0; i < particles.Length; i++)
        {
            ref readonly var p = ref particles[i];
            var center = Vector3.Transform(p.Position, toWorld);
            float half = p.Size * sizeScale * 0.5f;
            var right = mCameraRight * half;
            var up = mCameraUp * half;
            Color32 color = p.Color * tint;
            vertices.Add(new ImmediateVertex(center - right - up, color, new Vector2(0f, 0f)));
            vertices.Add(new ImmediateVertex(center - right + up, color, new Vector2(0f, 1f)));
            vertices.Add(new ImmediateVertex(center + right + up, color, new Vector2(1f, 1f)));
            vertices.Add(new ImmediateVertex(center + right - up, color, new Vector2(1f, 0f)));
        }
        mPlan.mItems.Add(Immediate(DrawKind.Particles, system, c, SurfaceTexture.MaterialOrSoftDot, tint, new ItemRange(start, vertices.Count - start)));
    }

    // ----- lights -----

    private void PlanLights()
    {
        var scene = mRuntime.Scenes.ActiveScene.Lighting;
        var a = scene.AmbientColor * scene.AmbientIntensity;
        mPlan.Ambient = new Vector3(a.R, a.G, a.B);
        int count = 0;
        var lights = mRuntime.Rendering.Lights;
        for (int i = 0; i < lights.Count && count < MAX_LIGHTS; i++)
        {
            var light = lights[i];
            if (!light.IsActiveAndEnabled || light.Intensity <= 0f) continue;
            var c = light.Color * light.Intensity;
            mPlan.mLightVectors[count] = light.Type == LightType.Directional
                ? new Vector4(Vector3.Normalize(light.Transform.Forward), 0f)
                : new Vector4(light.Transform.Position, 1f);
            mPlan.mLightColors[count] = new Vector4(c.R, c.G, c.B, light.Range);
            count++;
        }
        if (lights.Count == 0)
        {
            // A scene without lights would be black but for ambient: light it from above the viewer's shoulder.
            mPlan.mLightVectors[0] = new Vector4(Vector3.Normalize(new Vector3(0.3f, -0.8f, 0.5f)), 0f);
            mPlan.mLightColors[0] = new Vector4(0.9f, 0.9f, 0.9f, 0f);
            count = 1;
        }
        mPlan.mLightCount = count;
    }

    private static void SortByDepth(List<Camera> cameras)
    {
        // Insertion sort: stable, so cameras of equal depth keep the order they were enabled in.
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

    private readonly record struct WorldCanvasCandidate(Canvas Canvas, float Distance, int ContentBefore);

    private readonly record struct Candidate(Renderer Renderer, int SubMesh, Material Material, int Queue, float Distance, int Order)
    {
        public static Candidate Of(Renderer renderer, int subMesh, Material material, float distance, int order) =>
            new(renderer, subMesh, material, material.RenderQueue, distance, order);
    }

    /// <summary>Lower queues first; within the transparent queues the farthest first; otherwise the order of registration.</summary>
    private static readonly Comparison<Candidate> sDrawOrder = static (a, b) =>
    {
        if (a.Queue != b.Queue) return a.Queue.CompareTo(b.Queue);
        if (a.Queue >= TRANSPARENT_FROM_QUEUE && a.Distance != b.Distance) return b.Distance.CompareTo(a.Distance);
        return a.Order.CompareTo(b.Order);
    };
}
