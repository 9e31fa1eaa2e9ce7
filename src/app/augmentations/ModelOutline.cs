using System.Numerics;
using ZentaraSamples.Game;

namespace ZentaraSamples.App.Augmentations;

/// <summary>
/// The line drawing of a model seen from an eye point: the edges of its meshes where the surface
/// turns away from the eye (the silhouette) and where it folds sharply on the side facing the
/// eye (creases), in the frame of a given transform. Edges behind other parts are kept; each part
/// hides only its own back.
/// </summary>
public static class ModelOutline
{
    /// <summary>Faces meeting at a sharper angle than this, in degrees, draw their shared edge.</summary>
    public const float CREASE_ANGLE = 30f;

    // Corners closer than this (in the frame's units) are one corner: meshes repeat corners to keep faces flat-shaded.
    private const float WELD = 1e-5f;

    private static readonly float sCosCrease = MathF.Cos(CREASE_ANGLE * Quaternions.DEG_TO_RAD);

    /// <summary>
    /// Adds to <paramref name="segments"/> the visible edges of every mesh below <paramref name="model"/>
    /// (inactive parts too), seen from <paramref name="eye"/>; positions and eye in <paramref name="frame"/>'s space.
    /// </summary>
    public static void VisibleEdges(Transform model, Transform frame, Vector3 eye, List<(Vector3 From, Vector3 To)> segments)
    {
        var toFrame = frame.WorldToLocalMatrix;
        AddPart(model, toFrame, eye, segments);
    }

    private static void AddPart(Transform part, Matrix4x4 toFrame, Vector3 eye, List<(Vector3, Vector3)> segments)
    {
        if (part.SceneObject.GetComponent<MeshRenderer>() is { Mesh: { IsDestroyed: false } mesh })
            AddMesh(mesh, part.LocalToWorldMatrix * toFrame, eye, segments);
        foreach (var child in part.Children) AddPart(child, toFrame, eye, segments);
    }

    private static void AddMesh(Mesh mesh, Matrix4x4 toFrame, Vector3 eye, List<(Vector3, Vector3)> segments)
    {
        var source = mesh.Vertices;
        var corners = new List<Vector3>(source.Length);
        var welded = new int[source.Length];
        var byPosition = new Dictionary<(long, long, long), int>(source.Length);
        for (int i = 0; i < source.Length; i++)
        {
            var p = Vector3.Transform(source[i], toFrame);
            var key = ((long)MathF.Round(p.X / WELD), (long)MathF.Round(p.Y / WELD), (long)MathF.Round(p.Z / WELD));
            if (!byPosition.TryGetValue(key, out int index))
            {
                index = corners.Count;
                corners.Add(p);
                byPosition.Add(key, index);
            }
            welded[i] = index;
        }

        var triangles = mesh.Triangles;
        var normals = new List<Vector3>(triangles.Length / 3);
        var facing = new List<bool>(triangles.Length / 3);
        // Each edge, its corners in ascending order, with the first two faces along it (−1: none yet).
        var edges = new Dictionary<(int, int), (int First, int Second)>(triangles.Length);
        for (int t = 0; t + 2 < triangles.Length; t += 3)
        {
            int a = welded[triangles[t]], b = welded[triangles[t + 1]], c = welded[triangles[t + 2]];
            var normal = Vector3.Cross(corners[b] - corners[a], corners[c] - corners[a]);
            if (a == b || b == c || a == c || normal.LengthSquared() < 1e-20f) continue;
            int face = normals.Count;
            normals.Add(Vector3.Normalize(normal));
            facing.Add(Vector3.Dot(normal, eye - corners[a]) > 0f);
            AddEdge(edges, a, b, face);
            AddEdge(edges, b, c, face);
            AddEdge(edges, c, a, face);
        }

        foreach (var ((from, to), (first, second)) in edges)
        {
            bool visible = second < 0
                ? facing[first]
                : facing[first] != facing[second] || (facing[first] && Vector3.Dot(normals[first], normals[second]) < sCosCrease);
            if (visible) segments.Add((corners[from], corners[to]));
        }
    }

    private static void AddEdge(Dictionary<(int, int), (int First, int Second)> edges, int a, int b, int face)
    {
        var key = a < b ? (a, b) : (b, a);
        if (!edges.TryGetValue(key, out var faces)) edges[key] = (face, -1);
        else if (faces.Second < 0) edges[key] = (faces.First, face);
    }
}
