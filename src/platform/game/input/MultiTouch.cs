namespace ZentaraSamples.Game;

/// <summary>
/// Multi-touch tracking of the current runtime. Enabling is counted: tracking stays on until
/// every caller that enabled it has disabled it again.
/// </summary>
public static class MultiTouch
{
    private static InputManager? Manager => InputManager.Current;

    public static bool Enabled => Manager?.MultiTouchEnabled ?? false;

    public static void Enable() => Manager?.EnableMultiTouch();

    public static void Disable() => Manager?.DisableMultiTouch();

    /// <summary>Touches in progress plus those that ended or were cancelled in this frame; empty while tracking is off.</summary>
    public static IReadOnlyList<Touch> ActiveTouches => Manager?.ActiveTouches ?? Array.Empty<Touch>();
}
