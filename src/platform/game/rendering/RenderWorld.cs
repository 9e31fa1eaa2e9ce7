namespace ZentaraSamples.Game;

/// <summary>
/// What one runtime draws: the enabled cameras, renderers and lights of its loaded scenes, in the
/// order they were enabled. It also steps the particle systems after the late per-frame steps,
/// and keeps the shared primitive meshes and the default material.
/// </summary>
public sealed class RenderWorld
{
    private readonly EngineRuntime mRuntime;
    private readonly List<Camera> mCameras = new();
    private readonly List<Renderer> mRenderers = new(256);
    private readonly List<Light> mLights = new();
    private readonly List<ParticleSystem> mSimulated = new();
    private readonly Mesh?[] mPrimitives = new Mesh?[Enum.GetValues<PrimitiveType>().Length];
    private Material? mDefaultMaterial;

    internal RenderWorld(EngineRuntime runtime)
    {
        mRuntime = runtime;
        runtime.SetFrameSystem(FrameSystem.Particles, StepParticles);
    }

    public IReadOnlyList<Camera> Cameras => mCameras;

    public IReadOnlyList<Renderer> Renderers => mRenderers;

    public IReadOnlyList<Light> Lights => mLights;

    /// <summary>White, lit, for objects made without a material.</summary>
    public Material DefaultMaterial => mDefaultMaterial ??= new Material(Shader.Find(ShaderRegistry.STANDARD), "Default-Material");

    /// <summary>One mesh per primitive shape, shared by every object of this runtime that draws it.</summary>
    public Mesh GetPrimitiveMesh(PrimitiveType type)
    {
        int i = (int)type;
        if ((uint)i >= (uint)mPrimitives.Length) i = 0;
        if (mPrimitives[i] is { IsDestroyed: false } mesh) return mesh;
        return mPrimitives[i] = Primitives.Create((PrimitiveType)i);
    }

    /// <summary>The first enabled camera tagged as the main camera, or null.</summary>
    public Camera? MainCamera
    {
        get
        {
            for (int i = 0; i < mCameras.Count; i++)
            {
                var camera = mCameras[i];
                if (camera.IsActiveAndEnabled && camera.SceneObject.Tag == Camera.MAIN_CAMERA_TAG) return camera;
            }
            return null;
        }
    }

    // Enable and disable steps come in pairs, so a component is never listed twice.
    internal void Register(Camera camera) => mCameras.Add(camera);
    internal void Unregister(Camera camera) => RemoveSame(mCameras, camera);
    internal void Register(Renderer renderer) => mRenderers.Add(renderer);
    internal void Unregister(Renderer renderer) => RemoveSame(mRenderers, renderer);
    internal void Register(Light light) => mLights.Add(light);
    internal void Unregister(Light light) => RemoveSame(mLights, light);
    internal void RegisterSimulation(ParticleSystem system) => mSimulated.Add(system);
    internal void UnregisterSimulation(ParticleSystem system) => RemoveSame(mSimulated, system);

    private void StepParticles()
    {
        float dt = mRuntime.Clock.DeltaTime;
        for (int i = 0; i < mSimulated.Count; i++)
        {
            var system = mSimulated[i];
            if (system.IsDestroyed || !system.SceneObject.ActiveInHierarchy) continue;
            system.Simulate(dt);
        }
    }

    /// <summary>Removes by reference: destroyed engine objects compare equal to each other.</summary>
    internal static void RemoveSame<T>(List<T> list, T item) where T : class
    {
        for (int i = list.Count - 1; i >= 0; i--)
        {
            if (!ReferenceEquals(list[i], item)) continue;
            list.RemoveAt(i);
            return;
        }
    }
}
