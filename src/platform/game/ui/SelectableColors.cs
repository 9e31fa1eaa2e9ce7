namespace ZentaraSamples.Game;

/// <summary>
/// The tints a control's graphic is drawn with in each of its states, multiplied with the
/// graphic's own colour: so one set serves a white button and an accent one alike.
/// </summary>
public readonly record struct SelectableColors(Color Normal, Color Highlighted, Color Pressed, Color Selected, Color Disabled)
{
    /// <summary>A little darker under the pointer, darker still while held, faded when not interactive.</summary>
    public static readonly SelectableColors Default = new(
        Color.White,
        new Color(0.92f, 0.92f, 0.92f),
        new Color(0.78f, 0.78f, 0.78f),
        new Color(0.92f, 0.92f, 0.92f),
        new Color(0.78f, 0.78f, 0.78f, 0.5f));

    public Color For(SelectionState state) => state switch
    {
        SelectionState.Highlighted => Highlighted,
        SelectionState.Pressed => Pressed,
        SelectionState.Selected => Selected,
        SelectionState.Disabled => Disabled,
        _ => Normal,
    };
}
