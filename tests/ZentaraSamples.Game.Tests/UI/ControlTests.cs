/*
 * Checks buttons, toggles, sliders and scroll views through simulated mouse, wheel and touch input
 * on a 1000 x 500 screen. The constructor prepares a canvas with a full-screen background, and the
 * tests add controls at known pixel positions. They step the host so that layout is in place, then
 * send input at screen coordinates measured from the bottom left. Listeners write to mEvents or a
 * local list, so both the order and the number of notifications are checked.
 */
using System.Numerics;
using ZentaraSamples.Game;

namespace ZentaraSamples.Game.Tests.UI;

public class ControlTests
{
    /// <summary>
    /// The test framework creates a new instance of the class for each test, so scene, canvas and
    /// event list start fresh.
    /// </summary>
    private readonly UiScene mUi = new(1000, 500);
    private readonly Canvas mCanvas;
    private readonly List<string> mEvents = new();

    public ControlTests()
    {
        mCanvas = mUi.AddCanvas("Canvas");
        // Added first so that it lies behind the controls. It gives presses beside a control
        // something to hit.
        UiScene.Add<Image>("Background", mCanvas, Vector2.Zero, new Vector2(1000, 500));
    }

    private Button AddButton(string name, Vector2 min)
    {
        var button = UiScene.Add<Button>(name, mCanvas, min, new Vector2(100, 50));
        // The image gives the pointer a surface to hit, since the button itself has no graphic.
        button.SceneObject.AddComponent<Image>();
        button.OnPress.AddListener(() => mEvents.Add(name + " press"));
        button.OnRelease.AddListener(() => mEvents.Add(name + " release"));
        button.OnClick.AddListener(() => mEvents.Add(name + " click"));
        return button;
    }

    /// <summary>The colour the window is given for the button's graphic, from the draw list.</summary>
    private Color Drawn(Button button)
    {
        // Single throws if the graphic is missing or drawn twice. References are compared
        // directly, so the match does not depend on the engine objects' own equality.
        var items = new List<UiDrawItem>();
        mUi.Host.Runtime.Services.Get<UiRegistry>().CollectDrawList(items);
        return items.Single(i => ReferenceEquals(i.Graphic, button.TargetGraphic)).Color;
    }

    [Fact]
    public void A_button_is_drawn_tinted_under_the_mouse_while_held_with_the_focus_and_when_not_interactive()
    {
        var button = AddButton("A", new Vector2(100, 100));
        var image = button.GetComponent<Image>()!;
        image.Color = new Color(0.2f, 0.4f, 0.8f);
        button.TargetGraphic = image;
        var colors = button.Colors;
        mUi.Host.Step();
        // The normal tint leaves the image's colour unchanged, so this is the base for the
        // products below.
        Assert.Equal(image.Color, Drawn(button));

        mUi.Input.MouseMove(new Vector2(150, 120));
        Assert.Equal(image.Color * colors.Highlighted, Drawn(button));
        mUi.Input.MouseDown(new Vector2(150, 120));
        Assert.Equal(image.Color * colors.Pressed, Drawn(button));
        mUi.Input.MouseUp();
        Assert.Equal(image.Color * colors.Highlighted, Drawn(button));

        // Away from it, the click has left it holding the focus.
        mUi.Input.MouseMove(new Vector2(600, 400));
        Assert.Equal(image.Color * colors.Selected, Drawn(button));
        // Without the focus, and with the pointer elsewhere, the button must return to its normal
        // look.
        mUi.EventSystem.SetSelectedObject(null);
        mUi.Host.Step();
        Assert.Equal(image.Color, Drawn(button));

        button.Interactable = false;
        mUi.Input.MouseMove(new Vector2(150, 120));
        // The pointer is over the button again, but the disabled tint takes precedence over the
        // highlight.
        Assert.Equal(image.Color * colors.Disabled, Drawn(button));
        // If these tints were equal, the comparisons above could pass without any change of state.
        Assert.NotEqual(colors.Normal, colors.Highlighted);
        Assert.NotEqual(colors.Highlighted, colors.Pressed);
    }

    [Fact]
    public void Buttons_press_release_and_click_by_mouse_and_touch()
    {
        var button = AddButton("A", new Vector2(100, 100));
        mUi.Host.Step();

        mUi.Input.Click(new Vector2(150, 120));
        mUi.Input.Tap(new Vector2(110, 110));
        // The button covers x 100 to 200 and y 100 to 150, so both points hit it. Release comes
        // before click, and a tap gives the same sequence as the mouse.
        Assert.Equal(["A press", "A release", "A click", "A press", "A release", "A click"], mEvents);
        Assert.Same(button.SceneObject, mUi.EventSystem.CurrentSelectedObject);
    }

