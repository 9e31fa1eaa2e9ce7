/*
 * Turns a controller built from objects and names into arrays that refer to each other by index.
 * Build copies the parameters, then walks the states in order, swapping destination objects for
 * positions in States and passing each condition to Resolve, which swaps parameter names for
 * positions in Parameters. Problems go to the warn callback and the build carries on without the
 * faulty part or with a condition that cannot hold. States and transitions added to the controller
 * later do not show up in a graph already built.
 */
namespace ZentaraSamples.Game;

/// <summary>
/// An animator's snapshot of its controller: parameters indexed by name and transitions with
/// their conditions checked once against the parameters, so the per-frame pass only compares numbers.
/// </summary>
internal sealed class AnimatorGraph
{
    private AnimatorGraph(AnimatorController controller, AnimatorParameter[] parameters, Dictionary<string, int> index, State[] states, int entry)
    {
        Controller = controller;
        Parameters = parameters;
        ParameterIndex = index;
        States = states;
        Entry = entry;
    }

    public AnimatorController Controller { get; }

    public AnimatorParameter[] Parameters { get; }

    public Dictionary<string, int> ParameterIndex { get; }

    public State[] States { get; }

    public int Entry { get; }

    /// <summary>
    /// Source is the controller's own state object, not a copy, so later changes to its clip, speed
    /// or loop flag show through it, while Transitions is fixed at build time.
    /// </summary>
    public sealed record State(AnimatorState Source, Transition[] Transitions);

    /// <summary>
    /// Destination is an index into States. Conditions may be empty, which leaves only the exit
    /// time, if there is one, to hold the transition back.
    /// </summary>
    public sealed record Transition(int Destination, bool HasExitTime, float ExitTime, Condition[] Conditions);

    /// <summary>A condition whose <see cref="Parameter"/> is −1 never holds: its parameter is missing or of the wrong type.</summary>
    public readonly record struct Condition(AnimatorConditionMode Mode, int Parameter, float Threshold, bool ConsumesTrigger);

    /// <summary>Seconds of one play of a state: its clip's length, or 1 for a state without a clip or with an empty one.</summary>
    public static float LengthOf(AnimatorState state) => state.Clip is { Length: > 0f } clip ? clip.Length : 1f;

    public static AnimatorGraph Build(AnimatorController controller, Action<string> warn)
    {
        var parameters = controller.Parameters.ToArray();
        var index = new Dictionary<string, int>(parameters.Length, StringComparer.Ordinal);
        // Names are unique because the controller refuses duplicates, so each index leads back to
        // exactly one entry of the array.
        for (int i = 0; i < parameters.Length; i++) index[parameters[i].Name] = i;

        var sources = controller.States;
        var states = new State[sources.Count];
        for (int s = 0; s < states.Length; s++)
        {
            var transitions = new List<Transition>(sources[s].Transitions.Count);
            foreach (var t in sources[s].Transitions)
            {
                int destination = IndexOf(sources, t.Destination);
                if (destination < 0)
                {
                    // Dropping the transition keeps every Destination a valid index; the remaining
                    // ones keep their order, which decides which is tried first.
                    warn($"Controller {controller.Name}: a transition from {sources[s].Name} leads to {t.Destination.Name} of another controller; ignored.");
                    continue;
                }
                var conditions = new Condition[t.Conditions.Count];
                for (int c = 0; c < conditions.Length; c++)
                    conditions[c] = Resolve(controller, sources[s], t, t.Conditions[c], parameters, index, warn);
                transitions.Add(new Transition(destination, t.HasExitTime, t.ExitTime, conditions));
            }
            states[s] = new State(sources[s], transitions.ToArray());
        }
        // EntryState is null only when there are no states. Entry is then 0 while States is empty,
        // so check the length before indexing. With three states and the last one set as entry,
        // this gives 2.
        int entry = controller.EntryState is { } e ? Math.Max(0, IndexOf(sources, e)) : 0;
        return new AnimatorGraph(controller, parameters, index, states, entry);
    }

    /// <summary>
    /// A condition that fails a check is kept with index -1 rather than left out: all conditions
    /// must hold, so leaving it out would make the transition easier to take.
    /// </summary>
    private static Condition Resolve(AnimatorController controller, AnimatorState from, AnimatorTransition transition, AnimatorCondition condition,
        AnimatorParameter[] parameters, Dictionary<string, int> index, Action<string> warn)
    {
        string where = $"Controller {controller.Name}: the transition {from.Name} -> {transition.Destination.Name}";
        // The null test comes first because a dictionary lookup throws on a null key.
        if (condition.Parameter is null || !index.TryGetValue(condition.Parameter, out int p))
        {
            warn($"{where} tests \"{condition.Parameter}\", which is not a parameter; it is never taken.");
            return new Condition(condition.Mode, -1, 0f, false);
        }
        var type = parameters[p].Type;
        // Equal and NotEqual fall to the last arm and accept ints only, so Equal on a float
        // parameter is reported and never holds.
        bool fits = condition.Mode switch
        {
            AnimatorConditionMode.If or AnimatorConditionMode.IfNot => type is AnimatorParameterType.Bool or AnimatorParameterType.Trigger,
            AnimatorConditionMode.Greater or AnimatorConditionMode.Less => type is AnimatorParameterType.Int or AnimatorParameterType.Float,
            _ => type is AnimatorParameterType.Int,
        };
        if (!fits)
        {
            warn($"{where} tests the {type} \"{condition.Parameter}\" with {condition.Mode}; it is never taken.");
            return new Condition(condition.Mode, -1, 0f, false);
        }
        // Only If needs a set trigger, so only it has something to reset; IfNot holds while the
        // trigger is unset.
        bool consumes = type == AnimatorParameterType.Trigger && condition.Mode == AnimatorConditionMode.If;
        return new Condition(condition.Mode, p, condition.Threshold, consumes);
    }

    /// <summary>
    /// Compares by reference because states of two controllers may share a name; -1 means the state
    /// is not in this list.
    /// </summary>
    private static int IndexOf(IReadOnlyList<AnimatorState> states, AnimatorState state)
    {
        for (int i = 0; i < states.Count; i++)
            if (ReferenceEquals(states[i], state)) return i;
        return -1;
    }
}
