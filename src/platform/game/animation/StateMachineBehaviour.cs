namespace ZentaraSamples.Game;

/// <summary>
/// Code attached to an animator state. Each animator makes its own instance for each state that
/// lists the behaviour, and tells it, inside the animation pass, when the state is entered, on
/// every frame while the state is current (the frame of entry included) and when it is left.
/// </summary>
public abstract class StateMachineBehaviour
{
    public virtual void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) { }

    public virtual void OnStateUpdate(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) { }

    public virtual void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) { }
}
