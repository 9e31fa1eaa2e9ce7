using System.Numerics;

namespace ZentaraSamples.Game;

/// <summary>
/// A mouse: position in screen pixels, three buttons and a scroll wheel. Its press is the left
/// button. A button pressed, or the wheel turned, where the input's pointer overlay lies
/// (<see cref="InputManager.PointerOverlay"/>) goes to <see cref="Overlay"/> instead, until it is released.
/// </summary>
public sealed class Mouse : Pointer
{
    private readonly List<Event> mQueue = new(16);
    private readonly bool[] mCaptured = new bool[3];
    private readonly Mouse? mOverlay;
    private Vector2 mPendingScroll;

    public Mouse() : this(withOverlay: true) { }

    private Mouse(bool withOverlay) : base("Mouse")
    {
        LeftButton = AddControl(new ButtonControl(this, "leftButton"));
        RightButton = AddControl(new ButtonControl(this, "rightButton"));
        MiddleButton = AddControl(new ButtonControl(this, "middleButton"));
        Scroll = AddControl(new Vector2Control(this, "scroll"));
        if (withOverlay) mOverlay = new Mouse(withOverlay: false);
    }

    /// <summary>The buttons and wheel the pointer overlay took this frame, at the same position; only the UI event system reads it.</summary>
    internal Mouse? Overlay => mOverlay;

    /// <summary>The mouse of the current runtime, or null when there is none.</summary>
    public static new Mouse? Current => InputManager.Current?.Mouse;

    public ButtonControl LeftButton { get; }
    public ButtonControl RightButton { get; }
    public ButtonControl MiddleButton { get; }

    /// <summary>Wheel movement during this frame, in notches; positive y scrolls up.</summary>
    public Vector2Control Scroll { get; }

    /// <summary>
    /// Any value other than Right or Middle selects the left button, so an undefined one does not
    /// throw.
    /// </summary>
    public ButtonControl this[MouseButton button] => button switch
    {
        MouseButton.Right => RightButton,
        MouseButton.Middle => MiddleButton,
        _ => LeftButton,
    };

    public void QueuePosition(Vector2 position)
    {
        // The button and down arguments are fillers here; isButton false makes ApplyQueuedEvents
        // read only the position.
        mQueue.Add(new Event(position, MouseButton.Left, false, isButton: false));
        Manager?.NoteQueued(new InputEvent(InputEventKind.MousePosition, 0, position, false));
    }

    public void QueueButton(MouseButton button, bool down)
    {
        mQueue.Add(new Event(default, button, down, isButton: true));
        Manager?.NoteQueued(new InputEvent(InputEventKind.MouseButton, (int)button, Vector2.Zero, down));
    }

    public void QueueScroll(Vector2 notches)
    {
        // Scrolls of (0, 1) and (0, 2) queued before the same frame read as (0, 3).
        mPendingScroll += notches;
        Manager?.NoteQueued(new InputEvent(InputEventKind.MouseScroll, 0, notches, false));
    }

    /// <summary>Queues a move to <paramref name="position"/> and a left-button press and release there, all in one frame.</summary>
    public void QueueClick(Vector2 position)
    {
        QueuePosition(position);
        QueueButton(MouseButton.Left, true);
        QueueButton(MouseButton.Left, false);
    }

    internal override void DiscardQueued()
    {
        mQueue.Clear();
        mPendingScroll = Vector2.Zero;
    }

    private bool OverlayAt(Vector2 position) => mOverlay is not null && Manager is { } manager && manager.IsOverlayAt(position);

    internal override bool ApplyQueuedEvents()
    {
        Press.BeginFrame();
        LeftButton.BeginFrame();
        RightButton.BeginFrame();
        MiddleButton.BeginFrame();
        bool acted = mQueue.Count > 0 || mPendingScroll != Vector2.Zero;
        var delta = Vector2.Zero;
        for (int i = 0; i < mQueue.Count; i++)
        {
            var e = mQueue[i];
            if (!e.IsButton)
            {
                delta += e.Position - Position.Value;
                Position.Set(e.Position);
                mOverlay?.mQueue.Add(e);
                continue;
            }
            int b = (int)e.Button;
            if (e.Down && !this[e.Button].IsPressed && !mCaptured[b] && OverlayAt(Position.Value)) mCaptured[b] = true;
            if (mCaptured[b])
            {
                // The whole press belongs to the overlay: the app never sees it go down or up.
                mOverlay!.mQueue.Add(e);
                if (!e.Down) mCaptured[b] = false;
                continue;
            }
            this[e.Button].Set(e.Down);
            if (e.Button == MouseButton.Left) Press.Set(e.Down);
        }
        mQueue.Clear();
        Delta.Set(delta);
        if (mPendingScroll != Vector2.Zero && OverlayAt(Position.Value))
        {
            if (mOverlay is not null) mOverlay.mPendingScroll += mPendingScroll;
            mPendingScroll = Vector2.Zero;
        }
        Scroll.Set(mPendingScroll);
        mPendingScroll = Vector2.Zero;
        mOverlay?.ApplyQueuedEvents();
        return acted;
    }

    private readonly struct Event(Vector2 position, MouseButton button, bool down, bool isButton)
    {
        public Vector2 Position { get; } = position;
        public MouseButton Button { get; } = button;
        public bool Down { get; } = down;
        public bool IsButton { get; } = isButton;
    }
}
