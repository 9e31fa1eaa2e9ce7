/*
 * Turns control changes into Started, Performed and Canceled callbacks for one action. Enable
 * registers the action with the InputManager, and EnsureResolved matches the map's bindings to
 * device controls, making a BoundControl for each match. OnControlChanged passes a change to that
 * entry's interactions or, where it has none, to ProcessByType, while CheckTimeouts handles
 * deadlines that pass without a change. Phases reach listeners through Fire, which also sets
 * Phase. A listener may disable the action from inside a callback, so the loops that process input
 * test Enabled again at each step.
 */
using System.Numerics;

namespace ZentaraSamples.Game;

/// <summary>
/// A named action of a map. While enabled it listens to the controls its bindings resolve to
/// (under the asset's binding mask and device filter) and reports the phases started, performed
/// and cancelled to its listeners: through the bindings' interactions when they have any, else
/// by its type.
/// </summary>
public sealed class InputAction
{
    private readonly CallbackList mStarted = new();
    private readonly CallbackList mPerformed = new();
    private readonly CallbackList mCanceled = new();
    /// <summary>
    /// One entry per pair of binding and control, so a control reached through two bindings stands
    /// here twice, each with its own gesture state, but only once in mControls.
    /// </summary>
    private readonly List<BoundControl> mBound = new(4);
    private readonly List<InputControl> mControls = new(4);
    private readonly List<InputBinding> mBindings = new(4);
    private InputManager? mManager;
    private InputManager? mResolvedFor;
    /// <summary>
    /// The resolved versions start at -1 because a missing manager, asset or map counts as version
    /// 0; the first EnsureResolved therefore never takes the early return.
    /// </summary>
    private int mResolvedDeviceVersion = -1;
    private int mResolvedAssetVersion = -1;
    private int mResolvedBindingsVersion = -1;
    private int mBindingsListVersion = -1;
    /// <summary>
    /// Value of the last change, kept for ReadValue between callbacks. The mEvent fields below hold
    /// what the next callback will carry, and Expire and Disable overwrite those without touching
    /// this one.
    /// </summary>
    private float mValue;
    private Vector2 mVector;
    private InputValueKind mKind;
    private float mEventValue;
    private Vector2 mEventVector;

    public InputAction(string name, InputActionType type = InputActionType.Value, string? expectedControlType = null, Guid id = default)
    {
        Name = name ?? string.Empty;
        Type = type;
        ExpectedControlType = expectedControlType;
        Id = id == Guid.Empty ? Guid.NewGuid() : id;
    }

    public string Name { get; }
    public Guid Id { get; }
    public InputActionType Type { get; }

    /// <summary>The kind of control the action expects, such as "Button" or "Vector2".</summary>
    public string? ExpectedControlType { get; }

    /// <summary>Interactions applied to every binding of the action, in addition to the binding's own.</summary>
    public string? Interactions { get; init; }

    public string? Processors { get; init; }

    /// <summary>Whether enabling reports controls that are already away from rest; this facility reports changes only.</summary>
    public bool InitialStateCheck { get; init; }

    public InputActionMap? ActionMap { get; internal set; }

    public bool Enabled { get; private set; }

    /// <summary>
    /// Without interactions a Performed phase stays here until the next report; with interactions
    /// ReportInteraction sets it back to Waiting once the listeners have run.
    /// </summary>
    public InputActionPhase Phase { get; private set; } = InputActionPhase.Disabled;

    /// <summary>The control that last changed the action's value.</summary>
    public InputControl? ActiveControl { get; private set; }

    /// <summary>This action's bindings in the map, in map order.</summary>
    public IReadOnlyList<InputBinding> Bindings
    {
        get
        {
            var map = ActionMap;
            if (map is null) { mBindings.Clear(); return mBindings; }
            // The list is rebuilt only when the map's version has moved. Callers get the cached
            // list itself, so one they hold on to changes with a later rebuild.
            if (mBindingsListVersion != map.BindingsVersion)
            {
                mBindingsListVersion = map.BindingsVersion;
                mBindings.Clear();
                for (int i = 0; i < map.Bindings.Count; i++)
                    if (BindsTo(map.Bindings[i])) mBindings.Add(map.Bindings[i]);
            }
            return mBindings;
        }
    }

    /// <summary>The controls the bindings currently resolve to.</summary>
    public IReadOnlyList<InputControl> Controls
    {
        get
        {
            // Resolves on demand, so the controls can also be read while the action is disabled,
            // using the running engine's input if there is one.
            EnsureResolved();
            return mControls;
        }
    }

