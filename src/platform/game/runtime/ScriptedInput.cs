using System.Diagnostics.CodeAnalysis;
using System.Numerics;

namespace ZentaraSamples.Game;

/// <summary>
/// A user at a headless host: clicks, taps, drags, pinches, rotates, holds and key presses that
/// reach the keyboard, mouse and touch screen the way the window's input does, one state per
/// frame, so the event system and input actions see ordinary device input. Each action steps
/// the frames it takes and returns when its last frame has run. Positions are screen pixels,
/// origin bottom left. A target is a UI element (its laid-out rectangle's centre) or an object
/// in the world (its drawn centre as the main camera sees it); a target the user could not
/// touch there, or a misuse such as lifting a finger that is not down, throws an
/// <see cref="InvalidOperationException"/> that says why, so the test fails at that step.
/// </summary>
public sealed class ScriptedInput
{
    public const int FIRST_FINGER = 0;
    public const int SECOND_FINGER = 1;
    public const int MAX_FINGERS = 10;

    /// <summary>Frames a drag, pinch or rotation moves over unless told otherwise.</summary>
    public const int DEFAULT_MOVE_FRAMES = 10;

    /// <summary>How far apart, in pixels, the fingers of a two-finger tap land unless told otherwise.</summary>
    public const float DEFAULT_FINGER_SPACING = 20f;

    /// <summary>Between the two taps of a double tap: well inside the time a double tap allows.</summary>
    public const float DOUBLE_TAP_GAP_SECONDS = 0.1f;

    private static readonly int sKeyCount = Enum.GetValues<Key>().Length;
    private static readonly MouseButton[] sButtons = Enum.GetValues<MouseButton>();

    private readonly bool[] mKeys = new bool[sKeyCount];
    private readonly bool[] mFedKeys = new bool[sKeyCount];
    private readonly bool[] mButtons = new bool[sButtons.Length];
    private readonly bool[] mFedButtons = new bool[sButtons.Length];
    private readonly Vector2?[] mFingers = new Vector2?[MAX_FINGERS];
    private readonly Vector2?[] mFedFingers = new Vector2?[MAX_FINGERS];
    private Vector2? mMouseAt;
    private Vector2? mFedMouseAt;
    private Vector2 mScroll;
    private readonly List<int> mText = new();
    private bool mMouseAlsoTouches;

    // Set by every change of the hand, so an idle frame costs nothing.
    private bool mChanged;

    /// <summary>Feeds the host's keyboard, mouse and touch screen, adding those it lacks as the window does.</summary>
    public ScriptedInput(HeadlessHost host)
    {
        Host = host;
        var input = host.Runtime.Input;
        Keyboard = input.Keyboard ?? input.AddDevice<Keyboard>();
        Mouse = input.Mouse ?? input.AddDevice<Mouse>();
        Touchscreen = input.Touchscreen ?? input.AddDevice<Touchscreen>();
        host.FeedInput += _ => Feed();
    }

    public HeadlessHost Host { get; }
    public Keyboard Keyboard { get; }
    public Mouse Mouse { get; }
    public Touchscreen Touchscreen { get; }

    /// <summary>
    /// The left mouse button also touches with the first finger, as on the desktop window, so a
    /// test can script exactly what a desktop user produces. Off by default: mouse and touch are then apart.
    /// </summary>
    public bool MouseAlsoTouches
    {
        get => mMouseAlsoTouches;
        set
        {
            if (mButtons[(int)MouseButton.Left]) Misuse("the left button is down, so whether it touches cannot change now");
            mMouseAlsoTouches = value;
            mChanged = true;
        }
    }

    // ----- where -----

    /// <summary>
    /// Where a user would touch <paramref name="target"/>: the centre of a UI element, which must
    /// be active, laid out, on the screen and the front-most thing there that takes the pointer;
    /// or the centre of what an object draws (its position without a renderer), which must lie in
    /// front of the main camera, on the screen and not under the UI.
    /// </summary>
    public Vector2 ScreenPointOf(Component target) => PointOf(target, "find");

