using System.Numerics;
using Raylib_cs;
using ZentaraSamples.Game;
using GameColor = ZentaraSamples.Game.Color;
using RColor = Raylib_cs.Color;

namespace ZentaraSamples.Desktop;

/// <summary>
/// Draws the frame the <see cref="DrawPlanner"/> decided, issuing the calls and nothing more:
/// per camera pass its clears, matrices, items and world canvases, then the screen canvases.
/// </summary>
public sealed class SceneRenderer : IDisposable
{
    /// <summary>
    /// The numbers rlgl's SetCullFace takes for its two faces.
    /// </summary>
    private const int RL_CULL_FACE_FRONT = 0, RL_CULL_FACE_BACK = 1;

    private readonly EngineRuntime mRuntime;
    private readonly ShaderTable mShaders;
    private readonly DrawPlanner mPlanner;
    private readonly GpuResources mGpu;
    private readonly MeshPrograms mPrograms;
    private readonly CanvasPainter mCanvases;
    // The state the last item was drawn with; null after anything else may have changed it.
    private DrawState? mApplied;
    private MeshPrograms.Program? mLastProgram;
    private EngineRuntime? mWarmUpScene;
    private FramePlan? mWarmUpPlan;
    private int mWarmUpPass;
    private bool mWarmUpDone;

    public SceneRenderer(EngineRuntime runtime, FontLibrary fonts)
    {
        mRuntime = runtime;
        mShaders = new ShaderTable(runtime.Log);
        mPlanner = new DrawPlanner(runtime, mShaders);
        mGpu = new GpuResources(Counts);
        mPrograms = new MeshPrograms(mShaders, runtime.Log, Counts);
        mCanvases = new CanvasPainter(fonts, mGpu);
    }

    /// <summary>What the last drawn frame asked of the GPU.</summary>
    public RenderCounts Counts { get; } = new();

    public void Draw()
    {
        Counts.Clear();
        mLastProgram = null;
        var plan = mPlanner.Plan();
        DrawPasses(plan);
        mCanvases.Draw(plan.CanvasItems);
        mGpu.EndFrame();
    }

    /// <summary>
    /// Warms up at once: every step of <see cref="WarmUpStep"/> in a row.
    /// </summary>
    public void WarmUp()
    {
        while (WarmUpStep()) { }
    }

    /// <summary>
    /// One piece of the warm-up, small enough for the time between two frames: a program of the
    /// table compiled, or one pass of <see cref="RendererWarmUp"/>'s scene drawn into a back buffer
    /// the next frame clears, so the programs, states and code a 3D scene needs are ready before
    /// one shows. Whether pieces remain.
    /// </summary>
    public bool WarmUpStep()
    {
        if (mPrograms.CompileNext()) return true;
        if (mWarmUpDone) return false;
        mWarmUpScene ??= RendererWarmUp.CreateScene();
        try
        {
            mWarmUpScene.MakeCurrent();
            mWarmUpPlan ??= new DrawPlanner(mWarmUpScene, mShaders).Plan();
            var passes = mWarmUpPlan.Passes;
            if (mWarmUpPass < passes.Count) DrawPass(mWarmUpPlan, passes[mWarmUpPass]);
            Rlgl.DrawRenderBatchActive();
            if (++mWarmUpPass < passes.Count) return true;
            foreach (var item in mWarmUpPlan.Items)
            {
                if (item.Mesh is { } mesh) mGpu.Release(mesh);
                if (item.MaterialTexture is { } texture) mGpu.Release(texture);
            }
            mWarmUpPlan = null;
            mWarmUpScene = null;
            mWarmUpDone = true;
            return false;
        }
        finally
        {
            mRuntime.MakeCurrent();
        }
    }

    private void DrawPasses(FramePlan plan)
    {
        if (plan.BackgroundColor is { } background) Raylib.ClearBackground(ToRaylib(background));
        var passes = plan.Passes;
        for (int i = 0; i < passes.Count; i++) DrawPass(plan, passes[i]);
    }

    /// <summary>
    /// Frees what the constructor created; the runtime and fonts passed in stay with the caller.
    /// </summary>
    public void Dispose()
    {
        mPrograms.Dispose();
        mGpu.Dispose();
    }

    /// <summary>
    /// Rounds each channel to a byte and clamps it: 0.5 gives 127.5 and so 128, while an overbright
    /// 1.2 gives 306 and so 255.
    /// </summary>
    public static RColor ToRaylib(GameColor c) => new(
        (byte)Math.Clamp((int)MathF.Round(c.R * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.G * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.B * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.A * 255f), 0, 255));

