using System.Numerics;

namespace ZentaraSamples.Game;

/// <summary>
/// A mesh's triangles as a collider. Rays hit front faces only, unless the physics world is told
/// to hit back faces too. Without a mesh of its own it takes its mesh renderer's mesh when it wakes.
/// </summary>
public sealed class MeshCollider : Collider
{
    private Mesh? mMesh;

    public Mesh? SharedMesh
    {
        get => mMesh is null || mMesh.IsDestroyed ? null : mMesh;
        set => mMesh = value;
    }

    protected internal override void Awake()
    {
        if (SharedMesh is null && GetComponent<MeshRenderer>() is { Mesh: { } mesh }) SharedMesh = mesh;
    }

    private protected override Bounds LocalBounds => SharedMesh?.Bounds ?? default;

    private protected override (object? Source, int Version) ShapeKey => (SharedMesh, SharedMesh?.Version ?? 0);

    private protected override bool IntersectLocal(Vector3 origin, Vector3 direction, float maxT, bool hitBackfaces, bool mirrored,
        out float t, out Vector3 localNormal)
    {
        t = 0f;
        localNormal = default;
        var mesh = SharedMesh;
        if (mesh is null) return false;
        var vertices = mesh.Vertices;
        var triangles = mesh.Triangles;
        float best = maxT;
        bool found = false;
        for (int i = 0; i + 2 < triangles.Length; i += 3)
        {
            var a = vertices[triangles[i]];
            var e1 = vertices[triangles[i + 1]] - a;
            var e2 = vertices[triangles[i + 2]] - a;
            var p = Vector3.Cross(direction, e2);
            float det = Vector3.Dot(e1, p);
            // det > 0: the ray meets the face from its front (clockwise) side; a mirroring scale turns that round.
            float facing = mirrored ? -det : det;
            if (hitBackfaces ? MathF.Abs(det) < 1e-12f : facing < 1e-12f) continue;
            float inv = 1f / det;
            var s = origin - a;
            float u = Vector3.Dot(s, p) * inv;
            if (u < 0f || u > 1f) continue;
            var q = Vector3.Cross(s, e1);
            float v = Vector3.Dot(direction, q) * inv;
            if (v < 0f || u + v > 1f) continue;
            float d = Vector3.Dot(e2, q) * inv;
            if (d < 0f || d > best) continue;
            best = d;
            found = true;
            var n = Vector3.Cross(e1, e2);
            localNormal = Vector3.Dot(n, direction) > 0f ? -n : n;
        }
        t = best;
        return found;
    }
}
