namespace ZentaraSamples.Tracking;

/// <summary>
/// One drawable part of a model node: triangles (clockwise front faces), optional normals,
/// texture coordinates and vertex colours (one per vertex, or empty), and its material's base
/// colour and texture. Nodes that use the same mesh of a file share its parts.
/// </summary>
public sealed class ModelPrimitive
{
    public Vector3[] Positions { get; init; } = [];
    public Vector3[] Normals { get; init; } = [];
    public Vector2[] Uv { get; init; } = [];
    public Color32[] Colors { get; init; } = [];
    public int[] Triangles { get; init; } = [];
    public Color BaseColor { get; init; } = Color.White;
    public Texture2D? BaseColorTexture { get; init; }
}
