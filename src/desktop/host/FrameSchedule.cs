namespace ZentaraSamples.Desktop;

/// <summary>
/// When frames start and how much time each one steps. Frames start on a fixed schedule, one
/// every period, so the rate holds on average and does not drift: a frame that ran late is made
/// up by starting the next ones at once, for up to <see cref="CATCH_UP_FRAMES"/> frames of
/// lateness. A longer stall is counted, and the schedule starts afresh from its end. The schedule
/// begins when the first frame ends: its set-up time is no lateness to make up.
/// </summary>
public sealed class FrameSchedule
{
    /// <summary>How many frames' lateness the schedule makes up before it starts afresh.</summary>
    public const int CATCH_UP_FRAMES = 4;

    /// <summary>A frame that took longer than this (a stall, a debugger) does not jump the game clock further.</summary>
    public const float MAX_FRAME_TIME = 0.1f;

    private double mLastStart = -1;
    private double mDeadline;
    private int mFrames;

    /// <summary>Stalls longer than the lateness made up, the first frame's aside.</summary>
    public int Stalls { get; private set; }

    /// <summary>A frame starts: the game time it steps, one period for the first frame, else the time since the last start, capped.</summary>
    public float Begin(double now, int frameRate)
    {
        float step = mLastStart < 0 ? 1f / frameRate : (float)Math.Min(now - mLastStart, MAX_FRAME_TIME);
        mLastStart = now;
        return step;
    }

    /// <summary>A frame that started at <paramref name="frameStart"/> is done at <paramref name="now"/>: when the next one starts.</summary>
    public double End(double frameStart, double now, int frameRate)
    {
        double period = 1.0 / frameRate;
        mFrames++;
        mDeadline = mFrames == 1 ? now + period : mDeadline + period;
        if (mDeadline < now - CATCH_UP_FRAMES * period)
        {
            mDeadline = now;
            Stalls++;
        }
        else if (mDeadline > now + period) mDeadline = now + period;
        return mDeadline;
    }
}