    // ----- keyboard -----

    /// <summary>Presses a key in one frame and releases it in the next.</summary>
    public void PressKey(Key key)
    {
        KeyDown(key);
        KeyUp(key);
    }

    /// <summary>Puts a key down and steps a frame; it stays held until <see cref="KeyUp"/>.</summary>
    public void KeyDown(Key key)
    {
        SetKey(key, true);
        Host.Step();
    }

    public void KeyUp(Key key)
    {
        SetKey(key, false);
        Host.Step();
    }

    /// <summary>
    /// Types text as the window's text input delivers it, <paramref name="perFrame"/> characters a
    /// frame (several when the typing outruns the frames), stepping the frames it takes. A character
    /// beyond the basic plane is one character.
    /// </summary>
    public void Type(string text, int perFrame = 1)
    {
        if (perFrame < 1) Misuse($"{perFrame} characters a frame is no typing");
        var characters = new List<int>();
        for (int i = 0; i < text.Length; i += char.IsSurrogatePair(text, i) ? 2 : 1) characters.Add(char.ConvertToUtf32(text, i));
        for (int i = 0; i < characters.Count; i += perFrame)
        {
            for (int c = i; c < Math.Min(characters.Count, i + perFrame); c++) mText.Add(characters[c]);
            mChanged = true;
            Host.Step();
        }
    }

    /// <summary>Holds the keys together for at least <paramref name="seconds"/> of frame time, then releases them in one frame.</summary>
    public void HoldKeys(float seconds, params Key[] keys)
    {
        foreach (var key in keys) SetKey(key, true);
        Host.StepSeconds(seconds);
        foreach (var key in keys) SetKey(key, false);
        Host.Step();
    }

    // ----- mouse -----

    /// <summary>Clicks the left button on a target: see <see cref="ScreenPointOf"/>.</summary>
    public void Click(Component target) => Click(PointOf(target, "click"));

    /// <summary>Moves the mouse there (a frame of its own when it is elsewhere), presses the left button in one frame and releases it in the next.</summary>
    public void Click(Vector2 at)
    {
        MouseDown(at);
        MouseUp();
    }

    /// <summary>Presses a button at a point; the mouse first moves there in a frame of its own, as a hand does, so the press carries no jump.</summary>
    public void MouseDown(Vector2 at, MouseButton button = MouseButton.Left)
    {
        CheckOnScreen(at, "press the mouse");
        if (mButtons[(int)button]) Misuse($"the {button} mouse button is already down");
        if (button == MouseButton.Left && MouseAlsoTouches && mFingers[FIRST_FINGER] is not null)
            Misuse("the first finger is down, and the left button would touch with it too");
        if (mMouseAt != at) MouseMove(at);
        mButtons[(int)button] = true;
        mChanged = true;
        Host.Step();
    }

    /// <summary>Moves the mouse to a point in one frame.</summary>
    public void MouseMove(Vector2 to)
    {
        CheckOnScreen(to, "move the mouse");
        mMouseAt = to;
        mChanged = true;
        Host.Step();
    }

    public void MouseUp(MouseButton button = MouseButton.Left)
    {
        if (!mButtons[(int)button]) Misuse($"the {button} mouse button is not down");
        mButtons[(int)button] = false;
        mChanged = true;
        Host.Step();
    }

    /// <summary>Presses a button at <paramref name="from"/>, moves to <paramref name="to"/> in even steps over <paramref name="frames"/> frames and lets go there.</summary>
    public void MouseDrag(Vector2 from, Vector2 to, MouseButton button = MouseButton.Left, int frames = DEFAULT_MOVE_FRAMES)
    {
        CheckFrames(frames);
        CheckOnScreen(to, "drag the mouse");
        MouseDown(from, button);
        for (int i = 1; i <= frames; i++) MouseMove(Along(from, to, i, frames));
        MouseUp(button);
    }

