using ZentaraSamples.Game;

namespace ZentaraSamples.Desktop;

/// <summary>
/// The round built-in shapes (sphere, capsule, cylinder, cone) with half their segments, drawn
/// in place of a runtime's shared primitive mesh where it is small on screen: there the full
/// mesh's triangles are far smaller than a pixel, and a rasteriser on the processor sets up each
/// one on the thread that issues the draws. A 12-sided outline stays within
/// <see cref="MAX_OUTLINE_ERROR_PIXELS"/> of the 24-sided one up to <see cref="MAX_RADIUS_PIXELS"/>.
/// </summary>
internal sealed class CoarsePrimitives
{
    /// <summary>How far, in pixels, the coarse outline may fall inside the fine one.</summary>
    public const float MAX_OUTLINE_ERROR_PIXELS = 0.5f;

    /// <summary>12 sides fall short of a circle by 1 − cos(15°) of its radius.</summary>
    public static readonly float MAX_RADIUS_PIXELS = MAX_OUTLINE_ERROR_PIXELS / (1f - MathF.Cos(MathF.PI / 12f));

    private static readonly PrimitiveType[] sRound = [PrimitiveType.Sphere, PrimitiveType.Capsule, PrimitiveType.Cylinder, PrimitiveType.Cone];

    private readonly RenderWorld mRendering;
    private readonly Mesh?[] mFine = new Mesh?[sRound.Length];
    private readonly Mesh?[] mCoarse = new Mesh?[sRound.Length];

    public CoarsePrimitives(RenderWorld rendering) => mRendering = rendering;

    /// <summary>
    /// The mesh to draw for <paramref name="mesh"/> when its renderer's bounds, taken as a sphere,
    /// are <paramref name="radiusPixels"/> across on screen: the coarse form of a shared round
    /// primitive small enough, else the mesh itself.
    /// </summary>
    public Mesh For(Mesh mesh, float radiusPixels)
    {
        if (!(radiusPixels <= MAX_RADIUS_PIXELS)) return mesh;
        for (int i = 0; i < sRound.Length; i++)
        {
            // The runtime's shared mesh for the shape, remembered once made (it is made again only if destroyed).
            if (mFine[i] is not { IsDestroyed: false } fine || !ReferenceEquals(fine, mesh)) continue;
            return mCoarse[i] ??= Coarse(sRound[i]);
        }
        return mesh;
    }

    /// <summary>Learns the runtime's shared round meshes; called when a renderer's mesh may be one of them.</summary>
    public void Refresh()
    {
        for (int i = 0; i < sRound.Length; i++)
            if (mFine[i] is not { IsDestroyed: false }) mFine[i] = mRendering.GetPrimitiveMesh(sRound[i]);
    }

    private static Mesh Coarse(PrimitiveType type) => type switch
    {
        PrimitiveType.Sphere => Primitives.Sphere(0.5f, 12, 8),
        PrimitiveType.Capsule => Primitives.Capsule(0.5f, 2f, 12, 4),
        PrimitiveType.Cylinder => Primitives.Cylinder(0.5f, 2f, 12),
        _ => Primitives.Cone(0.5f, 1f, 12),
    };
}
