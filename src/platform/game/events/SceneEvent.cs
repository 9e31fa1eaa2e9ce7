namespace ZentaraSamples.Game;

/// <summary>
/// An event without arguments whose listeners are added in code (the scene's bindings).
/// Listeners added or removed while it is raised take effect from the next raise.
/// </summary>
public sealed class SceneEvent
{
    private Action[] mListeners = [];

    public int ListenerCount => mListeners.Length;

    public void AddListener(Action listener) => mListeners = [.. mListeners, listener];

    public void RemoveListener(Action listener)
    {
        int i = Array.IndexOf(mListeners, listener);
        if (i >= 0) mListeners = [.. mListeners[..i], .. mListeners[(i + 1)..]];
    }

    public void RemoveAllListeners() => mListeners = [];

    public void Invoke()
    {
        var listeners = mListeners;
        for (int i = 0; i < listeners.Length; i++)
        {
            try { listeners[i](); }
            catch (Exception e) { Log.Error($"Event listener failed: {e.Message}\n{e.StackTrace}"); }
        }
    }
}