    private void DrawPass(FramePlan plan, in CameraPass pass)
    {
        Rlgl.DrawRenderBatchActive();
        if (pass.ClearColor is { } clear) Raylib.ClearBackground(ToRaylib(clear));
        else GlCalls.ClearDepth();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(pass.Projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(pass.View));
        mApplied = null;

        DrawItems(plan, pass, plan.ItemsIn(pass.CameraImage));
        if (pass.ClearsDepthBeforeContent) GlCalls.ClearDepth();
        var content = plan.ItemsIn(pass.Content);
        int drawn = 0;
        foreach (ref readonly var canvas in plan.WorldCanvasesIn(pass.WorldCanvases))
        {
            DrawItems(plan, pass, content[drawn..canvas.ContentBefore]);
            drawn = canvas.ContentBefore;
            mCanvases.DrawWorld(plan, pass, canvas);
            mApplied = null;
        }
        DrawItems(plan, pass, content[drawn..]);

        Rlgl.DrawRenderBatchActive();
        Rlgl.ColorMask(true, true, true, true);
        Rlgl.EnableDepthMask();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.SetCullFace(RL_CULL_FACE_BACK);
        Rlgl.EnableBackfaceCulling();
        Rlgl.DisableDepthTest();
    }

    private void DrawItems(FramePlan plan, in CameraPass pass, ReadOnlySpan<DrawItem> items)
    {
        for (int i = 0; i < items.Length; i++)
        {
            ref readonly var item = ref items[i];
            if (mApplied != item.State)
            {
                Apply(item.State);
                mApplied = item.State;
                Counts.StateChange();
            }
            if (item.Kind == DrawKind.Mesh) DrawMesh(plan, pass, item);
            else DrawQuads(plan.VerticesIn(item.Vertices), TextureOf(item));
        }
    }

    /// <summary>The batch is empty here: every item before this one flushed its own.</summary>
    private static void Apply(in DrawState state)
    {
        Rlgl.ColorMask(state.ColorWrite, state.ColorWrite, state.ColorWrite, state.ColorWrite);
        Rlgl.SetBlendFactors(GlBlend(state.Source), GlBlend(state.Destination), Rlgl.FUNC_ADD);
        Rlgl.SetBlendMode(BlendMode.Custom);
        if (state.DepthWrite) Rlgl.EnableDepthMask();
        else Rlgl.DisableDepthMask();
        if (state.DepthTest) Rlgl.EnableDepthTest();
        else Rlgl.DisableDepthTest();
        if (state.Cull == CullMode.Off)
        {
            Rlgl.DisableBackfaceCulling();
            return;
        }
        // The engine's front faces wind clockwise; on screen they are what OpenGL calls back faces.
        Rlgl.SetCullFace(RL_CULL_FACE_FRONT);
        Rlgl.EnableBackfaceCulling();
    }

    private void DrawMesh(FramePlan plan, in CameraPass pass, in DrawItem item)
    {
        var gpu = mGpu.Meshes(item.Mesh!);
        if ((uint)item.SubMesh >= (uint)gpu.Length || gpu[item.SubMesh].VaoId == 0) return;
        var lights = plan.LightLayout;
        var program = mPrograms.For(item.Program, lights);
        if (program != mLastProgram) Counts.ProgramChange();
        mLastProgram = program;
        program.SetSurface(TextureOf(item), ToRaylib(item.Color), item.TextureTransform, item.AlphaCutoff);
        mPrograms.SetUniforms(item.Program, lights, plan.UniformValuesIn(item.Uniforms), plan.UniformTexturesIn(item.UniformTextures), mGpu);
        if (item.Program.IsLit) program.SetLights(plan.Ambient, plan.LightVectors, plan.LightColors, pass.Position);
        if (item.Program.IsCameraImageLit) program.SetCameraImageLight(pass.Camera.CameraImageLight, pass.Position, pass.Camera.Transform.Forward);
        Raylib.DrawMesh(gpu[item.SubMesh], program.Material, Matrix4x4.Transpose(item.Model));
        Counts.Draw();
    }

    /// <summary>
    /// A particle system without a texture gets the soft dot; white leaves the item's colour
    /// unchanged when multiplied.
    /// </summary>
    private Raylib_cs.Texture2D TextureOf(in DrawItem item) => item.Texture switch
    {
        SurfaceTexture.Material => mGpu.Texture(item.MaterialTexture),
        SurfaceTexture.MaterialOrSoftDot => item.MaterialTexture is { } t ? mGpu.Texture(t) : mGpu.SoftDot,
        _ => mGpu.WhiteTexture,
    };

    /// <summary>Lines and particles go through the library's batch with the camera's matrices.</summary>
    private void DrawQuads(ReadOnlySpan<ImmediateVertex> vertices, Raylib_cs.Texture2D texture)
    {
        Rlgl.Begin(DrawMode.Quads);
        // A new kind of primitive resets the batch's texture, so the texture is set after it begins.
        Rlgl.SetTexture(texture.Id);
        for (int i = 0; i < vertices.Length; i++)
        {
            ref readonly var v = ref vertices[i];
            Rlgl.Color4ub(v.Color.R, v.Color.G, v.Color.B, v.Color.A);
            Rlgl.TexCoord2f(v.Uv.X, v.Uv.Y);
            Rlgl.Vertex3f(v.Position.X, v.Position.Y, v.Position.Z);
        }
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        Counts.Draw();
    }

    /// <summary>
    /// Factors can be integers cast from a material property, so a value not listed falls back to
    /// ONE.
    /// </summary>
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
}
