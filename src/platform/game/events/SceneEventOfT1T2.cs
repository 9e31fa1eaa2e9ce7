/*
 * Hands two arguments to each listener in turn, reading the listener array once per raise, so a
 * listener that removes itself does not shift the entries still to be called.
 */
namespace ZentaraSamples.Game;

/// <summary>An event with two arguments whose listeners are added in code.</summary>
public sealed class SceneEvent<T1, T2>
{
    private Action<T1, T2>[] mListeners = [];

    public int ListenerCount => mListeners.Length;

    public void AddListener(Action<T1, T2> listener) => mListeners = [.. mListeners, listener];

    public void RemoveListener(Action<T1, T2> listener)
    {
        int i = Array.IndexOf(mListeners, listener);
        if (i >= 0) mListeners = [.. mListeners[..i], .. mListeners[(i + 1)..]];
    }

    public void RemoveAllListeners() => mListeners = [];

    public void Invoke(T1 a, T2 b)
    {
        var listeners = mListeners;
        for (int i = 0; i < listeners.Length; i++)
        {
            // Catching inside the loop lets later listeners run after one throws; the caller of
            // Invoke sees no exception, only the log does.
            try { listeners[i](a, b); }
            catch (Exception e) { Log.Error($"Event listener failed: {e.Message}\n{e.StackTrace}"); }
        }
    }
}