    /// <summary>Turns the wheel over a point, in notches (positive y scrolls up), in one frame.</summary>
    public void Scroll(Vector2 at, Vector2 notches)
    {
        CheckOnScreen(at, "scroll");
        if (mMouseAt != at) MouseMove(at);
        mScroll += notches;
        mChanged = true;
        Host.Step();
    }

    // ----- touch -----

    /// <summary>Taps a target with the first finger: see <see cref="ScreenPointOf"/>.</summary>
    public void Tap(Component target) => Tap(PointOf(target, "tap"));

    /// <summary>The first finger touches in one frame and lifts in the next.</summary>
    public void Tap(Vector2 at)
    {
        TouchDown(FIRST_FINGER, at);
        TouchUp(FIRST_FINGER);
    }

    public void DoubleTap(Component target) => DoubleTap(PointOf(target, "double-tap"));

    /// <summary>Two taps at one point, <see cref="DOUBLE_TAP_GAP_SECONDS"/> apart.</summary>
    public void DoubleTap(Vector2 at)
    {
        Tap(at);
        Host.StepSeconds(DOUBLE_TAP_GAP_SECONDS);
        Tap(at);
    }

    public void Hold(Component target, float seconds) => Hold(PointOf(target, "press and hold"), seconds);

    /// <summary>The first finger touches, stays still for at least <paramref name="seconds"/> of frame time, then lifts.</summary>
    public void Hold(Vector2 at, float seconds)
    {
        TouchDown(FIRST_FINGER, at);
        Host.StepSeconds(seconds);
        TouchUp(FIRST_FINGER);
    }

    public void Drag(Component from, Vector2 to, int frames = DEFAULT_MOVE_FRAMES) => Drag(PointOf(from, "drag"), to, frames);

    /// <summary>The first finger touches at <paramref name="from"/>, moves to <paramref name="to"/> in even steps over <paramref name="frames"/> frames, then lifts there.</summary>
    public void Drag(Vector2 from, Vector2 to, int frames = DEFAULT_MOVE_FRAMES)
    {
        CheckFrames(frames);
        CheckOnScreen(to, "drag");
        TouchDown(FIRST_FINGER, from);
        for (int i = 1; i <= frames; i++) TouchMove(FIRST_FINGER, Along(from, to, i, frames));
        TouchUp(FIRST_FINGER);
    }

    public void TwoFingerTap(Component target, float distance = DEFAULT_FINGER_SPACING) =>
        TwoFingerTap(PointOf(target, "two-finger tap"), distance);

    /// <summary>Two fingers side by side, <paramref name="distance"/> pixels apart about <paramref name="centre"/>, touch in one frame and lift in the next.</summary>
    public void TwoFingerTap(Vector2 centre, float distance = DEFAULT_FINGER_SPACING)
    {
        var offset = new Vector2(distance * 0.5f, 0f);
        CheckOnScreen(centre - offset, "two-finger tap");
        CheckOnScreen(centre + offset, "two-finger tap");
        PutFinger(FIRST_FINGER, centre - offset);
        PutFinger(SECOND_FINGER, centre + offset);
        Host.Step();
        LiftFinger(FIRST_FINGER);
        LiftFinger(SECOND_FINGER);
        Host.Step();
    }

    public void Pinch(Component target, float fromDistance, float toDistance, int frames = DEFAULT_MOVE_FRAMES) =>
        Pinch(PointOf(target, "pinch"), fromDistance, toDistance, frames);

    /// <summary>
    /// Two fingers touch side by side, <paramref name="fromDistance"/> pixels apart about
    /// <paramref name="centre"/>, spread or close to <paramref name="toDistance"/> over
    /// <paramref name="frames"/> frames, then lift together.
    /// </summary>
    public void Pinch(Vector2 centre, float fromDistance, float toDistance, int frames = DEFAULT_MOVE_FRAMES) =>
        TwoFingers(centre, frames, "pinch", t => (float.Lerp(fromDistance, toDistance, t) * 0.5f, 0f));

