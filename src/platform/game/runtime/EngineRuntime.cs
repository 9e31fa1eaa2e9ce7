namespace ZentaraSamples.Game;

/// <summary>
/// One running engine: the loaded scenes, their components and routines, the clock and the
/// services that engine code reaches through static facades. A host calls <see cref="Step"/>
/// once per frame. Each thread has at most one current runtime, so tests can run several side by side.
/// </summary>
public sealed partial class EngineRuntime
{
    public const string ENGINE_NAME = "Zentara Runtime";
    public const string ENGINE_VERSION = "1.0.0";

    [ThreadStatic] private static EngineRuntime? sCurrent;

    private readonly List<Component> mComponents = new(256);
    // Only components that override a per-frame step are visited by its pass; renderers and colliders have none.
    private readonly List<Component> mUpdaters = new(256);
    private readonly List<Component> mLateUpdaters = new(64);
    private readonly List<Component> mPendingStart = new(64);
    private readonly List<Component> mStartingNow = new(64);
    private readonly List<EngineObject> mDestroyQueue = new(16);
    private readonly List<Component> mDeferredWake = new();
    private int mWakeScopes;
    private bool mHasDestroyed;
    private InputManager? mInput;
    private AnimationSystem? mAnimation;

    public EngineRuntime(EngineOptions? options = null)
    {
        options ??= new EngineOptions();
        Services = new RuntimeServices(this);
        Log = new EngineLog(options.LogSinks is { Count: > 0 } sinks ? sinks : [new ConsoleLogSink()]);
        Clock = new FrameClock();
        Application = new ApplicationState(options);
        Screen = new ScreenState(options.ScreenWidth, options.ScreenHeight);
        Random = new RandomSource(options.RandomSeed);
        Resources = new ResourceRegistry();
        TimerClock = options.TimerClock ?? new SystemTimerClock();
        Routines = new RoutineScheduler(this);
        Scenes = new SceneDirector(this, options.BuildOrder);
        MakeCurrent();
    }

    /// <summary>The runtime current on this thread.</summary>
    public static EngineRuntime Current => sCurrent ?? throw new InvalidOperationException("No engine runtime is current on this thread.");

    public static EngineRuntime? CurrentOrNull => sCurrent;

    /// <summary>Everything else this runtime has, one of each type, made on first use: the one place services are found.</summary>
    public RuntimeServices Services { get; }

    public FrameClock Clock { get; }
    public EngineLog Log { get; }
    public ApplicationState Application { get; }
    public ScreenState Screen { get; }
    public RandomSource Random { get; }
    public ResourceRegistry Resources { get; }
    public ITimerClock TimerClock { get; }
    public RoutineScheduler Routines { get; }
    public SceneDirector Scenes { get; }

    /// <summary>Input devices and actions; created on first use, then updated at the start of every frame.</summary>
    public InputManager Input => mInput ??= new InputManager(this);

    /// <summary>The enabled animators, advanced in the animation pass; made when the first one is enabled.</summary>
    internal AnimationSystem Animation => mAnimation ??= new AnimationSystem();

    // One step per engine system, run in the order of FrameSystem; each is guarded, so one failing does not end the frame.
    private readonly Action?[] mSystems = new Action?[Enum.GetValues<FrameSystem>().Length];

    /// <summary>
    /// Puts an engine system's step in its place of the frame (replacing any step there); its
    /// place, not the moment it was made, decides when it runs. Null takes it out.
    /// </summary>
    public void SetFrameSystem(FrameSystem system, Action? step) => mSystems[(int)system] = step;

    public void MakeCurrent() => sCurrent = this;

    /// <summary>
    /// Set while a recording is replayed: it is given the host's frame time and returns the
    /// frame time to run, so a replay runs at the recorded times on any host.
    /// </summary>
    public Func<float, float>? FrameTimeSource { get; set; }

    /// <summary>
    /// Runs one frame: the clock, timers, input, media, pending starts, per-frame steps, routines,
    /// animation, late steps, tracking, particles, destruction, scene switch.
    /// </summary>
    public void Step(float deltaTime)
    {
        MakeCurrent();
        if (FrameTimeSource is { } source) deltaTime = source(deltaTime);
        Clock.Advance(deltaTime);
        Log.SetFrame(Clock.FrameCount);
        RunSystem(FrameSystem.Timers);
        RunSystem(FrameSystem.Input);
        RunSystem(FrameSystem.Media);
        RunPendingStarts();
        RunUpdates(late: false);
        Routines.Step();
        mAnimation?.Step(Clock.DeltaTime, Log);
        RunUpdates(late: true);
        RunSystem(FrameSystem.Tracking);
        RunSystem(FrameSystem.Particles);
        ProcessDestroyQueue();
        Scenes.ProcessSwitch();
        ProcessDestroyQueue();
    }

