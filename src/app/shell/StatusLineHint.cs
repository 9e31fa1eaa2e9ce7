namespace ZentaraSamples.App.Shell;

/// <summary>
/// One component's hint on the shared status line: shown while the line is free (empty or showing
/// this hint's last text), taken back only while it is still there, so a message another part of
/// the app put on the line is never overwritten or cleared; a hint that could not be shown is
/// tried again at the next <see cref="Show"/>.
/// </summary>
public sealed class StatusLineHint
{
    private string mShown = string.Empty;

    /// <summary>The text this hint last put on the line; empty when it shows nothing.</summary>
    public string Shown => mShown;

    /// <summary>Puts <paramref name="hint"/> on the line (empty takes the last one back).</summary>
    public void Show(string hint)
    {
        if (hint == mShown) return;
        string line = StatusMessage.CurrentText;
        if (line.Length > 0 && line != mShown) return;
        mShown = hint;
        StatusMessage.Display(hint, false);
    }
}
