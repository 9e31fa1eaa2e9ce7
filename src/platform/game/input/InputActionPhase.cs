/*
 * Lists an action's phases; a default-initialised value is Disabled, being zero.
 */
namespace ZentaraSamples.Game;

public enum InputActionPhase
{
    Disabled = 0,
    Waiting = 1,
    Started = 2,
    Performed = 3,
    Canceled = 4,
}
