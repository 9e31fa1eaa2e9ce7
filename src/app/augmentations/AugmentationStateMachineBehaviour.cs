using System.Reflection;
using ZentaraSamples.Game;

namespace ZentaraSamples.App.Augmentations;

/// <summary>
/// A state behaviour that calls an operation of the animated object's augmentation by name when
/// the animator enters the state, on every frame in it and when it leaves it. Names are resolved
/// once per augmentation type and kept, so the per-frame call is two look-ups and a call.
/// </summary>
public abstract class AugmentationStateMachineBehaviour : StateMachineBehaviour
{
    private const BindingFlags OPERATIONS = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    public string? OnEnterMethodName;
    public string? OnUpdateMethodName;
    public string? OnExitMethodName;

    private readonly Dictionary<Type, Dictionary<string, Delegate>> mCachedDelegates = new();

    public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        if (!string.IsNullOrEmpty(OnEnterMethodName)) DoStateEvent(animator, OnEnterMethodName);
    }

    public override void OnStateUpdate(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        if (!string.IsNullOrEmpty(OnUpdateMethodName)) DoStateEvent(animator, OnUpdateMethodName);
    }

    public override void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        if (!string.IsNullOrEmpty(OnExitMethodName)) DoStateEvent(animator, OnExitMethodName);
    }

    /// <summary>Calls <paramref name="methodName"/> on the augmentation of the animator's object.</summary>
    public abstract void DoStateEvent(Animator animator, string methodName);

    /// <summary>The augmentation type this behaviour serves.</summary>
    public abstract Type GetTargetType();

    /// <summary>
    /// A call of the parameterless operation <paramref name="methodName"/> for any <typeparamref name="T"/>,
    /// or null (with a warning) when there is none that returns nothing. Failures are not kept, so
    /// they are looked up and told again at every event.
    /// </summary>
    public Action<T>? GetMethod<T>(T augmentation, string methodName) where T : Augmentation
    {
        if (mCachedDelegates.TryGetValue(typeof(T), out var calls) && calls.TryGetValue(methodName, out var cached) && cached is Action<T> call)
            return call;

        var method = FindOperation(augmentation.GetType(), methodName);
        if (method is null)
        {
            Log.Warning($"Method \"{methodName}\" could not be found on object of type {typeof(T).Name}");
            return null;
        }

        Action<T>? bound = null;
        if (method.ReturnType == typeof(void) && !method.ContainsGenericParameters)
        {
            try { bound = method.CreateDelegate<Action<T>>(); }
            catch (ArgumentException) { }
        }
        if (bound is null)
        {
            if (method.ReturnType != typeof(void))
                Log.Warning($"Method \"{methodName}\" must have a return type of void to be used with AugmentationStateMachineBehaviour");
            if (method.IsGenericMethodDefinition)
                Log.Warning($"Method \"{methodName}\" must have no arguments to be used with AugmentationStateMachineBehaviour");
            return null;
        }

        AddDelegateToCache(bound, methodName);
        return bound;
    }

    private void AddDelegateToCache<T>(Action<T> call, string methodName)
    {
        if (!mCachedDelegates.TryGetValue(typeof(T), out var calls))
        {
            calls = new Dictionary<string, Delegate>(StringComparer.Ordinal);
            mCachedDelegates.Add(typeof(T), calls);
        }
        calls.Add(methodName, call);
    }

    /// <summary>The operation of that exact name without parameters, on the type or the nearest base that has one.</summary>
    private static MethodInfo? FindOperation(Type type, string methodName)
    {
        for (var t = type; t is not null; t = t.BaseType)
        {
            foreach (var method in t.GetMethods(OPERATIONS))
                if (method.Name == methodName && method.GetParameters().Length == 0)
                    return method;
        }
        return null;
    }
}
