using ZentaraSamples.Game;

namespace ZentaraSamples.App.Augmentations;

/// <summary>Calls <see cref="Astronaut"/> operations from the astronaut's animator states.</summary>
public sealed class AstronautStateMachineBehaviour : AugmentationStateMachineBehaviour
{
    private bool mWarnedMissingAstronaut;

    /// <summary>Without an astronaut on the animator's object nothing is called; that is told once per behaviour, not every frame.</summary>
    public override void DoStateEvent(Animator animator, string methodName)
    {
        var astronaut = animator.GetComponent<Astronaut>();
        if (astronaut == null)
        {
            if (!mWarnedMissingAstronaut)
                Log.Warning($"AstronautStateMachineBehaviour: {animator.Name} has no Astronaut; \"{methodName}\" is not called.");
            mWarnedMissingAstronaut = true;
            return;
        }
        GetMethod(astronaut, methodName)?.Invoke(astronaut);
    }

    public override Type GetTargetType() => typeof(Astronaut);
}
