/*
 * Checks the state that the keyboard, mouse and touchscreen show frame by frame. Input is queued
 * on a device and becomes visible with the next Step, which also clears what belonged to the frame
 * before. The tests therefore alternate queueing, stepping and reading. They also cover which
 * device counts as current and how the tracking of active touches is switched on and off.
 */
using System.Numerics;

namespace ZentaraSamples.Game.Tests.Input;

public class InputDeviceTests
{
    /// <summary>
    /// The host starts without input devices, so a test adds the ones it needs.
    /// </summary>
    private readonly HeadlessHost mHost = new(new EngineOptions { LogSinks = [new MemoryLogSink()] });

    private InputManager Input => mHost.Runtime.Input;

    [Fact]
    public void KeyReportsPressedHeldAndReleasedInTheFramesTheyHappen()
    {
        var keyboard = Input.AddDevice<Keyboard>();
        keyboard.QueueKey(Key.Escape, true);
        mHost.Step();
        Assert.True(Keyboard.Current!.EscapeKey.WasPressedThisFrame);
        Assert.True(keyboard.IsHeld(Key.Escape));

        mHost.Step();
        // A step with nothing queued ends the "this frame" flag, while the key stays held until a
        // release is queued.
        Assert.False(keyboard.EscapeKey.WasPressedThisFrame);
        Assert.True(keyboard.IsHeld(Key.Escape));

        keyboard.QueueKey(Key.Escape, false);
        mHost.Step();
        Assert.True(keyboard.WasReleasedThisFrame(Key.Escape));
        Assert.False(keyboard.IsHeld(Key.Escape));

        // Press and release arrive in the same frame, so both flags are set while the key already
        // counts as up. Code that polls only IsPressed would miss such a tap.
        keyboard.QueueTap(Key.Enter);
        mHost.Step();
        Assert.True(keyboard.EnterKey.WasPressedThisFrame);
        Assert.True(keyboard.EnterKey.WasReleasedThisFrame);
        Assert.False(keyboard.EnterKey.IsPressed);
    }

    [Fact]
    public void MissingDevicesReadAsNone()
    {
        mHost.Step();
        Assert.Null(Keyboard.Current);
        Assert.Null(Mouse.Current);
        Assert.Null(Touchscreen.Current);
        Assert.Null(Pointer.Current);

        var keyboard = Input.AddDevice<Keyboard>();
        // Adding or removing a device changes Current immediately, without a step.
        Assert.Same(keyboard, Keyboard.Current);
        Input.RemoveDevice(keyboard);
        Assert.Null(Keyboard.Current);
    }

    [Fact]
    public void MouseButtonsPositionAndScrollLastOneFrame()
    {
        var mouse = Input.AddDevice<Mouse>();
        mouse.QueuePosition(new Vector2(10, 20));
        mouse.QueueButton(MouseButton.Right, true);
        mouse.QueueScroll(new Vector2(0, 2));
        mHost.Step();
        Assert.Equal(new Vector2(10, 20), mouse.Position.Value);
        Assert.True(mouse.RightButton.WasPressedThisFrame);
        Assert.False(mouse.LeftButton.IsPressed);
        Assert.Equal(new Vector2(0, 2), mouse.Scroll.Value);

        // Scroll is an amount per frame and falls back to zero by itself; the button stays down
        // because no release was queued.
        mHost.Step();
        Assert.Equal(Vector2.Zero, mouse.Scroll.Value);
        Assert.True(mouse.RightButton.IsPressed);
        Assert.False(mouse.RightButton.WasPressedThisFrame);
    }

    [Fact]
    public void TouchGoesThroughItsPhasesAndLeavesTheListAfterItsEndFrame()
    {
        var screen = Input.AddDevice<Touchscreen>();
        var phases = new List<TouchPhase>();
        // None is recorded when the list is empty, so the expected sequence can show when the
        // touch has left it.
        void Record() => phases.Add(screen.Touches.Count > 0 ? screen.Touches[0].Phase : TouchPhase.None);

        screen.QueueBegin(7, new Vector2(5, 5));
        mHost.Step(); Record();
        screen.QueueMove(7, new Vector2(9, 5));
        mHost.Step(); Record();
        // Nothing is queued for this frame, so the touch that is still down turns from Moved to
        // Stationary.
        mHost.Step(); Record();
        screen.QueueEnd(7);
        mHost.Step(); Record();
        // An ended touch stays listed for the frame in which it ended and is gone one step later.
        mHost.Step(); Record();

        Assert.Equal([TouchPhase.Began, TouchPhase.Moved, TouchPhase.Stationary, TouchPhase.Ended, TouchPhase.None], phases);
        // The numeric values are pinned too, so reordering the enum fails here. They follow the
        // sequence above, where Stationary is 5 and Ended is 3.
        Assert.Equal([1, 2, 5, 3, 0], phases.Select(p => (int)p));
    }

    [Fact]
    public void TouchThatBeginsAndEndsInOneFrameShowsBothPhases()
    {
        var screen = Input.AddDevice<Touchscreen>();
        screen.QueueBegin(1, new Vector2(3, 4));
        // Unlike a key tap, which shows both edges in one frame, the end is held back to the next
        // step, so a reader sees Began before Ended.
        screen.QueueEnd(1);
        mHost.Step();
        Assert.Equal(TouchPhase.Began, screen.Touches[0].Phase);
        Assert.True(screen.Press.WasPressedThisFrame);
        mHost.Step();
        Assert.Equal(TouchPhase.Ended, screen.Touches[0].Phase);
        Assert.True(screen.Press.WasReleasedThisFrame);
    }

    [Fact]
    public void ActiveTouchesNeedTrackingWhichIsCountedPerCaller()
    {
        var screen = Input.AddDevice<Touchscreen>();
        screen.QueueBegin(1, new Vector2(1, 1));
        screen.QueueBegin(2, new Vector2(2, 2));
        mHost.Step();
        // Both touches are down, but the list stays empty until tracking is enabled.
        Assert.Empty(MultiTouch.ActiveTouches);

        MultiTouch.Enable();
        MultiTouch.Enable();
        // Touches that began before tracking was enabled are listed as well, with no further step.
        Assert.Equal([1, 2], MultiTouch.ActiveTouches.Select(t => t.TouchId));
        // Two calls to Enable need two calls to Disable, so one caller cannot switch tracking off
        // for another.
        MultiTouch.Disable();
        Assert.True(MultiTouch.Enabled);
        MultiTouch.Disable();
        Assert.False(MultiTouch.Enabled);
        Assert.Empty(MultiTouch.ActiveTouches);
    }

    [Fact]
    public void PointerFollowsTheDeviceThatActedLast()
    {
        var mouse = Input.AddDevice<Mouse>();
        var screen = Input.AddDevice<Touchscreen>();
        // Before any input, the device added last is the current pointer.
        Assert.Same(screen, Pointer.Current);

        mouse.QueuePosition(new Vector2(1, 1));
        // Queued movement takes over the pointer only when the step processes it.
        mHost.Step();
        Assert.Same(mouse, Pointer.Current);

        screen.QueueBegin(0, new Vector2(50, 60));
        mHost.Step();
        Assert.Same(screen, Pointer.Current);
        // The touch is readable through the shared Pointer members, so code using them need not
        // know which device acted.
        Assert.Equal(new Vector2(50, 60), Pointer.Current!.Position.Value);
        Assert.True(Pointer.Current.Press.IsPressed);
    }
}
