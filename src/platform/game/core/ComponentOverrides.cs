/*
 * Finds by reflection whether a component type overrides Update or LateUpdate, and caches the
 * answer per type, so Component.Attach pays for the lookup only when a type is new.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace ZentaraSamples.Game;

/// <summary>Which per-frame steps a component type overrides, so the frame skips the rest.</summary>
internal readonly record struct ComponentOverrides(bool Update, bool LateUpdate)
{
    private static readonly ConcurrentDictionary<Type, ComponentOverrides> sCache = new();

    public static ComponentOverrides For(Type type) => sCache.GetOrAdd(type, static t => new ComponentOverrides(
        Overrides(t, nameof(Component.Update)), Overrides(t, nameof(Component.LateUpdate))));

    private static bool Overrides(Type type, string name)
    {
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        // An override inherited from an intermediate base class counts too, since its declaring
        // type is not Component.
        return method is not null && method.DeclaringType != typeof(Component);
    }
}
