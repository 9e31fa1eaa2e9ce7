namespace ZentaraSamples.Game;

/// <summary>A keyboard. The host queues key changes; each frame a key reports held, pressed this frame and released this frame.</summary>
public sealed class Keyboard : InputDevice
{
    private static readonly Key[] sKeys = Enum.GetValues<Key>();
    private readonly ButtonControl?[] mKeys;
    private readonly List<(Key Key, bool Down)> mQueue = new(16);
    private readonly ButtonControl mNoKey;
    private int mHeldCount;

    public Keyboard() : base("Keyboard")
    {
        mKeys = new ButtonControl?[sKeys.Length];
        foreach (var key in sKeys)
        {
            if (key == Key.None) continue;
            var name = key.ToString();
            mKeys[(int)key] = AddControl(new ButtonControl(this, char.ToLowerInvariant(name[0]) + name[1..]));
        }
        AnyKey = AddControl(new ButtonControl(this, "anyKey"));
        mNoKey = new ButtonControl(this, "none");
    }

    /// <summary>The keyboard of the current runtime, or null when there is none.</summary>
    public static Keyboard? Current => InputManager.Current?.Keyboard;

    /// <summary>Held while any key is held.</summary>
    public ButtonControl AnyKey { get; }

    /// <summary>The key's control; <see cref="Key.None"/> reads as a key that is never pressed.</summary>
    public ButtonControl this[Key key] => (uint)key < (uint)mKeys.Length && mKeys[(int)key] is { } control ? control : mNoKey;

    public ButtonControl EscapeKey => this[Key.Escape];

    public ButtonControl EnterKey => this[Key.Enter];

    public bool IsHeld(Key key) => this[key].IsPressed;

    public bool WasPressedThisFrame(Key key) => this[key].WasPressedThisFrame;

    public bool WasReleasedThisFrame(Key key) => this[key].WasReleasedThisFrame;

    /// <summary>Queues a key going down or up; applied when the next frame begins.</summary>
    public void QueueKey(Key key, bool down)
    {
        if (key == Key.None || (uint)key >= (uint)mKeys.Length)
        {
            Log.Warning($"Keyboard: ignored an event for the unknown key {(int)key}.");
            return;
        }
        mQueue.Add((key, down));
        Manager?.NoteQueued(InputEvent.Key(key, down));
    }

    /// <summary>Queues a press and a release in the same frame.</summary>
    public void QueueTap(Key key)
    {
        QueueKey(key, true);
        QueueKey(key, false);
    }

    internal override void DiscardQueued() => mQueue.Clear();

    internal override bool ApplyQueuedEvents()
    {
        for (int i = 0; i < mKeys.Length; i++)
            mKeys[i]?.BeginFrame();
        AnyKey.BeginFrame();
        if (mQueue.Count == 0) return false;
        for (int i = 0; i < mQueue.Count; i++)
        {
            var (key, down) = mQueue[i];
            var control = mKeys[(int)key]!;
            if (control.IsPressed == down) continue;
            control.Set(down);
            mHeldCount += down ? 1 : -1;
            AnyKey.Set(mHeldCount > 0);
        }
        mQueue.Clear();
        return true;
    }
}
