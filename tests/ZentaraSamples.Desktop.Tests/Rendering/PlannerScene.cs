/*
 * Sets up the smallest scene that DrawPlanner can plan: a headless host, one camera and a planner
 * on the same runtime. Tests add cubes and lines through the helpers, then call StepAndPlan, or
 * step Host themselves when particles need more frames, and read the returned plan. A test can
 * pass its own ShaderTable to try other programs.
 */
using System.Numerics;
using ZentaraSamples.Game;

namespace ZentaraSamples.Desktop.Tests.Rendering;

/// <summary>A headless runtime with a camera at the origin looking along +Z, and helpers to put things before it.</summary>
internal sealed class PlannerScene
{
    /// <summary>
    /// The camera draws objects on this layer as its camera image; the default layer ends up in the
    /// content.
    /// </summary>
    public const int IMAGE_LAYER = 8;

    public PlannerScene(ShaderTable? shaders = null)
    {
        Host = new HeadlessHost(new EngineOptions { LogSinks = [Log] });
        // The host comes first, since the camera object is created without naming a runtime.
        Camera = new SceneObject("Camera").AddComponent<Camera>();
        Camera.CameraImageLayer = IMAGE_LAYER;
        Planner = new DrawPlanner(Host.Runtime, shaders ?? new ShaderTable(Host.Runtime.Log));
    }

    public HeadlessHost Host { get; }

    public MemoryLogSink Log { get; } = new();

    public Camera Camera { get; }

    public DrawPlanner Planner { get; }

    /// <summary>
    /// The shader has to be registered before this call, because it is looked up by name. Without a
    /// queue the shader's own applies.
    /// </summary>
    public static Material Material(string shader, int queue = RenderQueues.FROM_SHADER) =>
        new(Shader.Find(shader)) { RenderQueue = queue };

    /// <summary>
    /// Cubes sit on the camera's axis, so z is also the distance used for sorting.
    /// </summary>
    public MeshRenderer Cube(string name, float z, Material material, int layer = RenderLayers.DEFAULT)
    {
        var cube = PrimitiveObjects.Create(PrimitiveType.Cube, name);
        cube.Layer = layer;
        cube.Transform.Position = new Vector3(0f, 0f, z);
        var renderer = cube.GetComponent<MeshRenderer>()!;
        renderer.SharedMaterial = material;
        return renderer;
    }

    public LineRenderer Line(string name, Material? material, params Vector3[] points)
    {
        var line = new SceneObject(name).AddComponent<LineRenderer>();
        line.PositionCount = points.Length;
        line.SetPositions(points);
        // A null material leaves the renderer with whatever it has by default.
        if (material is not null) line.SharedMaterial = material;
        return line;
    }

    /// <summary>Steps a frame (so new objects wake and particles move) and plans it.</summary>
    public FramePlan StepAndPlan()
    {
        Host.Step();
        return Planner.Plan();
    }

    /// <summary>
    /// The names are copied into a new array, so they stay valid when the planner runs again.
    /// </summary>
    public static string[] Names(FramePlan plan, ItemRange range)
    {
        var items = plan.ItemsIn(range);
        var names = new string[items.Length];
        for (int i = 0; i < items.Length; i++) names[i] = items[i].Renderer.SceneObject.Name;
        return names;
    }
}
