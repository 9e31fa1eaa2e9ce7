/*
 * Feeds hand-set window input through InputAdapter and checks what the engine's mouse, keyboard
 * and touchscreen report. The tests change mState, call Frame and read Input. mState persists
 * between frames, so a test has to release buttons and clear lists itself. Window y runs down from
 * the top and screen y up from the bottom, so a point's screen y is 720 minus its window y. The
 * last test plays gestures through ScriptedInput as well and expects identical logs.
 */
using System.Numerics;
using ZentaraSamples.Game;

namespace ZentaraSamples.Desktop.Tests.Input;

/// <summary>The window's keyboard and mouse, as the engine's devices see them after a frame.</summary>
public sealed class InputAdapterTests
{
    private const int WIDTH = 1280, HEIGHT = 720;

    private readonly HeadlessHost mHost = new(new EngineOptions { LogSinks = [new MemoryLogSink()], ScreenWidth = WIDTH, ScreenHeight = HEIGHT });
    private readonly WindowInputState mState = new();
    private readonly InputAdapter mAdapter;

    /// <summary>
    /// Built here because a field initializer cannot use mHost, another instance field.
    /// </summary>
    public InputAdapterTests() => mAdapter = new InputAdapter(mHost.Runtime.Input);

    private InputManager Input => mHost.Runtime.Input;

    /// <summary>
    /// Feeding comes before stepping, so the step processes this frame's input; the other way
    /// round, the checks would see the state of the frame before.
    /// </summary>
    private void Frame()
    {
        mAdapter.Feed(mState, WIDTH, HEIGHT);
        mHost.Step();
    }

    [Fact]
    public void The_mouse_is_itself_with_the_origin_moved_to_the_bottom_left()
    {
        mState.MousePosition = new Vector2(100f, 50f);
        mState.RightButton = true;
        mState.Wheel = new Vector2(0f, 2f);
        Frame();

        var mouse = Input.Mouse!;
        // Window y 50 becomes 720 − 50 = 670; the wheel below passes through unchanged.
        Assert.Equal(new Vector2(100f, 670f), mouse.Position.Value);
        Assert.True(mouse.RightButton.WasPressedThisFrame);
        Assert.False(mouse.LeftButton.IsPressed);
        Assert.Equal(new Vector2(0f, 2f), mouse.Scroll.Value);
    }

    [Fact]
    public void The_windows_text_input_reaches_the_keyboard_in_order_every_character_and_no_control_one()
    {
        // 0x1F600 does not fit one UTF-16 unit, so the entries are code points, not chars; 0x08 is
        // the control character that must not arrive as text.
        mState.Typed.AddRange(['z', 'y', 'x', 'w', 'é', 0x1F600, 0x08, '?']);
        mState.KeysDown[(int)Key.Backspace] = true;
        Frame();

        var typed = Input.Keyboard!.TypedThisFrame;
        // The backspace that does arrive comes from KeysDown, as a key without text, and stands
        // before the characters.
        Assert.Equal(new TypedInput(0, Key.Backspace), typed[0]);
        Assert.Equal("zyxwé" + char.ConvertFromUtf32(0x1F600) + "?", string.Concat(typed.Skip(1).Select(t => t.Text)));
        Assert.Contains(Input.FrameEvents, e => e.Kind == InputEventKind.Text && e.Code == 'é');

        // With Typed emptied, the Backspace that is still held adds no further entry.
        mState.Typed.Clear();
        Frame();
        Assert.Empty(Input.Keyboard.TypedThisFrame);
    }