    public event Action<CallbackContext> Started { add => mStarted.Add(value); remove => mStarted.Remove(value); }
    public event Action<CallbackContext> Performed { add => mPerformed.Add(value); remove => mPerformed.Remove(value); }
    public event Action<CallbackContext> Canceled { add => mCanceled.Add(value); remove => mCanceled.Remove(value); }

    /// <summary>Listeners of the three phases together.</summary>
    public int ListenerCount => mStarted.Count + mPerformed.Count + mCanceled.Count;

    /// <summary>The action's current value: that of the control that changed it last.</summary>
    public T ReadValue<T>() where T : struct => CallbackContext.ConvertValue<T>(mKind, mValue, mVector, Name);

    public void AddBinding(string path, string? interactions = null, string? groups = null)
    {
        if (ActionMap is null)
        {
            Log.Error($"Input action {Name}: add it to a map before adding bindings.");
            return;
        }
        // Targets the action by name, which is what BindsTo compares, so the new binding is picked
        // up once the map's version changes.
        ActionMap.AddBinding(new InputBinding(path, Name, interactions, groups));
    }

    public void Enable()
    {
        if (Enabled) return;
        if (ActionMap?.Asset is { IsDestroyed: true })
        {
            Log.Error($"Input action {Name} belongs to a destroyed asset and cannot be enabled.");
            return;
        }
        var manager = EngineRuntime.CurrentOrNull?.Input;
        if (manager is null)
        {
            Log.Error($"Input action {Name} cannot be enabled without a running engine.");
            return;
        }
        // The manager must be stored before EnsureResolved, which prefers it to the engine's
        // current one and keys its cache on it.
        mManager = manager;
        Enabled = true;
        Phase = InputActionPhase.Waiting;
        EnsureResolved();
        // The bound entries survive a disable when nothing needs resolving again, so their state
        // is cleared before the first change can arrive.
        for (int i = 0; i < mBound.Count; i++) mBound[i].Reset();
        manager.RegisterAction(this);
    }

    /// <summary>Stops listening. Gestures in progress (a started interaction, a held button or value) are cancelled first.</summary>
    public void Disable()
    {
        if (!Enabled) return;
        double time = mManager?.Time ?? 0;
        for (int i = 0; i < mBound.Count; i++)
        {
            var b = mBound[i];
            // The cancel callbacks carry the control's value at this moment, not the one from the
            // last recorded change.
            mEventValue = b.Control.ReadFloat();
            mEventVector = b.Control.ReadVector2();
            // Only started interactions have something to cancel. Enabled is still true here, so
            // the listeners are told before the action counts as disabled.
            for (int k = 0; k < b.Interactions.Length; k++)
                if (b.InteractionPhases[k] == InputActionPhase.Started)
                    ReportInteraction(b, k, InputActionPhase.Canceled, time);
            if (b.Interactions.Length == 0 && b.Active)
            {
                b.Active = false;
                Fire(InputActionPhase.Canceled, b.Control, null, time, b.ActiveSince);
            }
        }
        // Set after the cancels, since Fire and ReportInteraction put Phase back to Waiting while
        // Enabled is true; done earlier, Disabled would be overwritten.
        Enabled = false;
        Phase = InputActionPhase.Disabled;
        for (int i = 0; i < mBound.Count; i++) mBound[i].Reset();
        mManager?.UnregisterAction(this);
    }

    internal void RemoveAllListeners()
    {
        mStarted.Clear();
        mPerformed.Clear();
        mCanceled.Clear();
    }

    /// <summary>
    /// A binding names its action either by name, ignoring case, or by the text of its Guid; a
    /// binding with no action matches nothing.
    /// </summary>
    internal bool BindsTo(in InputBinding binding) =>
        binding.Action is { } target &&
        (string.Equals(target, Name, StringComparison.OrdinalIgnoreCase) ||
         (Guid.TryParse(target, out var id) && id == Id));

