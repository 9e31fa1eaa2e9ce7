/*
 * Show restarts the countdown and activates the object, and Update then adds frame time, rewrites
 * the label and deactivates the object once the elapsed time reaches the countdown.
 */
using ZentaraSamples.Game;

namespace ZentaraSamples.App.Area;

/// <summary>The countdown panel shown while device tracking relocalizes: it counts down and closes itself at zero.</summary>
public sealed class DeviceObserverResetPopup : Component
{
    public const string RESET_TIMER_LABEL = "The Tracker will reset automatically in ";

    public TextLabel? TimerText;

    private float mCountdownSeconds;
    private float mElapsedTime;

    // One text per whole second, made once.
    private readonly Dictionary<int, string> mTexts = new();

    public void Show(float countdownSeconds)
    {
        mCountdownSeconds = countdownSeconds;
        mElapsedTime = 0f;
        SceneObject.SetActive(true);
    }

    public void Hide() => SceneObject.SetActive(false);

    protected override void Update()
    {
        mElapsedTime += Time.DeltaTime;
        // Rounding up keeps a started second on show: 5 s with 1.2 s elapsed gives 4. The closing
        // frame, say 5.02 s elapsed, rounds -0.02 up to 0.
        int remaining = (int)MathF.Ceiling(mCountdownSeconds - mElapsedTime);
        if (TimerText is not null)
        {
            if (!mTexts.TryGetValue(remaining, out var text))
            {
                text = string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}{1}s", RESET_TIMER_LABEL, remaining);
                mTexts[remaining] = text;
            }
            TimerText.Text = text;
        }
        // Runs after the label update and even without a label, so the panel closes either way.
        if (mCountdownSeconds <= mElapsedTime) SceneObject.SetActive(false);
    }
}