    public void Rotate(Component target, float distance, float degrees, int frames = DEFAULT_MOVE_FRAMES) =>
        Rotate(PointOf(target, "rotate"), distance, degrees, frames);

    /// <summary>
    /// Two fingers touch side by side, <paramref name="distance"/> pixels apart about
    /// <paramref name="centre"/>, turn about it by <paramref name="degrees"/> (positive is
    /// anticlockwise on the screen) over <paramref name="frames"/> frames, then lift together.
    /// </summary>
    public void Rotate(Vector2 centre, float distance, float degrees, int frames = DEFAULT_MOVE_FRAMES) =>
        TwoFingers(centre, frames, "rotate", t => (distance * 0.5f, degrees * t * MathF.PI / 180f));

    /// <summary>A finger touches at a point; one frame. It stays down until <see cref="TouchUp"/>.</summary>
    public void TouchDown(int finger, Vector2 at)
    {
        PutFinger(finger, at);
        Host.Step();
    }

    /// <summary>A finger that is down moves to a point; one frame.</summary>
    public void TouchMove(int finger, Vector2 to)
    {
        MoveFinger(finger, to);
        Host.Step();
    }

    public void TouchUp(int finger)
    {
        LiftFinger(finger);
        Host.Step();
    }

    // ----- state -----

    private void TwoFingers(Vector2 centre, int frames, string verb, Func<float, (float Half, float Angle)> at)
    {
        CheckFrames(frames);
        for (int i = 0; i <= frames; i++)
        {
            var (half, angle) = at((float)i / frames);
            var offset = half * new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            CheckOnScreen(centre - offset, verb);
            CheckOnScreen(centre + offset, verb);
        }
        for (int i = 0; i <= frames; i++)
        {
            var (half, angle) = at((float)i / frames);
            var offset = half * new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            if (i == 0)
            {
                PutFinger(FIRST_FINGER, centre - offset);
                PutFinger(SECOND_FINGER, centre + offset);
            }
            else
            {
                MoveFinger(FIRST_FINGER, centre - offset);
                MoveFinger(SECOND_FINGER, centre + offset);
            }
            Host.Step();
        }
        LiftFinger(FIRST_FINGER);
        LiftFinger(SECOND_FINGER);
        Host.Step();
    }

    /// <summary>Step <paramref name="i"/> of <paramref name="steps"/> from one point to another; whole-pixel journeys stay on whole pixels.</summary>
    private static Vector2 Along(Vector2 from, Vector2 to, int i, int steps) => from + (to - from) * i / steps;

    private void SetKey(Key key, bool down)
    {
        if (key == Key.None || (uint)key >= (uint)sKeyCount) Misuse($"{(int)key} is not a key");
        if (mKeys[(int)key] == down) Misuse($"the key {key} is already {(down ? "down" : "up")}");
        mKeys[(int)key] = down;
        mChanged = true;
    }

    private void PutFinger(int finger, Vector2 at)
    {
        CheckFinger(finger);
        CheckOnScreen(at, "touch");
        if (mFingers[finger] is not null) Misuse($"finger {finger} is already down");
        if (finger == FIRST_FINGER && MouseAlsoTouches && mButtons[(int)MouseButton.Left])
            Misuse("the left mouse button is down and touches with the first finger");
        mFingers[finger] = at;
        mChanged = true;
    }

    private void MoveFinger(int finger, Vector2 to)
    {
        CheckFinger(finger);
        CheckOnScreen(to, "move a finger");
        if (mFingers[finger] is null) Misuse($"finger {finger} is not down");
        mFingers[finger] = to;
        mChanged = true;
    }

