namespace ZentaraSamples.Game;

/// <summary>The colliders of one runtime's loaded scenes that are enabled on active objects, and the ray casts against them.</summary>
public sealed class PhysicsWorld
{
    private readonly List<Collider> mColliders = new(256);

    internal PhysicsWorld() { }

    public IReadOnlyList<Collider> Colliders => mColliders;

    /// <summary>Whether mesh colliders are hit from behind their faces too.</summary>
    public bool QueriesHitBackfaces { get; set; }

    /// <summary>
    /// The nearest hit within <paramref name="maxDistance"/> on a collider whose object's layer is in
    /// <paramref name="layerMask"/>. Of hits at the same distance the collider enabled first wins.
    /// </summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = Physics.DEFAULT_RAYCAST_LAYERS)
    {
        hit = default;
        if (!(maxDistance >= 0f)) return false;
        bool found = false;
        float best = maxDistance;
        for (int i = 0; i < mColliders.Count; i++)
        {
            var collider = mColliders[i];
            if (!collider.IsActiveAndEnabled || !RenderLayers.Contains(layerMask, collider.SceneObject.Layer)) continue;
            if (!collider.Intersect(ray, best, QueriesHitBackfaces, out var candidate)) continue;
            if (found && candidate.Distance >= best) continue;
            best = candidate.Distance;
            hit = candidate;
            found = true;
        }
        return found;
    }

    /// <summary>Brings every collider's world placement up to date now, rather than at the next cast.</summary>
    public void SyncTransforms()
    {
        for (int i = 0; i < mColliders.Count; i++) mColliders[i].Sync();
    }

    internal void Register(Collider collider) => mColliders.Add(collider);

    internal void Unregister(Collider collider) => RenderWorld.RemoveSame(mColliders, collider);
}
