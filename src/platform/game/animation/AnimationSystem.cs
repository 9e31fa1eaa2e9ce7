namespace ZentaraSamples.Game;

/// <summary>The animation pass: advances every enabled animator once a frame, in the order they were enabled.</summary>
internal sealed class AnimationSystem
{
    private readonly List<Animator?> mAnimators = new(64);
    private bool mHasGaps;

    public void Add(Animator animator) => mAnimators.Add(animator);

    public void Remove(Animator animator)
    {
        int i = mAnimators.IndexOf(animator);
        if (i < 0) return;
        // Emptied, not removed: the pass may be walking the list.
        mAnimators[i] = null;
        mHasGaps = true;
    }

    public void Step(float deltaTime, EngineLog log)
    {
        int count = mAnimators.Count;
        for (int i = 0; i < count; i++)
        {
            var animator = mAnimators[i];
            if (animator is null || !animator.mStarted || animator.IsDestroyPending || animator.SceneObject.IsDestroyPending) continue;
            try
            {
                animator.Advance(deltaTime);
            }
            catch (Exception e)
            {
                log.Error($"Animator on {animator.Name} failed: {e.Message}\n{e.StackTrace}");
            }
        }
        if (mHasGaps)
        {
            mHasGaps = false;
            mAnimators.RemoveAll(static a => a is null);
        }
    }
}
