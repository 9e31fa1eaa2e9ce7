namespace ZentaraSamples.Game;

/// <summary>
/// A keyboard. The host queues key changes and the characters the window's text input delivers;
/// each frame a key reports held, pressed this frame and released this frame, and
/// <see cref="TypedThisFrame"/> holds the characters and key presses of the frame in the order they came.
/// </summary>
public sealed class Keyboard : InputDevice
{
    private static readonly Key[] sKeys = Enum.GetValues<Key>();
    private readonly ButtonControl?[] mKeys;
    private readonly List<(Key Key, bool Down)> mQueue = new(16);
    private readonly List<TypedInput> mTypedQueue = new(16);
    private readonly List<TypedInput> mTyped = new(16);
    private int mQueuedShift;
    private int mQueuedCtrl;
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

    /// <summary>This frame's typing: every character the window delivered and every key that went down, in order.</summary>
    public IReadOnlyList<TypedInput> TypedThisFrame => mTyped;

    /// <summary>Queues a key going down or up; applied when the next frame begins.</summary>
    public void QueueKey(Key key, bool down)
    {
        if (key == Key.None || (uint)key >= (uint)mKeys.Length)
        {
            Log.Warning($"Keyboard: ignored an event for the unknown key {(int)key}.");
            return;
        }
        mQueue.Add((key, down));
        switch (key)
        {
            case Key.LeftShift or Key.RightShift: SetQueued(ref mQueuedShift, key == Key.LeftShift ? 1 : 2, down); break;
            case Key.LeftCtrl or Key.RightCtrl: SetQueued(ref mQueuedCtrl, key == Key.LeftCtrl ? 1 : 2, down); break;
            default:
                if (down) mTypedQueue.Add(new TypedInput(0, key, mQueuedShift != 0, mQueuedCtrl != 0));
                break;
        }
        Manager?.NoteQueued(InputEvent.Key(key, down));
    }

    /// <summary>
    /// Queues a character the window's text input delivered (after its keyboard layout, dead keys
    /// and input method); applied when the next frame begins. Control characters and values that
    /// are not Unicode scalars are dropped with a warning.
    /// </summary>
    public void QueueText(int codePoint)
    {
        if (!IsTextCharacter(codePoint))
        {
            Log.Warning($"Keyboard: ignored the text input U+{codePoint:X4}, which is no printable character.");
            return;
        }
        mTypedQueue.Add(new TypedInput(codePoint, Key.None, mQueuedShift != 0, mQueuedCtrl != 0));
        Manager?.NoteQueued(InputEvent.Text(codePoint));
    }

    /// <summary>A Unicode scalar that is not a control character.</summary>
    public static bool IsTextCharacter(int codePoint) =>
        codePoint >= 0x20 && codePoint <= 0x10FFFF && !(codePoint >= 0x7F && codePoint < 0xA0) && !(codePoint >= 0xD800 && codePoint <= 0xDFFF);

    // Which of the two keys of a modifier are down, in the order the host queued the keys.
    private static void SetQueued(ref int held, int bit, bool down) => held = down ? held | bit : held & ~bit;

    /// <summary>Queues a press and a release in the same frame.</summary>
    public void QueueTap(Key key)
    {
        QueueKey(key, true);
        QueueKey(key, false);
    }

    internal override void DiscardQueued()
    {
        mQueue.Clear();
        mTypedQueue.Clear();
    }

    internal override bool ApplyQueuedEvents()
    {
        for (int i = 0; i < mKeys.Length; i++)
            mKeys[i]?.BeginFrame();
        AnyKey.BeginFrame();
        mTyped.Clear();
        mTyped.AddRange(mTypedQueue);
        mTypedQueue.Clear();
        if (mQueue.Count == 0) return mTyped.Count > 0;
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