    private void LiftFinger(int finger)
    {
        CheckFinger(finger);
        if (mFingers[finger] is null) Misuse($"finger {finger} is not down");
        mFingers[finger] = null;
        mChanged = true;
    }

    /// <summary>Queues what changed since the last frame, as the window's adapter does.</summary>
    private void Feed()
    {
        if (!mChanged) return;
        mChanged = false;
        for (int k = 1; k < sKeyCount; k++)
        {
            if (mKeys[k] == mFedKeys[k]) continue;
            mFedKeys[k] = mKeys[k];
            Keyboard.QueueKey((Key)k, mKeys[k]);
        }
        for (int i = 0; i < mText.Count; i++) Keyboard.QueueText(mText[i]);
        mText.Clear();

        if (mMouseAt is { } position && position != mFedMouseAt)
        {
            Mouse.QueuePosition(position);
            mFedMouseAt = position;
        }
        for (int b = 0; b < mButtons.Length; b++)
        {
            if (mButtons[b] == mFedButtons[b]) continue;
            mFedButtons[b] = mButtons[b];
            Mouse.QueueButton(sButtons[b], mButtons[b]);
        }
        if (mScroll != Vector2.Zero)
        {
            Mouse.QueueScroll(mScroll);
            mScroll = Vector2.Zero;
        }

        for (int f = 0; f < MAX_FINGERS; f++)
        {
            var want = mFingers[f];
            if (f == FIRST_FINGER && mMouseAlsoTouches && mButtons[(int)MouseButton.Left]) want = mMouseAt;
            var had = mFedFingers[f];
            if (want == had) continue;
            if (want is not { } at) Touchscreen.QueueEnd(f);
            else if (had is null) Touchscreen.QueueBegin(f, at);
            else Touchscreen.QueueMove(f, at);
            mFedFingers[f] = want;
        }
    }

    // ----- checks -----

    private Vector2 PointOf(Component target, string verb)
    {
        Host.Runtime.MakeCurrent();
        if (target is null) throw Fail($"Cannot {verb} nothing: the target is null.");
        if (target.IsDestroyed) throw Fail($"Cannot {verb} {Describe(target)}: it is destroyed.");
        if (!target.SceneObject.ActiveInHierarchy) throw Fail($"Cannot {verb} {Describe(target)}: it is not active.");
        return target.SceneObject.GetComponent<RectLayout>() is { } layout
            ? PointOfElement(target, layout, verb)
            : PointInWorld(target, verb);
    }

    private Vector2 PointOfElement(Component target, RectLayout layout, string verb)
    {
        var rect = layout.ScreenRect;
        if (!(rect.Width > 0f && rect.Height > 0f))
            throw Fail($"Cannot {verb} {Describe(target)}: it is not laid out (its screen rectangle is {Format(rect)}).");
        var centre = layout.CanvasCenter;
        if (target.SceneObject.GetComponentInParent<Canvas>() is { IsWorldSpace: true } canvas)
        {
            if (canvas.EventCamera is not { } camera)
                throw Fail($"Cannot {verb} {Describe(target)}: it is on a world canvas, and no camera sends it the pointer.");
            var screen = camera.WorldToScreenPoint(canvas.CanvasPixelToWorld(centre));
            if (!(screen.Z > 0f))
                throw Fail($"Cannot {verb} {Describe(target)}: its world canvas is behind the camera.");
            centre = new Vector2(screen.X, screen.Y);
        }
        if (!OnScreen(centre))
            throw Fail($"Cannot {verb} {Describe(target)}: its centre {Format(centre)} is off the {ScreenSize()} screen.");
        if (EventSystem.Current is not { } events)
            throw Fail($"Cannot {verb} {Describe(target)}: no event system is enabled to send it the pointer.");
        if (events.RaycastFirst(centre) is not { } hit)
            throw Fail($"Cannot {verb} {Describe(target)}: nothing at its centre {Format(centre)} takes the pointer (hidden, masked out or not a ray-cast target).");
        if (!Receives(target.SceneObject, hit.SceneObject))
            throw Fail($"Cannot {verb} {Describe(target)}: {Describe(hit.Graphic)} covers its centre {Format(centre)}.");
        return centre;
    }

