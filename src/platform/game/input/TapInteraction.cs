namespace ZentaraSamples.Game;

/// <summary>A press released within <see cref="Duration"/>: started on the press, performed on the release, cancelled when held too long.</summary>
public sealed class TapInteraction : IInputInteraction
{
    public const float DEFAULT_DURATION = 0.2f;
    public const float DEFAULT_PRESS_POINT = 0.5f;

    private double mPressTime;

    /// <summary>Longest press that still counts as a tap, in seconds.</summary>
    public float Duration { get; set; } = DEFAULT_DURATION;

    public float PressPoint { get; set; } = DEFAULT_PRESS_POINT;

    public void Process(ref InteractionContext context)
    {
        if (context.TimerHasExpired)
        {
            context.Canceled();
            return;
        }
        switch (context.Phase)
        {
            case InputActionPhase.Waiting when context.ControlIsActuated(PressPoint):
                mPressTime = context.Time;
                context.Started();
                context.SetTimeout(Duration);
                break;
            case InputActionPhase.Started when !context.ControlIsActuated(PressPoint):
                if (context.Time - mPressTime <= Duration) context.Performed();
                else context.Canceled();
                break;
        }
    }

    public void Reset() => mPressTime = 0;
}