    /// <summary>The window moved on after the press within one frame: the press, as mouse and finger, still begins where the button went down.</summary>
    [Fact]
    public void A_press_and_a_move_in_one_frame_begin_where_the_button_went_down()
    {
        mState.MousePosition = new Vector2(100f, 50f);
        Frame();
        // The press position differs from the previous mouse position and from the current one, so
        // the events show which of the three was used.
        mState.LeftPressedAt = new Vector2(900f, 200f);
        mState.LeftButton = true;
        mState.MousePosition = new Vector2(500f, 400f);
        Frame();

        // Keeps the pointer events in their order: a move to y 720 − 200 = 520, the press, the
        // touch begin, then a move to y 720 − 400 = 320 for mouse and finger alike.
        var events = Input.FrameEvents.Where(e => e.Kind is InputEventKind.MousePosition or InputEventKind.MouseButton or InputEventKind.TouchBegin or InputEventKind.TouchMove).ToList();
        Assert.Equal(
        [
            new InputEvent(InputEventKind.MousePosition, 0, new Vector2(900f, 520f), false),
            new InputEvent(InputEventKind.MouseButton, (int)MouseButton.Left, Vector2.Zero, true),
            new InputEvent(InputEventKind.TouchBegin, InputAdapter.PRIMARY_TOUCH, new Vector2(900f, 520f), true),
            new InputEvent(InputEventKind.MousePosition, 0, new Vector2(500f, 320f), false),
            new InputEvent(InputEventKind.TouchMove, InputAdapter.PRIMARY_TOUCH, new Vector2(500f, 320f), true),
        ], events);
    }

    [Fact]
    public void The_left_button_is_also_a_one_finger_touch()
    {
        mState.MousePosition = new Vector2(200f, 100f);
        mState.LeftButton = true;
        Frame();
        var touch = Assert.Single(Input.Touchscreen!.Touches);
        Assert.Equal((InputAdapter.PRIMARY_TOUCH, TouchPhase.Began, new Vector2(200f, 620f)), (touch.TouchId, touch.Phase, touch.ScreenPosition));
        Assert.True(Input.Mouse!.LeftButton.IsPressed);

        mState.MousePosition = new Vector2(260f, 100f);
        Frame();
        Assert.Equal((TouchPhase.Moved, new Vector2(260f, 620f)), (Input.Touchscreen!.Touches[0].Phase, Input.Touchscreen.Touches[0].ScreenPosition));

        mState.LeftButton = false;
        Frame();
        // The touch is still listed in the frame of its release, so that its end can be seen.
        Assert.Equal(TouchPhase.Ended, Assert.Single(Input.Touchscreen!.Touches).Phase);
    }