    [Fact]
    public void Press_and_hold_releases_wherever_the_pointer_is_let_go_but_clicks_only_over_the_button()
    {
        AddButton("Rotate", new Vector2(100, 100));
        mUi.Host.Step();

        mUi.Input.MouseDown(new Vector2(150, 120));
        // Holding for 30 frames must not repeat the press.
        mUi.Host.Step(30);
        Assert.Equal(["Rotate press"], mEvents);
        mUi.Input.MouseMove(new Vector2(600, 400));
        mUi.Input.MouseUp();
        // Let go far outside, the button still gets its release, so whatever the press started can
        // end, but no click follows.
        Assert.Equal(["Rotate press", "Rotate release"], mEvents);
    }

    [Fact]
    public void A_non_interactive_button_or_group_ignores_presses()
    {
        var button = AddButton("A", new Vector2(100, 100));
        // The group sits on the canvas object and so governs the button below it. The first click
        // is blocked by the group, the second by the button's own flag.
        var group = mCanvas.SceneObject.AddComponent<CanvasGroup>();
        group.Interactable = false;
        mUi.Host.Step();
        mUi.Input.Click(new Vector2(150, 120));

        group.Interactable = true;
        button.Interactable = false;
        mUi.Input.Click(new Vector2(150, 120));
        Assert.Empty(mEvents);

        button.Interactable = true;
        mUi.Input.Click(new Vector2(150, 120));
        Assert.Equal(["A press", "A release", "A click"], mEvents);
    }

    [Fact]
    public void A_press_on_anything_but_a_control_clears_the_selection()
    {
        var button = AddButton("A", new Vector2(100, 100));
        mUi.Host.Step();
        mUi.Input.Click(new Vector2(150, 120));
        Assert.True(mUi.EventSystem.IsAnyObjectSelected);

        // This point is over the background, which takes the press without being a control.
        mUi.Input.Click(new Vector2(600, 300));
        Assert.Null(mUi.EventSystem.CurrentSelectedObject);

        mUi.Input.Click(new Vector2(150, 120));
        // Selected again just before, so the null below comes from the destroyed object being
        // dropped, not from the earlier click.
        EngineObject.Destroy(button.SceneObject);
        mUi.Host.Step();
        Assert.Null(mUi.EventSystem.CurrentSelectedObject);
    }

    [Fact]
    public void Toggles_in_a_radio_group_turn_each_other_off()
    {
        var group = mCanvas.SceneObject.AddComponent<ToggleGroup>();
        var toggles = new Toggle[3];
        for (int i = 0; i < 3; i++)
        {
            // A for loop has one variable for all its passes, so a listener capturing i would
            // report 3 for each toggle.
            int index = i;
            toggles[i] = UiScene.Add<Toggle>($"T{i}", mCanvas, new Vector2(100 + 200 * i, 100), new Vector2(100, 50));
            toggles[i].SceneObject.AddComponent<Image>();
            toggles[i].Group = group;
            toggles[i].OnValueChanged.AddListener(on => mEvents.Add($"T{index} {on}"));
        }
        toggles[0].IsOn = true;
        mUi.Host.Step();

        mUi.Input.Click(new Vector2(350, 120));
        // "T0 True" comes from setting IsOn in code. The click then switches the old toggle off
        // before the new one reports on.
        Assert.Equal(["T0 True", "T0 False", "T1 True"], mEvents);

        mUi.Input.Click(new Vector2(350, 120));
        // Clicking the active toggle leaves it on, because the group does not allow switching off
        // until AllowSwitchOff is set further down.
        Assert.True(toggles[1].IsOn);

        mEvents.Clear();
        // The silent setter still turns the rest of the group off, and those changes are silent
        // too.
        toggles[2].SetIsOnWithoutNotify(true);
        Assert.Empty(mEvents);
        Assert.Equal([false, false, true], toggles.Select(t => t.IsOn));

        group.AllowSwitchOff = true;
        mUi.Input.Click(new Vector2(550, 120));
        // With switching off allowed, the same kind of click empties the group.
        Assert.Equal(["T2 False"], mEvents);
        Assert.False(group.AnyTogglesOn());
    }