    private void RunSystem(FrameSystem system)
    {
        if (mSystems[(int)system] is not { } step) return;
        try { step(); }
        catch (Exception e) { Log.Error($"The {system} step of the frame failed: {e.Message}\n{e.StackTrace}"); }
    }

    public WakeScope DeferWake()
    {
        mWakeScopes++;
        return new WakeScope(this);
    }

    internal void EndWakeScope()
    {
        if (mWakeScopes == 0 || --mWakeScopes > 0 || mDeferredWake.Count == 0) return;
        // Taken out first: an Awake that opens and closes a scope of its own wakes only what it added.
        var waking = mDeferredWake.ToArray();
        mDeferredWake.Clear();
        foreach (var c in waking)
            if (!c.IsDestroyed && !c.mAwoken && c.SceneObject.ActiveInHierarchy && c.SceneObject.Scene.IsLoaded)
                Wake(c);
    }

    public T? FindFirstObjectByType<T>(bool includeInactive = false) where T : class =>
        Scenes.ActiveScene.FindFirstObjectByType<T>(includeInactive)
        ?? Scenes.PersistentScene.FindFirstObjectByType<T>(includeInactive);

    public void FindObjectsByType<T>(List<T> results, bool includeInactive = false) where T : class
    {
        Scenes.ActiveScene.FindObjectsByType(results, includeInactive);
        Scenes.PersistentScene.FindObjectsByType(results, includeInactive);
    }

    /// <summary>Tells every active component that the application was paused or resumed.</summary>
    public void SetPaused(bool paused)
    {
        if (Application.IsPaused == paused) return;
        Application.IsPaused = paused;
        for (int i = 0; i < mComponents.Count; i++)
        {
            var c = mComponents[i];
            if (c.IsActiveAndEnabled) Call(c, Stage.Pause, paused);
        }
    }

    // ----- life cycle -----

    internal void OnComponentAdded(SceneObject owner, Component component)
    {
        if (!owner.Scene.IsLoaded) return;
        Track(component);
        if (!owner.ActiveInHierarchy) return;
        if (mWakeScopes > 0) mDeferredWake.Add(component);
        else Wake(component);
    }