    [Fact]
    public void A_click_on_a_button_clicks_it_once_though_it_is_a_mouse_press_and_a_touch()
    {
        // The parts a click needs to arrive: an event system, a canvas with a raycaster, and an
        // image with a button on it.
        new SceneObject("EventSystem").AddComponent<EventSystem>();
        var canvas = new SceneObject("Canvas").AddComponent<Canvas>();
        canvas.SceneObject.AddComponent<UiRaycaster>();
        var layout = new SceneObject("Button", canvas.Transform).AddComponent<RectLayout>();
        // Anchors and pivot at zero put the button's lower left corner at (100, 100), so with its
        // size it covers x 100 to 300 and y 100 to 180.
        layout.SetAnchors(Vector2.Zero, Vector2.Zero);
        layout.Pivot = Vector2.Zero;
        layout.AnchoredPosition = new Vector2(100f, 100f);
        layout.SizeDelta = new Vector2(200f, 80f);
        layout.SceneObject.AddComponent<Image>();
        var button = layout.SceneObject.AddComponent<Button>();
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        mHost.Step();

        // Window y 580 is screen y 140: inside the button.
        mState.MousePosition = new Vector2(150f, 580f);
        mState.LeftButton = true;
        Frame();
        mState.LeftButton = false;
        Frame();
        // One frame more than the click needs, to expose a late second click.
        Frame();

        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Holding_ctrl_adds_a_second_finger_mirrored_about_the_centre()
    {
        // Window (440, 260) is screen (440, 460); mirrored about the centre (640, 360) it becomes
        // (840, 260).
        mState.MousePosition = new Vector2(440f, 260f);
        mState.LeftButton = true;
        mState.SecondFinger = true;
        Frame();

        var touches = Input.Touchscreen!.Touches;
        Assert.Equal(2, touches.Count);
        Assert.Equal(new Vector2(440f, 460f), touches[0].ScreenPosition);
        Assert.Equal(new Vector2(840f, 260f), touches[1].ScreenPosition);
        Assert.Equal(new Vector2(WIDTH / 2f, HEIGHT / 2f), (touches[0].ScreenPosition + touches[1].ScreenPosition) / 2f);

        // Letting go of ctrl lifts the mirrored finger and keeps the first.
        mState.SecondFinger = false;
        Frame();
        Assert.True(Input.Touchscreen!.TryGetTouch(InputAdapter.SECOND_TOUCH, out var second));
        Assert.Equal(TouchPhase.Ended, second.Phase);
        Assert.True(Input.Touchscreen.TryGetTouch(InputAdapter.PRIMARY_TOUCH, out var first) && first.IsInProgress);
    }

    [Fact]
    public void Ctrl_without_the_button_touches_nothing()
    {
        mState.SecondFinger = true;
        Frame();

        Assert.Empty(Input.Touchscreen!.Touches);
    }

    [Fact]
    public void Escape_reaches_the_app_as_the_escape_key()
    {
        mState.KeysDown[(int)Key.Escape] = true;
        Frame();
        Assert.True(Input.Keyboard!.WasPressedThisFrame(Key.Escape));

        // The state is unchanged, so the key is held but no longer newly pressed: a press counts
        // for one frame only.
        Frame();
        Assert.True(Input.Keyboard!.IsHeld(Key.Escape));
        Assert.False(Input.Keyboard.WasPressedThisFrame(Key.Escape));

        mState.KeysDown[(int)Key.Escape] = false;
        Frame();
        Assert.True(Input.Keyboard!.WasReleasedThisFrame(Key.Escape));
    }

    /// <summary>Within one frame: Shift+Right as a chord, then "a", Backspace, "b" typed — the edit keeps its place between the characters.</summary>
    [Fact]
    public void A_frames_chords_and_edits_between_characters_keep_their_order()
    {
        // The two lists carry no shared timing; pairing the A press with 'a' and the B press with
        // 'b' is what places Backspace between the characters.
        mState.KeyPresses.AddRange([Key.LeftShift, Key.RightArrow, Key.A, Key.Backspace, Key.B]);
        mState.Typed.AddRange(['a', 'b']);
        Frame();

        var typed = Input.Keyboard!.TypedThisFrame;
        // Shift gets no entry of its own; it shows up as the flag of the arrow pressed after it.
        Assert.Equal(new TypedInput(0, Key.RightArrow, Shift: true), typed[0]);
        Assert.Equal(["RightArrow", "A", "a", "Backspace", "B", "b"], typed.Select(t => t.IsCharacter ? t.Text : t.Key.ToString()));
        var edit = new EditableText(10);
        // Applying the entries types a, deletes it and types b. With both characters ahead of the
        // Backspace the result would be "a".
        edit.Apply(typed);
        Assert.Equal("b", edit.Text);
        Assert.False(Input.Keyboard.IsHeld(Key.LeftShift));
    }

    [Fact]
    public void A_key_tapped_between_two_frames_is_pressed_and_released_in_one()
    {
        // KeysDown stays false, as for a key that is up again by the time the frame is fed.
        mState.KeyPresses.Add(Key.Enter);
        Frame();

        Assert.True(Input.Keyboard!.WasPressedThisFrame(Key.Enter));
        Assert.False(Input.Keyboard.IsHeld(Key.Enter));
    }

    /// <summary>Backspace pressed three times within one frame, still held at its end: three presses reach the typing, and the key stays held.</summary>
    [Fact]
    public void Every_press_of_a_key_within_one_frame_reaches_the_typing()
    {
        mState.KeyPresses.AddRange([Key.Backspace, Key.Backspace, Key.Backspace]);
        mState.KeysDown[(int)Key.Backspace] = true;
        Frame();

        Assert.Equal(3, Input.Keyboard!.TypedThisFrame.Count(t => t.Key == Key.Backspace));
        Assert.True(Input.Keyboard.IsHeld(Key.Backspace));

        mState.KeyPresses.Clear();
        Frame();
        Assert.Empty(Input.Keyboard.TypedThisFrame);
        Assert.True(Input.Keyboard.IsHeld(Key.Backspace));
    }

    /// <summary>One frame of the hand at the window: where the mouse is (window pixels) and which buttons are down.</summary>
    public sealed record WindowFrame(float X, float Y, bool Left = false, bool Right = false);

    /// <summary>
    /// Each row pairs a script in screen coordinates with the same hand in window pixels. A click
    /// at screen y 500 is window y 720 − 500 = 220. The drag's three moves each cover a third of
    /// the way, so x goes 100, 200, 300, 400, between a press in place at the start and a release
    /// in place at the end.
    /// </summary>
    public static TheoryData<string, Action<ScriptedInput>, WindowFrame[]> Gestures => new()
    {
        { "click", input => input.Click(new Vector2(300f, 500f)), [new(300f, 220f), new(300f, 220f, Left: true), new(300f, 220f)] },
        {
            "drag with the left button", input => input.MouseDrag(new Vector2(100f, 600f), new Vector2(400f, 300f), frames: 3),
            [new(100f, 120f), new(100f, 120f, Left: true), new(200f, 220f, Left: true), new(300f, 320f, Left: true), new(400f, 420f, Left: true), new(400f, 420f)]
        },
        {
            "look with the right button", input => input.MouseDrag(new Vector2(640f, 360f), new Vector2(700f, 360f), MouseButton.Right, frames: 2),
            [new(640f, 360f), new(640f, 360f, Right: true), new(670f, 360f, Right: true), new(700f, 360f, Right: true), new(700f, 360f)]
        },
    };

    /// <summary>Scripted input for tests is only worth its name while it produces what a user at the window produces.</summary>
    [Theory]
    [MemberData(nameof(Gestures))]
    public void A_scripted_gesture_reaches_the_devices_as_the_same_hand_at_the_window_does(string gesture, Action<ScriptedInput> script, WindowFrame[] hand)
    {
        // SceneObject takes no runtime, so this log is created before the second host below, and
        // the other log after that host.
        var window = new SceneObject("Log").AddComponent<DeviceLog>();
        foreach (var frame in hand)
        {
            mState.MousePosition = new Vector2(frame.X, frame.Y);
            mState.LeftButton = frame.Left;
            mState.RightButton = frame.Right;
            Frame();
        }

        var input = new ScriptedInput(new HeadlessHost(new EngineOptions { LogSinks = [new MemoryLogSink()], ScreenWidth = WIDTH, ScreenHeight = HEIGHT }))
        {
            // The window's left button also acts as a finger, so the script has to do the same or
            // the touch parts of the logs would differ.
            MouseAlsoTouches = true,
        };
        var scripted = new SceneObject("Log").AddComponent<DeviceLog>();
        script(input);

        // Sequence equality also fails when one side took more frames than the other.
        Assert.True(window.Seen.SequenceEqual(scripted.Seen),
            $"{gesture}:\nwindow:   {string.Join(" / ", window.Seen)}\nscripted: {string.Join(" / ", scripted.Seen)}");
    }

    /// <summary>The mouse and the touches as the frame's components see them.</summary>
    private sealed class DeviceLog : Component
    {
        public List<string> Seen { get; } = new();

        /// <summary>
        /// Adds one entry per Update, so an index in Seen stands for a frame, and the devices are
        /// read during the step and not after it.
        /// </summary>
        protected override void Update()
        {
            var input = Runtime.Input;
            var mouse = input.Mouse!;
            var touches = string.Join(' ', input.Touchscreen!.Touches.Select(t => $"{t.TouchId}:{t.Phase}@{t.ScreenPosition}"));
            Seen.Add($"{mouse.Position.Value} L{(mouse.LeftButton.IsPressed ? 1 : 0)} R{(mouse.RightButton.IsPressed ? 1 : 0)} [{touches}]");
        }
    }
}
