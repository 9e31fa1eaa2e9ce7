/*
 * Keeps its listeners in an array that adding and removing replace, never edit, so Invoke walks a
 * fixed snapshot in the order of adding.
 */
namespace ZentaraSamples.Game;

/// <summary>An event with one argument whose listeners are added in code.</summary>
public sealed class SceneEvent<T>
{
    private Action<T>[] mListeners = [];

    public int ListenerCount => mListeners.Length;

    public void AddListener(Action<T> listener) => mListeners = [.. mListeners, listener];

    public void RemoveListener(Action<T> listener)
    {
        // Only the first equal entry goes: a listener added twice still runs once after one
        // removal, and an unknown one gives -1 and changes nothing.
        int i = Array.IndexOf(mListeners, listener);
        if (i >= 0) mListeners = [.. mListeners[..i], .. mListeners[(i + 1)..]];
    }

    public void RemoveAllListeners() => mListeners = [];

    public void Invoke(T arg)
    {
        var listeners = mListeners;
        for (int i = 0; i < listeners.Length; i++)
        {
            try { listeners[i](arg); }
            catch (Exception e) { Log.Error($"Event listener failed: {e.Message}\n{e.StackTrace}"); }
        }
    }
}
