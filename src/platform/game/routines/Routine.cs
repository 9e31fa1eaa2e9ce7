using System.Collections;

namespace ZentaraSamples.Game;

/// <summary>
/// A running routine: an iterator stepped once per frame after the per-frame steps. It can
/// yield null (next frame), <see cref="WaitForSeconds"/>, <see cref="WaitForSecondsRealtime"/>,
/// <see cref="WaitUntil"/>, another iterator (run nested), a <see cref="Routine"/> or a
/// <see cref="SceneLoadOperation"/> (wait for it to finish).
/// </summary>
public sealed class Routine
{
    private readonly List<IEnumerator> mStack = new(2);
    private WaitKind mWait;
    private double mResumeAt;
    private Func<bool>? mCondition;
    private Routine? mAwaited;
    private SceneLoadOperation? mAwaitedLoad;

    internal Routine(Component owner, IEnumerator body, string? invokeName)
    {
        Owner = owner;
        InvokeName = invokeName;
        mStack.Add(body);
    }

    public Component Owner { get; }

    public bool IsRunning { get; private set; } = true;

    internal string? InvokeName { get; }

    internal int LastStepFrame { get; set; }

    /// <summary>Stops the routine; harmless when it has already finished.</summary>
    public void Stop()
    {
        IsRunning = false;
        mStack.Clear();
        mCondition = null;
        mAwaited = null;
        mAwaitedLoad = null;
    }

    internal bool IsReady(FrameClock clock) => mWait switch
    {
        WaitKind.GameTime => clock.TimeAsDouble + 1e-6 >= mResumeAt,
        WaitKind.RealTime => clock.UnscaledTimeAsDouble + 1e-6 >= mResumeAt,
        WaitKind.Condition => mCondition!(),
        WaitKind.Routine => !mAwaited!.IsRunning,
        WaitKind.Load => mAwaitedLoad!.IsDone,
        _ => true,
    };

    /// <summary>Runs the routine up to its next yield.</summary>
    internal void Advance(FrameClock clock)
    {
        mWait = WaitKind.NextFrame;
        while (IsRunning && mStack.Count > 0)
        {
            var top = mStack[^1];
            if (!top.MoveNext())
            {
                mStack.RemoveAt(mStack.Count - 1);
                continue;
            }
            switch (top.Current)
            {
                case null: return;
                case IEnumerator nested: mStack.Add(nested); continue;
                case WaitForSeconds w: mWait = WaitKind.GameTime; mResumeAt = clock.TimeAsDouble + w.Seconds; return;
                case WaitForSecondsRealtime w: mWait = WaitKind.RealTime; mResumeAt = clock.UnscaledTimeAsDouble + w.Seconds; return;
                case WaitUntil w: mWait = WaitKind.Condition; mCondition = w.Condition; return;
                case Routine other: mWait = WaitKind.Routine; mAwaited = other; return;
                case SceneLoadOperation op: mWait = WaitKind.Load; mAwaitedLoad = op; return;
                default: return;
            }
        }
        if (mStack.Count == 0) IsRunning = false;
    }

    private enum WaitKind { NextFrame, GameTime, RealTime, Condition, Routine, Load }
}
