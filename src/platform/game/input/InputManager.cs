using System.Numerics;

namespace ZentaraSamples.Game;

/// <summary>
/// One runtime's input: the devices the host feeds, multi-touch tracking and the enabled
/// actions. At the start of every frame it applies the devices' queued events, then lets the
/// enabled actions see each control change in order and fires their callbacks.
/// </summary>
public sealed class InputManager
{
    private static readonly IReadOnlyList<Touch> sNoTouches = Array.Empty<Touch>();

    private readonly EngineRuntime mRuntime;
    private readonly List<InputDevice> mDevices = new(4);
    private readonly List<ControlChange> mChanges = new(64);
    private readonly List<InputAction> mEnabledActions = new(16);
    private readonly List<InputAction> mActionsThisFrame = new(16);
    private readonly List<InputEvent> mQueued = new(32);
    private readonly List<InputEvent> mFrameEvents = new(32);
    private readonly List<InputEvent> mReplayed = new(32);
    private int mMultiTouchEnables;

    internal InputManager(EngineRuntime runtime)
    {
        mRuntime = runtime;
        runtime.SetFrameSystem(FrameSystem.Input, Update);
    }

    /// <summary>The current runtime's input, or null without a runtime.</summary>
    public static InputManager? Current => EngineRuntime.CurrentOrNull?.Input;

    public IReadOnlyList<InputDevice> Devices => mDevices;

    /// <summary>The first keyboard; null when there is none (the keyboard checks are then skipped).</summary>
    public Keyboard? Keyboard { get; private set; }

    public Mouse? Mouse { get; private set; }

    public Touchscreen? Touchscreen { get; private set; }

    /// <summary>Whichever pointer device acted last, or was added last.</summary>
    public Pointer? Pointer { get; private set; }

    /// <summary>Bumped when a device is added or removed, so actions re-resolve their bindings.</summary>
    public int DeviceVersion { get; private set; }

    /// <summary>The input clock: the runtime's unscaled time at the start of this frame, in seconds.</summary>
    public double Time { get; private set; }

    public T AddDevice<T>() where T : InputDevice, new()
    {
        var device = new T();
        AddDevice(device);
        return device;
    }

    public void AddDevice(InputDevice device)
    {
        if (device.Manager is not null)
        {
            Log.Warning($"Input: the {device.Layout} device is already added.");
            return;
        }
        device.Manager = this;
        mDevices.Add(device);
        DeviceVersion++;
        RefreshShortcuts();
        if (device is Pointer pointer) Pointer = pointer;
    }

    public void RemoveDevice(InputDevice device)
    {
        if (!ReferenceEquals(device.Manager, this)) return;
        mDevices.Remove(device);
        device.Manager = null;
        DeviceVersion++;
        RefreshShortcuts();
        if (ReferenceEquals(Pointer, device))
        {
            Pointer = null;
            for (int i = mDevices.Count - 1; i >= 0 && Pointer is null; i--)
                Pointer = mDevices[i] as Pointer;
        }
    }

    /// <summary>The events the devices applied at the start of this frame, in the order they were queued.</summary>
    public IReadOnlyList<InputEvent> FrameEvents => mFrameEvents;

    /// <summary>
    /// Set while a recording is replayed: at the start of every frame the host's queued events are
    /// dropped and this fills in the frame's events instead.
    /// </summary>
    public Action<List<InputEvent>>? EventSource { get; set; }

    /// <summary>
    /// A tool drawn over the app (the simulator's panel) that takes the pointer gestures beginning
    /// where it says it lies: their presses, drags and releases and the wheel over it never reach the
    /// app's mouse, touch screen or actions; the UI event system gets them as pointers of their own.
    /// Asked with a screen point when a press begins or the wheel turns.
    /// </summary>
    public Func<Vector2, bool>? PointerOverlay { get; set; }

    internal bool IsOverlayAt(Vector2 position) => PointerOverlay is { } overlay && overlay(position);