    /// <summary>Resolves the bindings again when devices, the mask, the device filter or the bindings changed.</summary>
    internal void EnsureResolved()
    {
        var manager = mManager ?? EngineRuntime.CurrentOrNull?.Input;
        var map = ActionMap;
        var asset = map?.Asset;
        int assetVersion = asset?.Version ?? 0;
        int bindingsVersion = map?.BindingsVersion ?? 0;
        int deviceVersion = manager?.DeviceVersion ?? 0;
        // Four things decide the result: the manager, its devices, the asset and the map's
        // bindings. While all are as they were last time, the existing entries and their gesture
        // state are kept.
        if (ReferenceEquals(manager, mResolvedFor) && deviceVersion == mResolvedDeviceVersion &&
            assetVersion == mResolvedAssetVersion && bindingsVersion == mResolvedBindingsVersion)
            return;
        mResolvedFor = manager;
        mResolvedDeviceVersion = deviceVersion;
        mResolvedAssetVersion = assetVersion;
        mResolvedBindingsVersion = bindingsVersion;
        mBound.Clear();
        mControls.Clear();
        if (manager is null || map is null) return;

        var interactions = new List<IInputInteraction>();
        for (int b = 0; b < map.Bindings.Count; b++)
        {
            var binding = map.Bindings[b];
            if (!BindsTo(binding)) continue;
            if (asset?.BindingMask is { } mask && !mask.Matches(binding)) continue;
            // A bare device path such as "<Keyboard>" parses successfully but leaves the control
            // name empty, so it needs the second test. A bad path skips only its own binding.
            if (!ControlPath.TryParse(binding.Path, out var layout, out var controlName) || controlName.Length == 0)
            {
                Log.Error($"Input action {Name}: the binding path \"{binding.Path}\" is not of the form <Device>/control.");
                continue;
            }
            var devices = manager.Devices;
            for (int d = 0; d < devices.Count; d++)
            {
                var device = devices[d];
                // A binding takes its control from every device of the layout that passes the
                // filter, so two matching devices give two entries with separate state.
                if (!device.IsOfLayout(layout)) continue;
                if (asset?.Devices is { } filter && !Contains(filter, device)) continue;
                if (device.TryGetControl(controlName) is not { } control) continue;
                // The working list is shared, so it is emptied and parsed anew for each control,
                // and ToArray gives the entry its own array. The binding's interactions come
                // before the action's, which fixes the index k used for phases and timeouts.
                interactions.Clear();
                InteractionParser.Parse(binding.Interactions, interactions, $"{Name} {binding.Path}");
                InteractionParser.Parse(Interactions, interactions, Name);
                mBound.Add(new BoundControl(this, control, b, interactions.ToArray()));
                if (!mControls.Contains(control)) mControls.Add(control);
            }
        }
    }

    private static bool Contains(IReadOnlyList<InputDevice> devices, InputDevice device)
    {
        for (int i = 0; i < devices.Count; i++)
            if (ReferenceEquals(devices[i], device)) return true;
        return false;
    }

    internal void OnControlChanged(in ControlChange change, double time)
    {
        for (int i = 0; i < mBound.Count && Enabled; i++)
        {
            var b = mBound[i];
            if (!ReferenceEquals(b.Control, change.Control)) continue;
            mValue = mEventValue = change.Value;
            mVector = mEventVector = change.Vector;
            mKind = change.Control.ValueKind;
            ActiveControl = change.Control;
            if (b.Interactions.Length == 0)
            {
                ProcessByType(b, change.Value, time);
                continue;
            }
            for (int k = 0; k < b.Interactions.Length && Enabled; k++)
            {
                // A deadline that passed before this change ends the old gesture first.
                if (!double.IsNaN(b.TimeoutAt[k]) && time > b.TimeoutAt[k]) Expire(b, k, time);
                // Expire has just loaded the control's present value, which may be newer than this
                // change, so the change's own value is put back before it is processed.
                mEventValue = change.Value;
                mEventVector = change.Vector;
                var context = new InteractionContext(b, k, time, change.Value, timerHasExpired: false);
                b.Interactions[k].Process(ref context);
            }
        }
    }

    internal void CheckTimeouts(double time)
    {
        for (int i = 0; i < mBound.Count && Enabled; i++)
        {
            var b = mBound[i];
            // Due at the deadline itself, whereas OnControlChanged expires only after it: with a
            // deadline of 1.2, a change at 1.2 still belongs to the old gesture, while this check
            // at 1.2 ends it.
            for (int k = 0; k < b.TimeoutAt.Length && Enabled; k++)
                if (!double.IsNaN(b.TimeoutAt[k]) && time >= b.TimeoutAt[k]) Expire(b, k, time);
        }
    }

    private void Expire(BoundControl b, int k, double time)
    {
        // Cleared before Process, so this deadline fires once and the interaction is free to set a
        // new one during the call.
        b.TimeoutAt[k] = double.NaN;
        mEventValue = b.Control.ReadFloat();
        mEventVector = b.Control.ReadVector2();
        var context = new InteractionContext(b, k, time, mEventValue, timerHasExpired: true);
        b.Interactions[k].Process(ref context);
    }

