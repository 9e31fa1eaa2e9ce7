using System.Collections;
using System.Reflection;

namespace ZentaraSamples.Game;

/// <summary>
/// A behaviour attached to a scene object. The runtime calls, in this order: <see cref="Awake"/>
/// when the object is first active in the hierarchy; <see cref="OnEnable"/> each time the
/// component becomes enabled and active; <see cref="Start"/> once before its first per-frame
/// step; <see cref="Update"/> and <see cref="LateUpdate"/> every frame; <see cref="OnDisable"/>;
/// and <see cref="OnDestroy"/> when destruction takes effect at the end of a frame.
/// </summary>
public abstract class Component : EngineObject
{
    private bool mEnabled = true;
    private SceneObject? mSceneObject;
    private List<Action>? mReleases;

    protected Component() : base(string.Empty) { }

    internal bool mAwoken;
    internal bool mStarted;
    internal bool mEnableCalled;
    internal ComponentOverrides mOverrides;

    public SceneObject SceneObject => mSceneObject ?? throw new InvalidOperationException("Component is not attached.");

    public Transform Transform => SceneObject.Transform;

    public override string Name
    {
        get => mSceneObject?.Name ?? string.Empty;
        set { if (mSceneObject is not null) mSceneObject.Name = value; }
    }

    /// <summary>The runtime that owns this component's scene.</summary>
    public EngineRuntime Runtime => SceneObject.Scene.Runtime;

    public bool Enabled
    {
        get => mEnabled;
        set
        {
            if (mEnabled == value) return;
            mEnabled = value;
            if (IsDestroyed || mSceneObject is null) return;
            Runtime.OnComponentEnabledChanged(this);
        }
    }

    /// <summary>Enabled, on an object that is active in the hierarchy of a loaded scene.</summary>
    public bool IsActiveAndEnabled => mEnabled && mAwoken && !IsDestroyed && mSceneObject!.ActiveInHierarchy;

    internal void Attach(SceneObject owner)
    {
        mSceneObject = owner;
        mOverrides = ComponentOverrides.For(GetType());
    }

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }

    /// <summary>Told when the application is paused (true) or resumed (false).</summary>
    protected internal virtual void OnApplicationPause(bool paused) { }

    internal void MarkDestroyed() => IsDestroyed = true;

    /// <summary>
    /// Runs <paramref name="release"/> once when this component is destroyed, after its
    /// <see cref="OnDestroy"/>: how a component lets go of what it subscribed to elsewhere
    /// without an <see cref="OnDestroy"/> of its own. Releases run in the order given.
    /// </summary>
    public void WhenDestroyed(Action release) => (mReleases ??= new List<Action>(1)).Add(release);

    internal void RunReleases()
    {
        if (mReleases is not { } releases) return;
        mReleases = null;
        foreach (var release in releases) release();
    }

    private protected override void RequestDestroy()
    {
        IsDestroyPending = true;
        Runtime.QueueDestroy(this);
    }

    // Component queries, forwarded to the owning object.
    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => SceneObject.GetComponentInParent<T>();
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class => SceneObject.GetComponentsInChildren(results, includeInactive);

    /// <summary>Runs a routine on this component, synchronously up to its first yield.</summary>
    public Routine StartRoutine(IEnumerator routine) => Runtime.Routines.Start(this, routine);

    /// <summary>Stops a routine started by this component; stopping a finished or missing one is harmless.</summary>
    public void StopRoutine(Routine? routine) => routine?.Stop();

    /// <summary>Calls the parameterless operation <paramref name="methodName"/> of this component after a delay of game time.</summary>
    public void Invoke(string methodName, float delaySeconds)
    {
        var method = GetType().GetMethod(methodName, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        if (method is null)
        {
            Log.Error($"Invoke: {GetType().Name} has no parameterless operation named {methodName}.");
            return;
        }
        Runtime.Routines.Start(this, InvokeAfter(method, delaySeconds), invokeName: methodName);
    }

    /// <summary>Whether a delayed call (any, or the named one) is pending.</summary>
    public bool IsInvoking(string? methodName = null) => Runtime.Routines.IsInvoking(this, methodName);

    public void CancelInvoke(string? methodName = null) => Runtime.Routines.CancelInvoke(this, methodName);

    private IEnumerator InvokeAfter(MethodInfo method, float delay)
    {
        if (delay > 0f)
            yield return new WaitForSeconds(delay);
        method.Invoke(this, null);
    }

    /// <summary>The first component of type <typeparamref name="T"/> in the loaded scenes, active objects first.</summary>
    public static T? FindFirstObjectByType<T>(bool includeInactive = false) where T : class =>
        EngineRuntime.Current.FindFirstObjectByType<T>(includeInactive);
}
