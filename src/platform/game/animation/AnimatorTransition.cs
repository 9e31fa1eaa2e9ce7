namespace ZentaraSamples.Game;

/// <summary>
/// A way out of a state: taken in the first animation pass in which all its conditions hold and,
/// with an exit time, the state's normalized time has reached it. Transitions switch at once;
/// the triggers it tests are reset when it is taken. The methods chain, so a controller reads
/// as <c>idle.AddTransition(wave).If("IsWaving")</c>.
/// </summary>
public sealed class AnimatorTransition
{
    private readonly List<AnimatorCondition> mConditions = new();

    internal AnimatorTransition(AnimatorState destination) => Destination = destination;

    public AnimatorState Destination { get; }

    public IReadOnlyList<AnimatorCondition> Conditions => mConditions;

    public bool HasExitTime { get; set; }

    /// <summary>
    /// Normalized time of the state at which the transition may be taken. In a looping state an
    /// exit time below 1 recurs in every cycle; otherwise it holds from then on.
    /// </summary>
    public float ExitTime { get; set; } = 1f;

    public AnimatorTransition AddCondition(AnimatorConditionMode mode, string parameter, float threshold = 0f)
    {
        mConditions.Add(new AnimatorCondition(mode, parameter, threshold));
        return this;
    }

    public AnimatorTransition If(string parameter) => AddCondition(AnimatorConditionMode.If, parameter);

    public AnimatorTransition IfNot(string parameter) => AddCondition(AnimatorConditionMode.IfNot, parameter);

    public AnimatorTransition Greater(string parameter, float threshold) => AddCondition(AnimatorConditionMode.Greater, parameter, threshold);

    public AnimatorTransition Less(string parameter, float threshold) => AddCondition(AnimatorConditionMode.Less, parameter, threshold);

    public AnimatorTransition Equal(string parameter, int value) => AddCondition(AnimatorConditionMode.Equal, parameter, value);

    public AnimatorTransition NotEqual(string parameter, int value) => AddCondition(AnimatorConditionMode.NotEqual, parameter, value);

    public AnimatorTransition WithExitTime(float normalizedTime)
    {
        HasExitTime = true;
        ExitTime = normalizedTime;
        return this;
    }
}
