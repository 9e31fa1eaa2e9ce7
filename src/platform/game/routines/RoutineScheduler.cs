/*
 * Keeps started routines in one list and drives each to its next yield; an exception is logged and
 * ends just that routine. Start runs the first stretch at once, and Step later resumes routines
 * whose wait is over. Stopping leaves the entry in the list, and Step alone removes entries, after
 * its loop, so routine code may start or stop routines during the walk.
 */
using System.Collections;

namespace ZentaraSamples.Game;

/// <summary>The routines of one runtime, stepped once per frame after the per-frame steps.</summary>
public sealed class RoutineScheduler
{
    private readonly EngineRuntime mRuntime;
    private readonly List<Routine> mRoutines = new(64);
    private static readonly Predicate<Routine> sFinished = static r => !r.IsRunning;

    internal RoutineScheduler(EngineRuntime runtime) => mRuntime = runtime;

    internal Routine Start(Component owner, IEnumerator body, string? invokeName = null)
    {
        var routine = new Routine(owner, body, invokeName);
        if (owner.IsDestroyed || !owner.SceneObject.ActiveInHierarchy)
        {
            mRuntime.Log.Warning($"Routine not started: {owner.Name} is inactive.");
            routine.Stop();
            return routine;
        }
        // Counts as this frame's step: a routine started in frame 10 is skipped by Step in frame
        // 10 and resumes in 11 at the earliest.
        routine.LastStepFrame = mRuntime.Clock.FrameCount;
        mRoutines.Add(routine);
        Advance(routine);
        return routine;
    }

    internal void Step()
    {
        int frame = mRuntime.Clock.FrameCount;
        // Fixed up front, so routines started during the pass, already run to their first yield,
        // are left for a later one.
        int count = mRoutines.Count;
        bool anyFinished = false;
        for (int i = 0; i < count; i++)
        {
            var r = mRoutines[i];
            if (r.IsRunning && r.LastStepFrame != frame && IsReady(r))
            {
                r.LastStepFrame = frame;
                Advance(r);
            }
            anyFinished |= !r.IsRunning;
        }
        if (anyFinished) mRoutines.RemoveAll(sFinished);
    }

    private bool IsReady(Routine r)
    {
        // A WaitUntil condition is caller code; if it throws, the routine stops instead of failing
        // again every frame.
        try { return r.IsReady(mRuntime.Clock); }
        catch (Exception e)
        {
            mRuntime.Log.Error($"Routine of {r.Owner.GetType().Name} on {r.Owner.Name} failed while waiting: {e.Message}\n{e.StackTrace}");
            r.Stop();
            return false;
        }
    }

    private void Advance(Routine r)
    {
        try { r.Advance(mRuntime.Clock); }
        catch (Exception e)
        {
            var inner = e is System.Reflection.TargetInvocationException { InnerException: { } ie } ? ie : e;
            mRuntime.Log.Error($"Routine of {r.Owner.GetType().Name} on {r.Owner.Name} failed: {inner.Message}\n{inner.StackTrace}");
            r.Stop();
        }
    }

    internal void StopAll(Component owner)
    {
        foreach (var r in mRoutines)
            if (ReferenceEquals(r.Owner, owner)) r.Stop();
    }

    internal bool IsInvoking(Component owner, string? name)
    {
        foreach (var r in mRoutines)
            if (r.IsRunning && ReferenceEquals(r.Owner, owner) && r.InvokeName is not null && (name is null || r.InvokeName == name))
                return true;
        return false;
    }

    /// <summary>
    /// A null name matches all the owner's routines that have an InvokeName; those without one keep
    /// running.
    /// </summary>
    internal void CancelInvoke(Component owner, string? name)
    {
        foreach (var r in mRoutines)
            if (ReferenceEquals(r.Owner, owner) && r.InvokeName is not null && (name is null || r.InvokeName == name))
                r.Stop();
    }
}
