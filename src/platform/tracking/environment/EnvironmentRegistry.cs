namespace ZentaraSamples.Tracking;

/// <summary>
/// The virtual environments and trackables of one runtime, in the order they woke. The simulator
/// reads them; <see cref="Version"/> tells it when a binding may have to change.
/// </summary>
internal sealed class EnvironmentRegistry : IRuntimeService<EnvironmentRegistry>
{
    private readonly List<VirtualEnvironment> mEnvironments = new(1);
    private readonly List<Trackable> mTrackables = new(64);
    private Mesh? mUnitPlane;

    static EnvironmentRegistry IRuntimeService<EnvironmentRegistry>.Create(EngineRuntime runtime) => new();

    public IReadOnlyList<Trackable> Trackables => mTrackables;

    /// <summary>Bumped when a trackable comes or goes, or changes its kind or target name.</summary>
    public int Version { get; private set; }

    /// <summary>The first live environment of the loaded scenes, if any.</summary>
    public VirtualEnvironment? Environment
    {
        get
        {
            for (int i = 0; i < mEnvironments.Count; i++)
                if (mEnvironments[i] != null) return mEnvironments[i];
            return null;
        }
    }

    /// <summary>A 1 x 1 rectangle in the X–Z plane facing +Y; texture u runs along +X and v along +Z.</summary>
    public Mesh UnitPlaneMesh
    {
        get
        {
            if (mUnitPlane is { IsDestroyed: false } mesh) return mesh;
            var builder = new MeshBuilder();
            builder.AddQuad(new(-0.5f, 0f, -0.5f), new(0.5f, 0f, -0.5f), new(0.5f, 0f, 0.5f), new(-0.5f, 0f, 0.5f), Vector3.UnitY);
            return mUnitPlane = builder.Build("Trackable Surface");
        }
    }

    public void Add(VirtualEnvironment environment) => mEnvironments.Add(environment);

    public void Remove(VirtualEnvironment environment) => mEnvironments.Remove(environment);

    public void Add(Trackable trackable)
    {
        if (!trackable.Kind.IsInRooms)
            Log.Warning($"Trackable {trackable.Name} is of kind {trackable.Kind}, which nothing in the environment can be; it is never seen.");
        mTrackables.Add(trackable);
        Version++;
    }

    public void Remove(Trackable trackable)
    {
        mTrackables.Remove(trackable);
        Version++;
    }

    public void OnTrackableChanged() => Version++;
}
