namespace ZentaraSamples.Game;

/// <summary>Draws a mesh, its sub-mesh k with material slot k.</summary>
public sealed class MeshRenderer : Renderer
{
    private Mesh? mMesh;

    /// <summary>The mesh drawn, shared with whatever else uses it.</summary>
    public Mesh? Mesh
    {
        get => mMesh is null || mMesh.IsDestroyed ? null : mMesh;
        set => mMesh = value;
    }

    public override Bounds LocalBounds => Mesh?.Bounds ?? default;

    private protected override (object? Source, int Version) BoundsSource => (Mesh, Mesh?.Version ?? 0);
}