    internal void OnObjectActivated(SceneObject obj)
    {
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!obj.ActiveInHierarchy || obj.IsDestroyPending) break; // a step just now switched the object off
            if (c.IsDestroyed) continue;
            if (!c.mAwoken)
            {
                if (mWakeScopes > 0) mDeferredWake.Add(c);
                else Wake(c);
            }
            else if (c.Enabled) CallEnable(c);
        }
    }

    internal void OnObjectDeactivated(SceneObject obj)
    {
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            CallDisable(c);
            Routines.StopAll(c);
        }
    }

    internal void OnComponentEnabledChanged(Component c)
    {
        if (!c.mAwoken || !c.SceneObject.ActiveInHierarchy) return;
        if (c.Enabled) CallEnable(c);
        else CallDisable(c);
    }

    /// <summary>Registers and wakes the objects of a scene that has just become loaded, depth-first.</summary>
    internal void ActivateScene(Scene scene)
    {
        scene.IsLoaded = true;
        using (DeferWake())
        {
            var roots = scene.RootObjects;
            for (int i = 0; i < roots.Count; i++)
                RegisterTree(roots[i]);
        }
    }

    private void RegisterTree(SceneObject obj)
    {
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            Track(components[i]);
            if (obj.ActiveInHierarchy) mDeferredWake.Add(components[i]);
        }
        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++)
            RegisterTree(children[i].SceneObject);
    }

    private void Wake(Component c)
    {
        c.mAwoken = true;
        Call(c, Stage.Awake);
        if (c.IsDestroyed) return;
        if (c.Enabled && c.SceneObject.ActiveInHierarchy) CallEnable(c);
    }

    private void CallEnable(Component c)
    {
        if (c.mEnableCalled) return;
        c.mEnableCalled = true;
        Call(c, Stage.Enable);
        if (!c.mStarted && !mPendingStart.Contains(c)) mPendingStart.Add(c);
    }

    private void CallDisable(Component c)
    {
        if (!c.mEnableCalled) return;
        c.mEnableCalled = false;
        Call(c, Stage.Disable);
    }

    private void RunPendingStarts()
    {
        // Components that start may create more; those start in this pass too.
        while (mPendingStart.Count > 0)
        {
            mStartingNow.AddRange(mPendingStart);
            mPendingStart.Clear();
            for (int i = 0; i < mStartingNow.Count; i++)
            {
                var c = mStartingNow[i];
                if (c.IsDestroyed || c.mStarted) continue;
                if (!c.IsActiveAndEnabled) continue; // starts when it is next enabled
                c.mStarted = true;
                Call(c, Stage.Start);
            }
            mStartingNow.Clear();
        }
    }

    private void Track(Component c)
    {
        mComponents.Add(c);
        if (c.mOverrides.Update) mUpdaters.Add(c);
        if (c.mOverrides.LateUpdate) mLateUpdaters.Add(c);
    }

    private void RunUpdates(bool late)
    {
        var list = late ? mLateUpdaters : mUpdaters;
        int count = list.Count;
        for (int i = 0; i < count; i++)
        {
            var c = list[i];
            if (!c.mStarted || !c.mEnableCalled || c.IsDestroyed || c.IsDestroyPending || c.SceneObject.IsDestroyPending) continue;
            Call(c, late ? Stage.LateUpdate : Stage.Update);
        }
    }

    // ----- destruction -----

    internal void QueueDestroy(EngineObject target)
    {
        if (target is SceneObject obj) obj.MarkDestroyPending();
        mDestroyQueue.Add(target);
    }

    private void ProcessDestroyQueue()
    {
        for (int i = 0; i < mDestroyQueue.Count; i++)
        {
            switch (mDestroyQueue[i])
            {
                case SceneObject obj when !obj.IsDestroyed: DestroyNow(obj); break;
                case Component c when !c.IsDestroyed: DestroyNow(c); break;
            }
        }
        mDestroyQueue.Clear();
        CompactIfNeeded();
    }

    /// <summary>Disables and destroys an object tree at once: disable steps first, then destroy steps parent first.</summary>
    internal void DestroyNow(SceneObject obj)
    {
        DisableTree(obj);
        DestroyTree(obj);
        var parent = obj.Transform.Parent;
        if (parent is not null)
        {
            parent.ChildList.Remove(obj.Transform);
            parent.ChildrenChanged();
        }
        else obj.Scene.RemoveRoot(obj);
    }

    private void DisableTree(SceneObject obj)
    {
        if (obj.Scene.IsLoaded && obj.ActiveInHierarchy) OnObjectDeactivated(obj);
        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++)
            DisableTree(children[i].SceneObject);
    }

    private void DestroyTree(SceneObject obj)
    {
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            Routines.StopAll(c);
            if (c.mAwoken && !c.IsDestroyed) Call(c, Stage.Destroy);
        }
        obj.MarkDestroyed();
        mHasDestroyed = true;
        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++)
            DestroyTree(children[i].SceneObject);
    }

    private void DestroyNow(Component c)
    {
        CallDisable(c);
        Routines.StopAll(c);
        if (c.mAwoken) Call(c, Stage.Destroy);
        c.MarkDestroyed();
        c.SceneObject.RemoveComponent(c);
        mHasDestroyed = true;
    }

    private static readonly Predicate<Component> sIsDestroyed = static c => c.IsDestroyed;

    private void CompactIfNeeded()
    {
        if (!mHasDestroyed) return;
        mHasDestroyed = false;
        mComponents.RemoveAll(sIsDestroyed);
        mUpdaters.RemoveAll(sIsDestroyed);
        mLateUpdaters.RemoveAll(sIsDestroyed);
        mPendingStart.RemoveAll(sIsDestroyed);
    }

    internal void KeepAcrossLoads(SceneObject obj)
    {
        var root = obj.Transform.Root.SceneObject;
        if (ReferenceEquals(root.Scene, Scenes.PersistentScene)) return;
        root.Scene.RemoveRoot(root);
        root.Transform.MoveToScene(Scenes.PersistentScene);
        Scenes.PersistentScene.AddRoot(root);
    }

    // ----- guarded calls -----

    private enum Stage { Awake, Enable, Start, Update, LateUpdate, Disable, Destroy, Pause }

    private void Call(Component c, Stage stage, bool flag = false)
    {
        try
        {
            switch (stage)
            {
                case Stage.Awake: c.Awake(); break;
                case Stage.Enable: c.OnEnable(); break;
                case Stage.Start: c.Start(); break;
                case Stage.Update: c.Update(); break;
                case Stage.LateUpdate: c.LateUpdate(); break;
                case Stage.Disable: c.OnDisable(); break;
                case Stage.Destroy: c.OnDestroy(); break;
                case Stage.Pause: c.OnApplicationPause(flag); break;
            }
        }
        catch (Exception e)
        {
            Log.Error($"{c.GetType().Name} on {c.Name} failed in {stage}: {e.Message}\n{e.StackTrace}");
        }
    }
}