    private void ProcessByType(BoundControl b, float value, double time)
    {
        switch (Type)
        {
            case InputActionType.PassThrough:
                // Each change is reported, the return to rest included. Active is never set for
                // this type, so Disable has nothing to cancel.
                Fire(InputActionPhase.Performed, b.Control, null, time, time);
                break;
            case InputActionType.Button:
                bool down = value >= TapInteraction.DEFAULT_PRESS_POINT;
                // Only crossing the press point counts. Further changes on the same side of it
                // report nothing, and the release carries the time of the press as its start.
                if (down && !b.Active)
                {
                    b.Active = true;
                    b.ActiveSince = time;
                    Fire(InputActionPhase.Started, b.Control, null, time, time);
                    Fire(InputActionPhase.Performed, b.Control, null, time, time);
                }
                else if (!down && b.Active)
                {
                    b.Active = false;
                    Fire(InputActionPhase.Canceled, b.Control, null, time, b.ActiveSince);
                }
                break;
            default:
                // Started comes once and Performed with each change above zero: values 0.3, 0.8, 0
                // give Started and Performed, then Performed, then Canceled, the last two with the
                // start time of the 0.3.
                if (value > 0f)
                {
                    if (!b.Active)
                    {
                        b.Active = true;
                        b.ActiveSince = time;
                        Fire(InputActionPhase.Started, b.Control, null, time, time);
                    }
                    Fire(InputActionPhase.Performed, b.Control, null, time, b.ActiveSince);
                }
                else if (b.Active)
                {
                    b.Active = false;
                    Fire(InputActionPhase.Canceled, b.Control, null, time, b.ActiveSince);
                }
                break;
        }
    }

    // One press that two bound devices report in the same update (the desktop's mouse also acting
    // as a touch) is one gesture: each interaction phase reaches receivers once.
    private readonly BoundControl?[] mEchoControl = new BoundControl?[3];
    /// <summary>
    /// NaN equals no time, not even itself, so the first report in each slot is never taken for an
    /// echo.
    /// </summary>
    private readonly double[] mEchoTime = [double.NaN, double.NaN, double.NaN];

    private bool IsEchoOfAnotherBinding(BoundControl b, InputActionPhase phase, double time)
    {
        int slot = phase switch { InputActionPhase.Started => 0, InputActionPhase.Performed => 1, _ => 2 };
        // Times are compared exactly, as reports from one update share the same time value. The
        // same entry may report a phase twice at one time; only a different entry is held back.
        if (mEchoTime[slot] == time && !ReferenceEquals(mEchoControl[slot], b)) return true;
        mEchoTime[slot] = time;
        mEchoControl[slot] = b;
        return false;
    }

    internal void ReportInteraction(BoundControl b, int k, InputActionPhase phase, double time)
    {
        var interaction = b.Interactions[k];
        switch (phase)
        {
            case InputActionPhase.Started:
                if (b.InteractionPhases[k] == InputActionPhase.Started) return;
                b.InteractionPhases[k] = InputActionPhase.Started;
                b.StartTimes[k] = time;
                if (!IsEchoOfAnotherBinding(b, phase, time)) Fire(InputActionPhase.Started, b.Control, interaction, time, time);
                return;
            case InputActionPhase.Performed:
            case InputActionPhase.Canceled:
                // An interaction may perform without having started. Started is then reported
                // first, so listeners see both phases and StartTimes holds this time before it is
                // read below. A cancel without a start is ignored.
                if (phase == InputActionPhase.Performed && b.InteractionPhases[k] != InputActionPhase.Started)
                    ReportInteraction(b, k, InputActionPhase.Started, time);
                else if (phase == InputActionPhase.Canceled && b.InteractionPhases[k] != InputActionPhase.Started)
                    return;
                double start = b.StartTimes[k];
                // The entry is made ready for the next gesture before listeners run, and even when
                // the callback is held back as an echo. The start time is copied out first for the
                // callback.
                b.InteractionPhases[k] = InputActionPhase.Waiting;
                b.TimeoutAt[k] = double.NaN;
                interaction.Reset();
                if (!IsEchoOfAnotherBinding(b, phase, time)) Fire(phase, b.Control, interaction, time, start);
                // If a listener has disabled the action meanwhile, Phase must stay Disabled.
                if (Enabled) Phase = InputActionPhase.Waiting;
                return;
        }
    }

    private void Fire(InputActionPhase phase, InputControl control, IInputInteraction? interaction, double time, double startTime)
    {
        // Set before the listeners run, so one that reads the action's Phase sees the same phase
        // as in its context.
        Phase = phase;
        var context = new CallbackContext(this, control, phase, interaction, mEventValue, mEventVector, time, startTime);
        switch (phase)
        {
            case InputActionPhase.Started: mStarted.Invoke(context); break;
            case InputActionPhase.Performed: mPerformed.Invoke(context); break;
            case InputActionPhase.Canceled: mCanceled.Invoke(context); break;
        }
        if (phase == InputActionPhase.Canceled && Enabled) Phase = InputActionPhase.Waiting;
    }

    public override string ToString() => ActionMap is null ? Name : $"{ActionMap.Name}/{Name}";
}
