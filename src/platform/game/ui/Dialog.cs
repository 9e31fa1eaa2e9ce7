namespace ZentaraSamples.Game;

/// <summary>
/// Marks a UI object as a dialog: it is open while it is active and enabled, the last one opened
/// on top. Back (the Escape key) closes the top open dialog before it does anything else, as a
/// phone's back button does, and a tool drawn over the app (the simulator's panel) steps aside
/// when one opens.
/// </summary>
public sealed class Dialog : Component
{
    /// <summary>What Back does to the dialog; a dialog without it (one that cannot be dismissed) lets Back pass.</summary>
    public Action? Close { get; set; }

    /// <summary>The open dialog Back closes first, or null when none that Back can close is open.</summary>
    public static Dialog? Top(EngineRuntime runtime)
    {
        var open = runtime.Services.Get<UiRegistry>().OpenDialogs;
        for (int i = open.Count - 1; i >= 0; i--)
            if (open[i].Close is not null) return open[i];
        return null;
    }

    /// <summary>How many times a dialog has opened in the runtime, so a watcher sees a new one.</summary>
    public static int OpenedCount(EngineRuntime runtime) => runtime.Services.Get<UiRegistry>().DialogsOpened;

    /// <summary>Whether any dialog is open, one that Back cannot close too.</summary>
    public static bool AnyOpen(EngineRuntime runtime) => runtime.Services.Get<UiRegistry>().OpenDialogs.Count > 0;

    /// <summary>Closes the top dialog Back can close; false when there is none, so Back goes on.</summary>
    public static bool CloseTop(EngineRuntime runtime)
    {
        if (Top(runtime) is not { } dialog) return false;
        dialog.Close!.Invoke();
        return true;
    }

    protected internal override void OnEnable()
    {
        var registry = Runtime.Services.Get<UiRegistry>();
        registry.OpenDialogs.Remove(this);
        registry.OpenDialogs.Add(this);
        registry.DialogsOpened++;
    }

    protected internal override void OnDisable() => Runtime.Services.Get<UiRegistry>().OpenDialogs.Remove(this);
}
