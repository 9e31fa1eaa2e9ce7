using System.Numerics;

namespace ZentaraSamples.Game;

/// <summary>
/// A touch screen. The host queues fingers going down, moving and lifting; each frame the
/// touch list holds the touches in progress and those that ended or were cancelled in this
/// frame. A touch that begins and ends within one frame reports began now and ended next frame,
/// so no reader misses it. Press and position follow the primary touch, the first finger down.
/// A touch that begins where the input's pointer overlay lies (<see cref="InputManager.PointerOverlay"/>)
/// is the overlay's to its end: it is in <see cref="Overlay"/>'s touches, not in these.
/// </summary>
public sealed class Touchscreen : Pointer
{
    private readonly List<Touch> mTouches = new(10);
    private readonly List<Event> mQueue = new(16);
    private readonly List<Event> mDeferred = new(4);
    private readonly List<int> mCaptured = new(2);
    private readonly Touchscreen? mOverlay;
    private int mPrimaryId = -1;

    public Touchscreen() : this(withOverlay: true) { }

    private Touchscreen(bool withOverlay) : base("Touchscreen")
    {
        if (withOverlay) mOverlay = new Touchscreen(withOverlay: false);
    }

    /// <summary>The touches the pointer overlay took; only the UI event system reads them.</summary>
    internal Touchscreen? Overlay => mOverlay;

    /// <summary>The touch screen of the current runtime, or null when there is none.</summary>
    public static new Touchscreen? Current => InputManager.Current?.Touchscreen;

    /// <summary>This frame's touches in the order they began.</summary>
    public IReadOnlyList<Touch> Touches => mTouches;

    public void QueueBegin(int touchId, Vector2 position)
    {
        mQueue.Add(new Event(EventKind.Begin, touchId, position));
        Manager?.NoteQueued(new InputEvent(InputEventKind.TouchBegin, touchId, position, true));
    }

    public void QueueMove(int touchId, Vector2 position)
    {
        mQueue.Add(new Event(EventKind.Move, touchId, position));
        Manager?.NoteQueued(new InputEvent(InputEventKind.TouchMove, touchId, position, true));
    }

    public void QueueEnd(int touchId)
    {
        mQueue.Add(new Event(EventKind.End, touchId, default));
        Manager?.NoteQueued(new InputEvent(InputEventKind.TouchEnd, touchId, Vector2.Zero, false));
    }

    /// <summary>Whether a touch with this id is in progress in this frame.</summary>
    public bool TryGetTouch(int touchId, out Touch touch)
    {
        int i = IndexOf(touchId);
        touch = i >= 0 ? mTouches[i] : default;
        return i >= 0;
    }

    internal override void DiscardQueued() => mQueue.Clear();

    internal override bool ApplyQueuedEvents()
    {
        Press.BeginFrame();
        bool acted = mQueue.Count > 0 || mDeferred.Count > 0;

        for (int i = mTouches.Count - 1; i >= 0; i--)
        {
            var t = mTouches[i];
            if (t.IsInProgress) mTouches[i] = t with { Phase = TouchPhase.Stationary, Delta = Vector2.Zero };
            else mTouches.RemoveAt(i);
        }

        var frameDelta = Vector2.Zero;
        for (int i = 0; i < mDeferred.Count; i++)
            Apply(mDeferred[i], ref frameDelta);
        mDeferred.Clear();
        for (int i = 0; i < mQueue.Count; i++)
            Apply(mQueue[i], ref frameDelta);
        mQueue.Clear();
        Delta.Set(frameDelta);
        mOverlay?.ApplyQueuedEvents();
        return acted;
    }

    /// <summary>Hands the event to the overlay when its touch is the overlay's, or begins on it; true when it did.</summary>
    private bool ToOverlay(Event e)
    {
        if (mOverlay is null) return false;
        int captured = mCaptured.IndexOf(e.TouchId);
        if (captured < 0)
        {
            if (e.Kind != EventKind.Begin || IndexOf(e.TouchId) >= 0 || Manager is not { } manager || !manager.IsOverlayAt(e.Position)) return false;
            mCaptured.Add(e.TouchId);
        }
        else if (e.Kind is EventKind.End or EventKind.Cancel) mCaptured.RemoveAt(captured);
        mOverlay.mQueue.Add(e);
        return true;
    }

    private void Apply(Event e, ref Vector2 frameDelta)
    {
        if (ToOverlay(e)) return;
        int i = IndexOf(e.TouchId);
        bool inProgress = i >= 0 && mTouches[i].IsInProgress;
        switch (e.Kind)
        {
            case EventKind.Begin:
                if (inProgress)
                {
                    Log.Warning($"Touchscreen: touch {e.TouchId} began while already down; treated as a move.");
                    Apply(e with { Kind = EventKind.Move }, ref frameDelta);
                    return;
                }
                if (i >= 0)
                {
                    // Ended earlier in this frame: its end stays visible, the new touch reports from the next frame.
                    mDeferred.Add(e);
                    return;
                }
                mTouches.Add(new Touch(e.TouchId, TouchPhase.Began, e.Position, e.Position, Vector2.Zero, Manager?.Time ?? 0));
                if (mPrimaryId < 0)
                {
                    mPrimaryId = e.TouchId;
                    Position.Set(e.Position);
                    Press.Set(true);
                }
                return;
            case EventKind.Move:
                if (!inProgress) { Log.Warning($"Touchscreen: ignored a move of touch {e.TouchId}, which is not down."); return; }
                var t = mTouches[i];
                if (t.ScreenPosition == e.Position) return;
                var moved = e.Position - t.ScreenPosition;
                mTouches[i] = t with
                {
                    Phase = t.Phase == TouchPhase.Began ? TouchPhase.Began : TouchPhase.Moved,
                    ScreenPosition = e.Position,
                    Delta = t.Delta + moved,
                };
                if (e.TouchId == mPrimaryId)
                {
                    frameDelta += moved;
                    Position.Set(e.Position);
                }
                return;
            default:
                if (!inProgress) { Log.Warning($"Touchscreen: ignored the end of touch {e.TouchId}, which is not down."); return; }
                var ending = mTouches[i];
                if (ending.Phase == TouchPhase.Began)
                {
                    mDeferred.Add(e);
                    return;
                }
                mTouches[i] = ending with { Phase = e.Kind == EventKind.End ? TouchPhase.Ended : TouchPhase.Canceled };
                if (e.TouchId == mPrimaryId)
                {
                    mPrimaryId = -1;
                    Press.Set(false);
                }
                return;
        }
    }

    private int IndexOf(int touchId)
    {
        for (int i = 0; i < mTouches.Count; i++)
            if (mTouches[i].TouchId == touchId) return i;
        return -1;
    }

    private enum EventKind { Begin, Move, End, Cancel }

    private readonly record struct Event(EventKind Kind, int TouchId, Vector2 Position);
}