    private Vector2 PointInWorld(Component target, string verb)
    {
        if (Camera.Main is not { } camera)
            throw Fail($"Cannot {verb} {Describe(target)}: it is not a UI element, and no main camera shows it.");
        var world = target.SceneObject.GetComponent<Renderer>() is { IsActiveAndEnabled: true } renderer
            ? renderer.Bounds.Center
            : target.SceneObject.Transform.Position;
        var screen = camera.WorldToScreenPoint(world);
        var point = new Vector2(screen.X, screen.Y);
        if (!(screen.Z > 0f))
            throw Fail($"Cannot {verb} {Describe(target)}: it is behind the main camera.");
        if (!OnScreen(point))
            throw Fail($"Cannot {verb} {Describe(target)}: it is at {Format(point)}, off the {ScreenSize()} screen.");
        if (EventSystem.Current?.RaycastFirst(point) is { } hit)
            throw Fail($"Cannot {verb} {Describe(target)}: {Describe(hit.Graphic)} of the UI covers it at {Format(point)}.");
        return point;
    }

    /// <summary>
    /// Whether a press on <paramref name="hit"/> goes where a press on the target would: the hit
    /// is the target or inside it, or it leads to the target's press handler (a label on a
    /// button), or, for a target that takes no press, to its drag handler.
    /// </summary>
    private static bool Receives(SceneObject target, SceneObject hit)
    {
        for (var t = hit.Transform; t is not null; t = t.Parent)
            if (ReferenceEquals(t.SceneObject, target)) return true;
        if (EventSystem.FindHandler<IPointerPressHandler>(target) is { } press)
            return ReferenceEquals(press, EventSystem.FindHandler<IPointerPressHandler>(hit));
        return EventSystem.FindHandler<IDragHandler>(target) is { } drag && ReferenceEquals(drag, EventSystem.FindHandler<IDragHandler>(hit));
    }

    private void CheckOnScreen(Vector2 point, string verb)
    {
        if (!OnScreen(point)) throw Fail($"Cannot {verb} at {Format(point)}: it is off the {ScreenSize()} screen.");
    }

    private bool OnScreen(Vector2 point)
    {
        var screen = Host.Runtime.Screen;
        return point.X >= 0f && point.Y >= 0f && point.X <= screen.Width && point.Y <= screen.Height;
    }

    private static void CheckFinger(int finger)
    {
        if ((uint)finger >= MAX_FINGERS) Misuse($"finger {finger} is not one of the {MAX_FINGERS} fingers (0 to {MAX_FINGERS - 1})");
    }

    private static void CheckFrames(int frames)
    {
        if (frames < 1) Misuse($"a movement takes at least one frame, not {frames}");
    }

    [DoesNotReturn]
    private static void Misuse(string reason) => throw Fail($"Scripted input: {reason}.");

    private static InvalidOperationException Fail(string message) => new(message);

    private string ScreenSize() => $"{Host.Runtime.Screen.Width} × {Host.Runtime.Screen.Height}";

    private static string Describe(Component component)
    {
        var path = component.SceneObject.Name;
        for (var t = component.SceneObject.Transform.Parent; t is not null; t = t.Parent)
            path = t.SceneObject.Name + "/" + path;
        return $"'{path}' ({component.GetType().Name})";
    }

    private static string Format(Vector2 point) => FormattableString.Invariant($"({point.X:0.#}, {point.Y:0.#})");

    private static string Format(Rect rect) => FormattableString.Invariant($"{rect.Width:0.#} × {rect.Height:0.#} at ({rect.X:0.#}, {rect.Y:0.#})");
}
