namespace ZentaraSamples.Desktop;

/// <summary>
/// Turns the window's focus and minimised state into pause and resume: the app is away while the
/// window is unfocused or minimised, and only a change of that is reported.
/// </summary>
public sealed class PauseWatcher(bool focused, bool minimized)
{
    private bool mAway = !focused || minimized;

    /// <summary>True to pause, false to resume, null when nothing changed.</summary>
    public bool? Update(bool focused, bool minimized)
    {
        bool away = !focused || minimized;
        if (away == mAway) return null;
        mAway = away;
        return away;
    }
}