    /// <summary>Queues an event on the first device of its kind; dropped when there is none.</summary>
    public void Queue(InputEvent e)
    {
        switch (e.Kind)
        {
            case InputEventKind.Key: Keyboard?.QueueKey((Key)e.Code, e.Down); break;
            case InputEventKind.MousePosition: Mouse?.QueuePosition(e.Value); break;
            case InputEventKind.MouseButton: Mouse?.QueueButton((MouseButton)e.Code, e.Down); break;
            case InputEventKind.MouseScroll: Mouse?.QueueScroll(e.Value); break;
            case InputEventKind.TouchBegin: Touchscreen?.QueueBegin(e.Code, e.Value); break;
            case InputEventKind.TouchMove: Touchscreen?.QueueMove(e.Code, e.Value); break;
            case InputEventKind.TouchEnd: Touchscreen?.QueueEnd(e.Code); break;
            case InputEventKind.Text: Keyboard?.QueueText(e.Code); break;
        }
    }

    internal void NoteQueued(InputEvent e) => mQueued.Add(e);

    // ----- multi-touch tracking -----

    /// <summary>Tracking is on while at least one caller that enabled it has not disabled it.</summary>
    public bool MultiTouchEnabled => mMultiTouchEnables > 0;

    public void EnableMultiTouch() => mMultiTouchEnables++;

    public void DisableMultiTouch()
    {
        if (mMultiTouchEnables > 0) mMultiTouchEnables--;
    }

    /// <summary>
    /// Touches in progress plus those that ended or were cancelled in this frame, while tracking
    /// is enabled and a touch screen exists; otherwise empty.
    /// </summary>
    public IReadOnlyList<Touch> ActiveTouches =>
        MultiTouchEnabled && Touchscreen is { } screen ? screen.Touches : sNoTouches;

    // ----- frame -----

    internal void RecordChange(InputControl control) =>
        mChanges.Add(new ControlChange(control, control.ReadFloat(), control.ReadVector2()));

    private void Update()
    {
        Time = mRuntime.Clock.UnscaledTimeAsDouble;
        mChanges.Clear();
        if (EventSource is { } source) Replay(source);
        mFrameEvents.Clear();
        mFrameEvents.AddRange(mQueued);
        mQueued.Clear();
        for (int i = 0; i < mDevices.Count; i++)
            if (mDevices[i].ApplyQueuedEvents() && mDevices[i] is Pointer pointer)
                Pointer = pointer;

        if (mEnabledActions.Count == 0) return;
        mActionsThisFrame.AddRange(mEnabledActions);
        try
        {
            for (int a = 0; a < mActionsThisFrame.Count; a++)
                mActionsThisFrame[a].EnsureResolved();
            for (int c = 0; c < mChanges.Count; c++)
            {
                var change = mChanges[c];
                for (int a = 0; a < mActionsThisFrame.Count; a++)
                {
                    var action = mActionsThisFrame[a];
                    if (action.Enabled) action.OnControlChanged(change, Time);
                }
            }
            for (int a = 0; a < mActionsThisFrame.Count; a++)
            {
                var action = mActionsThisFrame[a];
                if (action.Enabled) action.CheckTimeouts(Time);
            }
        }
        finally
        {
            // A failing receiver must not leave this frame's actions queued into the next.
            mActionsThisFrame.Clear();
        }
    }

    private void Replay(Action<List<InputEvent>> source)
    {
        for (int i = 0; i < mDevices.Count; i++) mDevices[i].DiscardQueued();
        mQueued.Clear();
        mReplayed.Clear();
        source(mReplayed);
        for (int i = 0; i < mReplayed.Count; i++) Queue(mReplayed[i]);
    }

    internal void RegisterAction(InputAction action)
    {
        if (!mEnabledActions.Contains(action)) mEnabledActions.Add(action);
    }

    internal void UnregisterAction(InputAction action) => mEnabledActions.Remove(action);

    private void RefreshShortcuts()
    {
        Keyboard = null;
        Mouse = null;
        Touchscreen = null;
        for (int i = 0; i < mDevices.Count; i++)
        {
            switch (mDevices[i])
            {
                case Keyboard k when Keyboard is null: Keyboard = k; break;
                case Mouse m when Mouse is null: Mouse = m; break;
                case Touchscreen t when Touchscreen is null: Touchscreen = t; break;
            }
        }
    }
}
