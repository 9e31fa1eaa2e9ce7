namespace ZentaraSamples.Game;

/// <summary>What a control shows: untouched, under the pointer, held down, holding the keyboard focus, or not interactive.</summary>
public enum SelectionState
{
    Normal = 0,
    Highlighted = 1,
    Pressed = 2,
    Selected = 3,
    Disabled = 4,
}
