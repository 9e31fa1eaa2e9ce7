/*
 * Steps a model target through its guide views; the active index is read from the observer on each
 * call, so no copy kept here can drift from it.
 */
using ZentaraSamples.App.Shell;
using ZentaraSamples.Game;
using ZentaraSamples.Tracking;

namespace ZentaraSamples.App.Augmentations;

/// <summary>Switches the model target on its object to its next guide view; a button calls <see cref="CycleGuideView"/>.</summary>
public sealed class GuideViewCycler : Component
{
    private ModelTargetObserver? mStandardLanderTarget;

    protected override void Awake() => mStandardLanderTarget = GetComponent<ModelTargetObserver>();

    public void CycleGuideView()
    {
        VLog.Log("cyan", "CycleGuideView() called.");
        if (mStandardLanderTarget == null) return;

        int active = mStandardLanderTarget.ActiveGuideViewIndex;
        int count = mStandardLanderTarget.GuideViews.Count;
        // One view leaves nothing to switch to, and an index of -1 would become 0 below and
        // activate the first view.
        if (count < 2 || active < 0)
        {
            VLog.Log("yellow", "GuideView was not cycled.\nActive Guide View Index = " + active + "\nNumber of Guide Views = " + count);
            return;
        }
        // The remainder wraps the last view to the first: of 3 views, 2 leads to (2 + 1) % 3 = 0.
        int next = (active + 1) % count;
        VLog.Log("yellow", mStandardLanderTarget.TargetName + ": Activating Guide View Index " + next + " of " + count + " total Guide Views.");
        mStandardLanderTarget.ActiveGuideViewIndex = next;
    }
}
