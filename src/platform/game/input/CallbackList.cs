namespace ZentaraSamples.Game;

/// <summary>
/// Listeners of one action phase. Copy-on-write, so listeners that subscribe or unsubscribe while
/// it is raised take effect from the next raise, and one failing listener does not stop the rest.
/// </summary>
internal sealed class CallbackList
{
    private Action<CallbackContext>[] mListeners = [];

    public int Count => mListeners.Length;

    public void Add(Action<CallbackContext>? listener)
    {
        if (listener is not null) mListeners = [.. mListeners, listener];
    }

    public void Remove(Action<CallbackContext>? listener)
    {
        if (listener is null) return;
        int i = Array.IndexOf(mListeners, listener);
        if (i >= 0) mListeners = [.. mListeners[..i], .. mListeners[(i + 1)..]];
    }

    public void Clear() => mListeners = [];

    public void Invoke(in CallbackContext context)
    {
        var listeners = mListeners;
        for (int i = 0; i < listeners.Length; i++)
        {
            try { listeners[i](context); }
            catch (Exception e) { Log.Error($"Input action {context.Action.Name} callback failed: {e.Message}\n{e.StackTrace}"); }
        }
    }
}