    [Fact]
    public void Slider_follows_press_and_drag_and_rounds_whole_numbers()
    {
        var slider = UiScene.Add<Slider>("Slider", mCanvas, new Vector2(100, 100), new Vector2(400, 20));
        slider.SceneObject.AddComponent<Image>();
        var fill = UiScene.AddRect("Fill", slider, Vector2.Zero, Vector2.Zero);
        // The fill has no size of its own, so the width checked below has to come from the slider.
        fill.SizeDelta = Vector2.Zero;
        slider.FillRect = fill;
        var values = new List<float>();
        slider.OnValueChanged.AddListener(values.Add);
        mUi.Host.Step();

        mUi.Input.MouseDown(new Vector2(200, 110));
        // The slider runs from x 100 to 500, so a press at 200 is (200 - 100) / 400 = 0.25, and
        // the fill is a quarter of 400 wide.
        Assert.Equal(0.25f, slider.Value, 4);
        Assert.Equal(new Rect(100, 100, 100, 20), fill.ScreenRect);
        mUi.Input.MouseMove(new Vector2(450, 110));
        mUi.Input.MouseUp();
        Assert.Equal(0.875f, slider.Value, 4);

        slider.MaxValue = 2;
        // Turning on whole numbers rounds the current value at once, from 0.875 to 1.
        slider.WholeNumbers = true;
        Assert.Equal(1f, slider.Value);
        values.Clear();
        mUi.Input.Click(new Vector2(150, 110));
        mUi.Input.Click(new Vector2(420, 110));
        // With a maximum of 2, x = 150 gives 0.25, rounded to 0, and x = 420 gives 1.6, rounded to
        // 2.
        Assert.Equal([0f, 2f], values);
        slider.SetValueWithoutNotify(1);
        Assert.Equal([0f, 2f], values);
        Assert.Equal(1f, slider.Value);
    }

    [Fact]
    public void Scroll_view_scrolls_by_wheel_and_drag_within_bounds_and_a_drag_does_not_click()
    {
        var view = UiScene.Add<ScrollView>("View", mCanvas, new Vector2(100, 100), new Vector2(200, 200));
        view.SceneObject.AddComponent<Image>();
        view.SceneObject.AddComponent<RectMask>();
        var content = new SceneObject("Content", view.Transform).AddComponent<RectLayout>();
        // Anchored to the view's top edge with its pivot at the top, the content hangs down. The
        // view spans y 100 to 300 and the content is 600 high, so it starts at y = -300.
        content.SetAnchors(new Vector2(0, 1), new Vector2(1, 1));
        content.Pivot = new Vector2(0.5f, 1);
        content.SizeDelta = new Vector2(0, 600);
        view.Content = content;
        var label = new SceneObject("Text", content.Transform).AddComponent<TextLabel>();
        label.Layout.Stretch();
        var button = new SceneObject("Button", content.Transform).AddComponent<Button>();
        button.SceneObject.AddComponent<Image>();
        button.Layout.SetAnchors(new Vector2(0, 1), new Vector2(1, 1));
        button.Layout.Pivot = new Vector2(0.5f, 1);
        button.Layout.SizeDelta = new Vector2(0, 100);
        button.OnClick.AddListener(() => mEvents.Add("click"));
        mUi.Host.Step();
        // 1 means scrolled to the top, 0 to the bottom.
        Assert.Equal(1f, view.VerticalNormalizedPosition);

        mUi.Input.Scroll(new Vector2(200, 200), new Vector2(0, -2));
        // Two wheel steps down lift the content by 80, from -300 to -220, which is 40 for each
        // step.
        Assert.Equal(new Rect(100, -220, 200, 600), content.ScreenRect);

        mUi.Input.Scroll(new Vector2(200, 200), new Vector2(0, -50));
        Assert.Equal(0f, view.VerticalNormalizedPosition);
        // Fifty steps would go far past the end, so the content stops where its bottom edge meets
        // the view's at y = 100.
        Assert.Equal(100f, content.ScreenRect.Y);

        view.VerticalNormalizedPosition = 1f;
        // At the top the button covers y 200 to 300, so the press lands on it. Moving 50 up shifts
        // the content from -300 to -250, and the press becomes a drag and loses its click.
        mUi.Input.MouseDown(new Vector2(200, 280));
        mUi.Input.MouseMove(new Vector2(200, 330));
        mUi.Input.MouseUp();
        Assert.Equal(-250f, content.ScreenRect.Y, 3);
        Assert.Empty(mEvents);

        view.VerticalNormalizedPosition = 1f;
        // The same button pressed without movement does click, so the empty list above was due to
        // the drag.
        mUi.Input.Click(new Vector2(200, 290));
        Assert.Equal(["click"], mEvents);
    }
}
