/*
 * Ties the astronaut's drilling flag to tracking: finding the target sets it and losing the target
 * clears it, and both overrides then call the base handler so that its own handling still runs.
 */
using ZentaraSamples.Game;
using ZentaraSamples.Tracking;

namespace ZentaraSamples.App.Augmentations;

/// <summary>The multi-target's handler: the astronaut drills while the box is tracked.</summary>
public sealed class MultiTargetObserverEventHandler : ObserverEventHandler
{
    public Animator? astronaut;

    protected override void OnTrackingFound()
    {
        if (astronaut != null) astronaut.SetBool(Astronaut.ANIMATION_IS_DRILLING, true);
        base.OnTrackingFound();
    }

    protected override void OnTrackingLost()
    {
        if (astronaut != null) astronaut.SetBool(Astronaut.ANIMATION_IS_DRILLING, false);
        base.OnTrackingLost();
    }
}
