namespace ZentaraSamples.Game;

/// <summary>
/// Decodes a clip on a worker thread, a few frames ahead of the one the player wants, into
/// buffers made once; the player copies a ready frame into its texture and never waits. The
/// decoder is opened, used and closed on the worker only.
/// </summary>
internal sealed class VideoFrameQueue : IDisposable
{
    public const int SLOTS = 4;

    private readonly object mGate = new();
    private readonly VideoClip mClip;
    private readonly Slot[] mSlots = new Slot[SLOTS];
    private IVideoDecoder? mDecoder;
    private volatile IVideoDecoder? mOpened;
    private volatile string? mError;
    private long mCursor;
    private bool mLooping;
    private bool mClosed;
    // The worker's own: set once the decoder has decoded ahead all it keeps.
    private bool mDecodedAhead;

    private sealed class Slot
    {
        public long Frame = -1;
        public bool Ready;
        public bool Busy;
        public Color32[] Pixels = [];
    }

    public VideoFrameQueue(VideoClip clip, long firstFrame, bool looping)
    {
        mClip = clip;
        mCursor = firstFrame;
        mLooping = looping;
        for (int i = 0; i < SLOTS; i++) mSlots[i] = new Slot();
        var thread = new Thread(Run) { IsBackground = true, Name = $"Video {clip.Name}" };
        thread.Start();
    }

    /// <summary>Set once the file is open and its first wanted frame decoded: the decoder, whose format is then fixed.</summary>
    public IVideoDecoder? Opened => mOpened;

    /// <summary>Set when opening or decoding failed: the message for the user. The worker stops.</summary>
    public string? Error => mError;

    /// <summary>The frame the player shows now; the worker decodes it and the next ones.</summary>
    public void Want(long frame, bool looping)
    {
        lock (mGate)
        {
            if (mCursor == frame && mLooping == looping) return;
            mCursor = frame;
            mLooping = looping;
            Monitor.PulseAll(mGate);
        }
    }

    /// <summary>Copies a decoded frame into the texture; false while it is not ready.</summary>
    public bool TryCopy(long frame, Texture2D texture)
    {
        lock (mGate)
        {
            for (int i = 0; i < SLOTS; i++)
            {
                var slot = mSlots[i];
                if (slot.Frame != frame || !slot.Ready) continue;
                var target = texture.GetPixelSpan();
                if (target.Length != slot.Pixels.Length) return false;
                slot.Pixels.CopyTo(target);
                texture.Apply();
                return true;
            }
            return false;
        }
    }

    public void Dispose()
    {
        lock (mGate)
        {
            mClosed = true;
            Monitor.PulseAll(mGate);
        }
    }

    private void Run()
    {
        try
        {
            var decoder = mClip.CreateDecoder();
            mDecoder = decoder;
            if (!decoder.Open(mClip.OriginalPath, out var error))
            {
                Fail(error);
                return;
            }
            // Nothing would ever be decoded, so preparing would never end.
            if (decoder.FrameCount <= 0)
            {
                Fail(VideoClip.NoFramesError(mClip.Name));
                return;
            }
            int size = decoder.Width * decoder.Height;
            for (int i = 0; i < SLOTS; i++) mSlots[i].Pixels = new Color32[size];
            while (NextWork() is { } work)
            {
                if (work.Slot is null)
                {
                    // Idle: a frame kept now is only copied when its turn comes, so playing decodes nothing more.
                    mDecodedAhead = !decoder.DecodeAhead();
                    continue;
                }
                bool ok = decoder.DecodeFrame(work.Frame, work.Slot.Pixels, out error);
                lock (mGate)
                {
                    work.Slot.Busy = false;
                    if (!ok)
                    {
                        work.Slot.Frame = -1;
                        mError = error;
                        return;
                    }
                    work.Slot.Ready = true;
                    // The player learns of the format once a frame can be shown with it.
                    mOpened ??= decoder;
                }
            }
        }
        catch (Exception e)
        {
            Fail($"{mClip.Name} could not be played: {e.Message}");
        }
        finally
        {
            lock (mGate) mClosed = true;
            mDecoder?.Dispose();
        }
    }

    /// <summary>
    /// Waits for a wanted frame that no slot holds and a slot that holds nothing wanted; without
    /// one, no slot (decode ahead) until the decoder has nothing left to; null once closed.
    /// </summary>
    private (long Frame, Slot? Slot)? NextWork()
    {
        lock (mGate)
        {
            while (true)
            {
                if (mClosed) return null;
                long count = mDecoder!.FrameCount;
                for (int ahead = 0; ahead < SLOTS; ahead++)
                {
                    long frame = mCursor + ahead;
                    if (frame >= count)
                    {
                        if (!mLooping) break;
                        frame %= count;
                    }
                    if (Holds(frame)) continue;
                    var free = FreeSlot(count);
                    if (free is null) break;
                    free.Frame = frame;
                    free.Ready = false;
                    free.Busy = true;
                    return (frame, free);
                }
                if (!mDecodedAhead) return (-1, null);
                // The decoder's worker idles until a slot frees or the queue closes; both pulse.
#pragma warning disable RS0030
                Monitor.Wait(mGate);
#pragma warning restore RS0030
            }
        }
    }

    private bool Holds(long frame)
    {
        for (int i = 0; i < SLOTS; i++)
            if (mSlots[i].Frame == frame) return true;
        return false;
    }

    private Slot? FreeSlot(long count)
    {
        for (int i = 0; i < SLOTS; i++)
        {
            var slot = mSlots[i];
            if (!slot.Busy && !IsWanted(slot.Frame, count)) return slot;
        }
        return null;
    }

    private bool IsWanted(long frame, long count)
    {
        if (frame < 0) return false;
        long ahead = frame - mCursor;
        if (ahead < 0 && mLooping) ahead += count;
        return ahead >= 0 && ahead < SLOTS && (mLooping || frame < count);
    }

    private void Fail(string error)
    {
        lock (mGate) mError = error;
    }
}
