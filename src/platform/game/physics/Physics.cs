/*
 * Looks up the current runtime on each call and forwards to its physics world, so no collider or
 * setting is kept here.
 */
namespace ZentaraSamples.Game;

/// <summary>Ray casts in the current runtime.</summary>
public static class Physics
{
    /// <summary>Every layer but the one that ray casts ignore.</summary>
    public const int DEFAULT_RAYCAST_LAYERS = ~(1 << RenderLayers.IGNORE_RAYCAST);

    public const int ALL_LAYERS = RenderLayers.EVERYTHING;

    private static PhysicsWorld World => EngineRuntime.Current.Physics;

    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DEFAULT_RAYCAST_LAYERS) =>
        World.Raycast(ray, out hit, maxDistance, layerMask);

    /// <summary>
    /// A cast already syncs each collider it tests, so calling this first only does that work ahead
    /// of time.
    /// </summary>
    public static void SyncTransforms() => World.SyncTransforms();

    public static bool QueriesHitBackfaces
    {
        get => World.QueriesHitBackfaces;
        set => World.QueriesHitBackfaces = value;
    }
}
