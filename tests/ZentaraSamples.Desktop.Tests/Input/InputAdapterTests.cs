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

    public InputAdapterTests() => mAdapter = new InputAdapter(mHost.Runtime.Input);

    private InputManager Input => mHost.Runtime.Input;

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
        Assert.Equal(new Vector2(100f, 670f), mouse.Position.Value);
        Assert.True(mouse.RightButton.WasPressedThisFrame);
        Assert.False(mouse.LeftButton.IsPressed);
        Assert.Equal(new Vector2(0f, 2f), mouse.Scroll.Value);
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
        Assert.Equal(TouchPhase.Ended, Assert.Single(Input.Touchscreen!.Touches).Phase);
    }

    [Fact]
    public void A_click_on_a_button_clicks_it_once_though_it_is_a_mouse_press_and_a_touch()
    {
        new SceneObject("EventSystem").AddComponent<EventSystem>();
        var canvas = new SceneObject("Canvas").AddComponent<Canvas>();
        canvas.SceneObject.AddComponent<UiRaycaster>();
        var layout = new SceneObject("Button", canvas.Transform).AddComponent<RectLayout>();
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
        Frame();

        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Holding_ctrl_adds_a_second_finger_mirrored_about_the_centre()
    {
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

        Frame();
        Assert.True(Input.Keyboard!.IsHeld(Key.Escape));
        Assert.False(Input.Keyboard.WasPressedThisFrame(Key.Escape));

        mState.KeysDown[(int)Key.Escape] = false;
        Frame();
        Assert.True(Input.Keyboard!.WasReleasedThisFrame(Key.Escape));
    }

    [Fact]
    public void A_key_tapped_between_two_frames_is_pressed_and_released_in_one()
    {
        mState.KeysTapped.Add(Key.Enter);
        Frame();

        Assert.True(Input.Keyboard!.WasPressedThisFrame(Key.Enter));
        Assert.False(Input.Keyboard.IsHeld(Key.Enter));
    }
}
