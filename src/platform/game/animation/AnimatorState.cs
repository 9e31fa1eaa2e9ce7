namespace ZentaraSamples.Game;

/// <summary>A named state of a controller: the clip it plays, how fast and whether it loops, its ways out and its behaviours.</summary>
public sealed class AnimatorState
{
    private readonly List<AnimatorTransition> mTransitions = new();
    private readonly List<Func<StateMachineBehaviour>> mBehaviours = new();

    internal AnimatorState(AnimatorController controller, string name, AnimationClip? clip)
    {
        Controller = controller;
        Name = name;
        Clip = clip;
        Loop = clip?.IsLooping ?? false;
    }

    public AnimatorController Controller { get; }

    public string Name { get; }

    public AnimationClip? Clip { get; set; }

    /// <summary>Multiplies the animator's speed in this state; below 0 counts as 0.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Whether the clip starts over at its end; taken from the clip when the state is made.</summary>
    public bool Loop { get; set; }

    /// <summary>Tested in this order; the first that holds is taken.</summary>
    public IReadOnlyList<AnimatorTransition> Transitions => mTransitions;

    internal IReadOnlyList<Func<StateMachineBehaviour>> BehaviourFactories => mBehaviours;

    public AnimatorTransition AddTransition(AnimatorState destination)
    {
        var transition = new AnimatorTransition(destination);
        mTransitions.Add(transition);
        return transition;
    }

    /// <summary>Adds a behaviour; every animator makes its own instance and hands it to <paramref name="configure"/> first.</summary>
    public AnimatorState AddBehaviour<T>(Action<T>? configure = null) where T : StateMachineBehaviour, new()
    {
        mBehaviours.Add(() =>
        {
            var behaviour = new T();
            configure?.Invoke(behaviour);
            return behaviour;
        });
        return this;
    }

    public override string ToString() => Name;
}
