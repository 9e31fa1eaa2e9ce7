using System.Numerics;
using ZentaraSamples.App.VFX;
using ZentaraSamples.Game;

namespace ZentaraSamples.Desktop;

/// <summary>
/// A small scene, in a runtime of its own, with an item of every kind the renderer issues: a
/// camera image lit as a filmed room, with and without the torch, plain and mipmapped textures, lit, unlit, blended and depth-only
/// meshes, the samples' effects, a line and particles. The renderer draws it once into a back
/// buffer that the next frame clears: a software rasteriser compiles each program and state on
/// first use, which took tens of milliseconds, and so did compiling the code that plans and draws
/// them. Paid there, it no longer freezes the first frame of the first 3D scene.
/// </summary>
internal static class RendererWarmUp
{
    private const int IMAGE_LAYER = 8;

    /// <summary>A runtime holding the scene, stepped until its particles are out. It becomes the current runtime.</summary>
    public static EngineRuntime CreateScene()
    {
        var runtime = new EngineRuntime(new EngineOptions { LogSinks = [] });
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.CameraImageLayer = IMAGE_LAYER;
        // A second look at the room with the torch on, drawn over the first.
        var torchlit = new SceneObject("Torchlit camera").AddComponent<Camera>();
        torchlit.CameraImageLayer = IMAGE_LAYER;
        torchlit.CameraImageLight = new CameraImageLight(0.5f, 1f);
        torchlit.Depth = 1f;
        new SceneObject("Light").AddComponent<Light>();

        var pattern = new Texture2D(8, 8, mipChain: true, "Pattern");
        Cube("Room", new Vector3(0f, 0f, 6f), Material(ShaderRegistry.STANDARD), IMAGE_LAYER);
        Cube("Poster", new Vector3(1f, 0f, 5f), Material(ShaderRegistry.STANDARD, pattern), IMAGE_LAYER);
        Cube("Lit", new Vector3(-1f, 0f, 3f), Material(ShaderRegistry.STANDARD));
        Cube("Textured", new Vector3(0f, 1f, 3f), Material(ShaderRegistry.STANDARD, pattern));
        Cube("Unlit", new Vector3(1f, 0f, 3f), Material(ShaderRegistry.UNLIT_COLOR));
        Cube("Unlit texture", new Vector3(0f, -1f, 3f), Material(ShaderRegistry.UNLIT_TEXTURE, pattern));
        Cube("Occluder", new Vector3(0f, 0f, 4f), Material(ShaderRegistry.OCCLUSION));
        var glass = Material(ShaderRegistry.STANDARD);
        glass.SetInt(MaterialProperties.SRC_BLEND, (int)BlendFactor.SrcAlpha);
        glass.SetInt(MaterialProperties.DST_BLEND, (int)BlendFactor.OneMinusSrcAlpha);
        glass.SetInt(MaterialProperties.Z_WRITE, 0);
        glass.RenderQueue = RenderQueues.TRANSPARENT;
        Cube("Glass", new Vector3(0f, 0f, 2.5f), glass);
        Cube("Scan", new Vector3(0f, 0f, 2f), TargetScanEffect.CreateMaterial());

        var line = new SceneObject("Line").AddComponent<LineRenderer>();
        line.PositionCount = 2;
        line.SetPositions([new Vector3(-1f, -1f, 3f), new Vector3(1f, 1f, 3f)]);
        line.SharedMaterial = Material(ShaderRegistry.UNLIT_COLOR);
        var particles = new SceneObject("Particles").AddComponent<ParticleSystem>();
        particles.Transform.Position = new Vector3(0f, 0f, 3f);

        for (int i = 0; i < 10; i++) runtime.Step(0.1f);
        return runtime;
    }

    private static Material Material(string shader, Texture2D? texture = null)
    {
        var material = new Material(Shader.Find(shader));
        if (texture is not null) material.MainTexture = texture;
        return material;
    }

    private static void Cube(string name, Vector3 position, Material material, int layer = RenderLayers.DEFAULT)
    {
        var cube = PrimitiveObjects.Create(PrimitiveType.Cube, name);
        cube.Layer = layer;
        cube.Transform.Position = position;
        cube.GetComponent<MeshRenderer>()!.SharedMaterial = material;
    }
}
