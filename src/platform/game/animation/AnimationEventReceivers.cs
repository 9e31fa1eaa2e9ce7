using System.Collections.Concurrent;
using System.Reflection;

namespace ZentaraSamples.Game;

/// <summary>Finds, once per component type and name, the parameterless operation that an animation event calls.</summary>
internal static class AnimationEventReceivers
{
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> sMethods = new();

    /// <summary>A call of <paramref name="functionName"/> on every component of <paramref name="obj"/> that has it.</summary>
    public static Action[] Resolve(SceneObject obj, string functionName)
    {
        var calls = new List<Action>();
        foreach (var component in obj.Components)
        {
            if (component.IsDestroyed) continue;
            var method = sMethods.GetOrAdd((component.GetType(), functionName), static key =>
                key.Item1.GetMethod(key.Item2, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes));
            if (method is null || method.ContainsGenericParameters) continue;
            var target = component;
            calls.Add(method.ReturnType == typeof(void)
                ? method.CreateDelegate<Action>(target)
                : () => method.Invoke(target, null));
        }
        return calls.ToArray();
    }
}
