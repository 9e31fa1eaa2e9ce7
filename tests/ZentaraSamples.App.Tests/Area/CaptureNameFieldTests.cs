/*
 * Types into a CaptureNameField through scripted key, character and mouse input on a headless
 * host. The constructor puts the field on a button, links the button's click to ToggleEditing and
 * clicks it once, so a test begins with the field in editing. The tests then compare the field's
 * text, its label, its selection and its colours with what was entered.
 */
using ZentaraSamples.App.Area;
using ZentaraSamples.Game;

namespace ZentaraSamples.App.Tests.Area;

/// <summary>The capture's name field typed into as the window's text input delivers characters: fast, in any script, and edited.</summary>
public sealed class CaptureNameFieldTests
{
    private readonly HeadlessHost mHost = new(new EngineOptions { LogSinks = [new MemoryLogSink()], ScreenWidth = 1280, ScreenHeight = 720 });
    private readonly ScriptedInput mInput;
    private readonly CaptureNameField mField;
    private readonly Button mButton;

    public CaptureNameFieldTests()
    {
        mInput = new ScriptedInput(mHost);
        var ui = App.Scenes.Theme.Ui;
        var canvas = ui.Canvas("Canvas", 0);
        canvas.SceneObject.AddComponent<EventSystem>();
        mButton = ui.Button("NameField", canvas, Place.Center(500f, 80f), "", null, primary: false);
        mField = mButton.SceneObject.AddComponent<CaptureNameField>();
        mField.Label = mButton.SceneObject.GetComponentInChildren<TextLabel>();
        mField.Background = mButton.SceneObject.GetComponent<Image>();
        mButton.OnClick.AddListener(mField.ToggleEditing);
        mHost.Step();
        // A click toggles, so this single one starts editing; another would end it.
        mInput.Click(mButton);
    }

    /// <summary>Characters a frame: one at 60 ms a key, four when keys come 5 ms apart and outrun the frames.</summary>
    public static TheoryData<string, int> Typing => new()
    {
        { "bookkeeper", 1 },
        { "zyxw", 4 },
        { "Ünïcødé, déjà vu — ok?!", 3 },
        { "Ωμέγα 東京 " + char.ConvertFromUtf32(0x1F600) + " <b>&", 2 },
    };

    [Theory]
    [MemberData(nameof(Typing))]
    public void Every_character_typed_arrives_in_order(string text, int perFrame)
    {
        mInput.Type(text, perFrame);
        Assert.Equal(text, mField.Text);
        // The label must show the text as typed: markup characters such as those in the last
        // sample stay literal, and no caret sign is mixed in.
        Assert.Equal(text, mField.Label!.Text);
        mInput.PressKey(Key.Enter);
        Assert.False(mField.IsEditing);
        Assert.Equal(text, mField.Label.Text);
    }

    [Fact]
    public void The_caret_moves_with_the_arrows_and_home_and_end_and_shift_selects_what_typing_replaces()
    {
        mInput.Type("abcdef");
        // The caret goes from 6 to 4, between d and e. Backspace then takes the d before it, and
        // Delete the e after it.
        mInput.PressKey(Key.LeftArrow);
        mInput.PressKey(Key.LeftArrow);
        mInput.PressKey(Key.Backspace);
        Assert.Equal("abcef", mField.Text);
        mInput.PressKey(Key.Delete);
        Assert.Equal("abcf", mField.Text);

        mInput.PressKey(Key.Home);
        // Shift must stay down during the arrow presses for them to extend the selection. From
        // Home, two steps right select "ab", which the X then replaces.
        mInput.KeyDown(Key.LeftShift);
        mInput.PressKey(Key.RightArrow);
        mInput.PressKey(Key.RightArrow);
        mInput.KeyUp(Key.LeftShift);
        Assert.Equal((0, 2), (mField.Editing.SelectionStart, mField.Editing.SelectionEnd));
        mInput.Type("X");
        Assert.Equal("Xcf", mField.Text);

        mInput.PressKey(Key.End);
        mInput.Type("!");
        // The text is now "Xcf!" with the caret at its end, so Shift with Home selects all of it
        // and one Delete empties the field.
        mInput.KeyDown(Key.LeftShift);
        mInput.PressKey(Key.Home);
        mInput.KeyUp(Key.LeftShift);
        mInput.PressKey(Key.Delete);
        Assert.Equal(string.Empty, mField.Text);
    }

    [Fact]
    public void Backspace_removes_a_character_beyond_the_basic_plane_whole()
    {
        // This character takes two UTF-16 units, so removing a single char would leave half of it
        // behind the "a".
        mInput.Type("a" + char.ConvertFromUtf32(0x1F600));
        mInput.PressKey(Key.Backspace);
        Assert.Equal("a", mField.Text);
    }

    [Fact]
    public void While_typing_the_text_stands_out_from_the_field_by_at_least_four_and_a_half_to_one()
    {
        Assert.True(mField.IsEditing);
        // The colours are read while editing is on, as the check is about that state.
        double ratio = Contrast(mField.Label!.Color, mField.Background!.Color);
        Assert.True(ratio >= 4.5, $"contrast {ratio:F2}:1");
    }

    /// <summary>The contrast ratio of two opaque colours, from their relative luminance.</summary>
    private static double Contrast(Color a, Color b)
    {
        // Turns an sRGB channel from 0 to 1 into linear light, as the luminance weights below
        // apply to linear values.
        static double Channel(float c) => c <= 0.03928 ? c / 12.92 : Math.Pow((c + 0.055) / 1.055, 2.4);
        static double Luminance(Color c) => 0.2126 * Channel(c.R) + 0.7152 * Channel(c.G) + 0.0722 * Channel(c.B);
        double la = Luminance(a), lb = Luminance(b);
        // The lighter colour goes on top, so the order of arguments doesn't matter. Black and
        // white give 1.05 / 0.05 = 21, and the added 0.05 keeps the divisor above zero.
        return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
    }
}
