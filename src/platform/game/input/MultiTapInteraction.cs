namespace ZentaraSamples.Game;

/// <summary>
/// <see cref="TapCount"/> taps in a row: each press released within <see cref="TapTime"/>, each
/// next press within <see cref="TapDelay"/> of the last release. Started on the first press,
/// performed on the last release, cancelled when a tap is held too long or the next press is late.
/// </summary>
public sealed class MultiTapInteraction : IInputInteraction
{
    public const float DEFAULT_TAP_TIME = 0.2f;
    public const float DEFAULT_TAP_DELAY = 0.75f;
    public const int DEFAULT_TAP_COUNT = 2;

    private Stage mStage;
    private int mTaps;
    private double mPressTime;
    private double mReleaseTime;

    public float TapTime { get; set; } = DEFAULT_TAP_TIME;

    public float TapDelay { get; set; } = DEFAULT_TAP_DELAY;

    public int TapCount { get; set; } = DEFAULT_TAP_COUNT;

    public float PressPoint { get; set; } = TapInteraction.DEFAULT_PRESS_POINT;

    public void Process(ref InteractionContext context)
    {
        if (context.TimerHasExpired)
        {
            context.Canceled();
            return;
        }
        bool down = context.ControlIsActuated(PressPoint);
        switch (mStage)
        {
            case Stage.Idle when down:
                mTaps = 0;
                mPressTime = context.Time;
                mStage = Stage.WaitingForRelease;
                context.Started();
                context.SetTimeout(TapTime);
                break;
            case Stage.WaitingForRelease when !down:
                if (context.Time - mPressTime > TapTime) { context.Canceled(); break; }
                mTaps++;
                if (mTaps >= TapCount) { context.Performed(); break; }
                mReleaseTime = context.Time;
                mStage = Stage.WaitingForPress;
                context.SetTimeout(TapDelay);
                break;
            case Stage.WaitingForPress when down:
                if (context.Time - mReleaseTime > TapDelay) { context.Canceled(); break; }
                mPressTime = context.Time;
                mStage = Stage.WaitingForRelease;
                context.SetTimeout(TapTime);
                break;
        }
    }

    public void Reset()
    {
        mStage = Stage.Idle;
        mTaps = 0;
    }

    private enum Stage { Idle, WaitingForRelease, WaitingForPress }
}
