namespace ZentaraSamples.Game;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on its object: one layer (layer 0), in the animation
/// pass of each frame after the routines. From its first frame on it is in the controller's entry
/// state; each frame it advances the state's time, takes the first transition that holds (one per
/// frame), samples the state's clip and fires its events, and tells the state behaviours.
/// Parameters are read and written by name; an unknown name or a wrong type logs one warning per
/// name and changes nothing. While disabled it keeps its state and parameters.
/// </summary>
public sealed class Animator : Component
{
    private const int BASE_LAYER = 0;

    private AnimatorController? mController;
    private AnimatorGraph? mGraph;
    private double[] mValues = [];
    private StateMachineBehaviour[][] mBehaviours = [];
    private ClipBinding?[] mBindings = [];
    // Behaviour instances live as long as the animator plays the same controller, across rebinds.
    private readonly Dictionary<AnimatorState, StateMachineBehaviour[]> mBehaviourInstances = new();
    private Dictionary<string, Action[]>? mEventReceivers;
    private HashSet<string>? mWarned;
    private int mState = -1;
    private double mStateTime;
    // Bumped by every restart; a pass that sees it change under a callback stops, as the state it was playing is gone.
    private int mRestarts;

    public AnimatorController? Controller
    {
        get => mController;
        set
        {
            if (ReferenceEquals(mController, value)) return;
            Restart();
            mController = value;
            mBehaviourInstances.Clear();
            mGraph = null;
        }
    }

    /// <summary>Multiplies the time of every state; below 0 counts as 0.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Parameters back to their defaults and, from the next animation pass, the state machine back at its entry state. Bindings to objects are made anew, so objects added since are found.</summary>
    public void Rebind()
    {
        Restart();
        mGraph = null;
    }

    public bool GetBool(string name) => TryParameter(name, AnimatorParameterType.Bool, out int i) && mValues[i] != 0d;

    public void SetBool(string name, bool value)
    {
        if (TryParameter(name, AnimatorParameterType.Bool, out int i)) mValues[i] = value ? 1d : 0d;
    }

    public void SetInteger(string name, int value)
    {
        if (TryParameter(name, AnimatorParameterType.Int, out int i)) mValues[i] = value;
    }

    public float GetFloat(string name) => TryParameter(name, AnimatorParameterType.Float, out int i) ? (float)mValues[i] : 0f;

    public void SetFloat(string name, float value)
    {
        if (TryParameter(name, AnimatorParameterType.Float, out int i)) mValues[i] = float.IsFinite(value) ? value : 0d;
    }

    /// <summary>Sets a trigger; it stays set until a transition that tests it is taken or it is reset.</summary>
    public void SetTrigger(string name)
    {
        if (TryParameter(name, AnimatorParameterType.Trigger, out int i)) mValues[i] = 1d;
    }

    public void ResetTrigger(string name)
    {
        if (TryParameter(name, AnimatorParameterType.Trigger, out int i)) mValues[i] = 0d;
    }

    /// <summary>
    /// The current state of a layer; only layer 0 exists. Before the first pass this is the entry
    /// state at time 0; without a controller the name is empty.
    /// </summary>
    public AnimatorStateInfo GetCurrentStateInfo(int layerIndex)
    {
        if (layerIndex != BASE_LAYER)
        {
            WarnOnce($"layer:{layerIndex}", $"Animator on {Name}: there is no layer {layerIndex}; only layer 0.");
            return default;
        }
        var graph = Graph();
        if (graph is null || graph.States.Length == 0) return default;
        return mState < 0 ? InfoOf(graph.States[graph.Entry].Source, 0d) : InfoOf(graph.States[mState].Source, mStateTime);
    }

    /// <summary>The first behaviour of type <typeparamref name="T"/> in this animator's states, in state order.</summary>
    public T? GetBehaviour<T>() where T : StateMachineBehaviour
    {
        if (Graph() is null) return null;
        foreach (var list in mBehaviours)
            foreach (var behaviour in list)
                if (behaviour is T match) return match;
        return null;
    }

    protected internal override void OnEnable() => Runtime.Animation.Add(this);

    protected internal override void OnDisable() => Runtime.Animation.Remove(this);

    // ----- the pass -----

    internal void Advance(float deltaTime)
    {
        var graph = Graph();
        if (graph is null || graph.States.Length == 0) return;
        int restarts = mRestarts;
        double previous;
        if (mState < 0)
        {
            if (!Enter(graph.Entry, restarts)) return;
            previous = -1d;
        }
        else
        {
            var state = graph.States[mState];
            previous = mStateTime;
            mStateTime += deltaTime * (double)MathF.Max(0f, Speed) * MathF.Max(0f, state.Source.Speed);
            var next = FindTransition(state, previous, mStateTime);
            if (next is not null)
            {
                ConsumeTriggers(next);
                if (!Exit(restarts) || !Enter(next.Destination, restarts)) return;
                previous = -1d;
            }
        }
        if (!Sample(graph.States[mState].Source, previous, restarts)) return;
        Notify(mState, Moment.Update, restarts);
    }

    private AnimatorGraph.Transition? FindTransition(AnimatorGraph.State state, double previous, double current)
    {
        var transitions = state.Transitions;
        if (transitions.Length == 0) return null;
        double length = AnimatorGraph.LengthOf(state.Source);
        double from = previous / length, to = current / length;
        for (int t = 0; t < transitions.Length; t++)
        {
            var transition = transitions[t];
            if (transition.HasExitTime && !ExitTimeReached(transition.ExitTime, from, to, state.Source.Loop)) continue;
            if (ConditionsHold(transition.Conditions)) return transition;
        }
        return null;
    }

    private static bool ExitTimeReached(float exitTime, double from, double to, bool loop)
    {
        if (!loop || exitTime >= 1f) return to >= exitTime;
        // A looping state passes its exit point once a cycle; only the frame that crosses it counts.
        double cycle = Math.Floor(to - exitTime);
        if (cycle < 0d) return false;
        return cycle + exitTime > from;
    }

    private bool ConditionsHold(AnimatorGraph.Condition[] conditions)
    {
        for (int c = 0; c < conditions.Length; c++)
        {
            var condition = conditions[c];
            if (condition.Parameter < 0) return false;
            double value = mValues[condition.Parameter];
            bool holds = condition.Mode switch
            {
                AnimatorConditionMode.If => value != 0d,
                AnimatorConditionMode.IfNot => value == 0d,
                AnimatorConditionMode.Greater => value > condition.Threshold,
                AnimatorConditionMode.Less => value < condition.Threshold,
                AnimatorConditionMode.Equal => (int)value == (int)condition.Threshold,
                _ => (int)value != (int)condition.Threshold,
            };
            if (!holds) return false;
        }
        return true;
    }

    private void ConsumeTriggers(AnimatorGraph.Transition transition)
    {
        foreach (var condition in transition.Conditions)
            if (condition.ConsumesTrigger) mValues[condition.Parameter] = 0d;
    }

    private bool Enter(int state, int restarts)
    {
        mState = state;
        mStateTime = 0d;
        return Notify(state, Moment.Enter, restarts);
    }

    private bool Exit(int restarts) => Notify(mState, Moment.Exit, restarts);

    /// <summary>Samples the clip at the state's time and fires the events passed since <paramref name="previous"/> (−1 on entry, so events at 0 fire).</summary>
    private bool Sample(AnimatorState state, double previous, int restarts)
    {
        var clip = state.Clip;
        if (clip is null) return true;
        var binding = mBindings[mState];
        if (binding is null || !ReferenceEquals(binding.Clip, clip))
            binding = mBindings[mState] = ClipBinding.Bind(this, clip, message => WarnOnce(message, message));
        double length = clip.Length;
        double time = mStateTime;
        double clipTime = length <= 0d ? 0d : state.Loop ? time % length : Math.Min(time, length);
        binding.Sample((float)clipTime);
        return clip.Events.Count == 0 || FireEvents(clip, state.Loop, previous, time, restarts);
    }

    private bool FireEvents(AnimationClip clip, bool loop, double previous, double current, int restarts)
    {
        var events = clip.Events;
        double length = clip.Length;
        if (!loop || length <= 0d)
        {
            for (int e = 0; e < events.Count; e++)
                if (events[e].Time > previous && events[e].Time <= current && !Fire(clip, events[e], restarts)) return false;
            return true;
        }
        // Each cycle passed in this frame fires its events in order; a frame long enough for many cycles fires only the last few.
        long last = (long)Math.Floor(current / length);
        long first = Math.Max(0L, Math.Max((long)Math.Floor(Math.Max(previous, 0d) / length), last - 3));
        for (long cycle = first; cycle <= last; cycle++)
        {
            for (int e = 0; e < events.Count; e++)
            {
                double at = cycle * length + events[e].Time;
                if (at > previous && at <= current && !Fire(clip, events[e], restarts)) return false;
            }
        }
        return true;
    }

    private bool Fire(AnimationClip clip, AnimationEvent animationEvent, int restarts)
    {
        mEventReceivers ??= new Dictionary<string, Action[]>(StringComparer.Ordinal);
        if (!mEventReceivers.TryGetValue(animationEvent.FunctionName, out var calls))
        {
            calls = AnimationEventReceivers.Resolve(SceneObject, animationEvent.FunctionName);
            mEventReceivers[animationEvent.FunctionName] = calls;
            if (calls.Length == 0)
                WarnOnce($"event:{animationEvent.FunctionName}",
                    $"Animator on {Name}: clip {clip.Name} calls {animationEvent.FunctionName}, but no component on {Name} has a parameterless operation of that name.");
        }
        foreach (var call in calls)
        {
            try
            {
                call();
            }
            catch (Exception e)
            {
                Log.Error($"Animator on {Name}: event {animationEvent.FunctionName} of clip {clip.Name} failed: {e.Message}");
            }
            if (restarts != mRestarts) return false;
        }
        return true;
    }

    private enum Moment { Enter, Update, Exit }

    private bool Notify(int state, Moment moment, int restarts)
    {
        var behaviours = mBehaviours[state];
        if (behaviours.Length == 0) return true;
        var info = InfoOf(mGraph!.States[state].Source, mStateTime);
        for (int b = 0; b < behaviours.Length; b++)
        {
            try
            {
                switch (moment)
                {
                    case Moment.Enter: behaviours[b].OnStateEnter(this, info, BASE_LAYER); break;
                    case Moment.Update: behaviours[b].OnStateUpdate(this, info, BASE_LAYER); break;
                    case Moment.Exit: behaviours[b].OnStateExit(this, info, BASE_LAYER); break;
                }
            }
            catch (Exception e)
            {
                Log.Error($"Animator on {Name}: {behaviours[b].GetType().Name} failed in {moment} of state {info.Name}: {e.Message}");
            }
            if (restarts != mRestarts) return false;
        }
        return true;
    }

    private static AnimatorStateInfo InfoOf(AnimatorState state, double time)
    {
        float length = AnimatorGraph.LengthOf(state);
        return new AnimatorStateInfo(state.Name, (float)(time / length), length, state.Speed, state.Loop);
    }

    // ----- set-up -----

    /// <summary>Leaves the current state (its behaviours are told) and drops parameters, bindings and resolved events.</summary>
    private void Restart()
    {
        int state = mState;
        mState = -1;
        mRestarts++;
        if (mGraph is not null && state >= 0) Notify(state, Moment.Exit, mRestarts);
        mEventReceivers = null;
    }

    private AnimatorGraph? Graph()
    {
        if (mGraph is not null) return mGraph;
        if (mController is null) return null;
        var graph = AnimatorGraph.Build(mController, mController.WarnOnce);
        mValues = new double[graph.Parameters.Length];
        for (int i = 0; i < mValues.Length; i++) mValues[i] = graph.Parameters[i].DefaultValue;
        mBindings = new ClipBinding?[graph.States.Length];
        mBehaviours = new StateMachineBehaviour[graph.States.Length][];
        for (int s = 0; s < graph.States.Length; s++)
            mBehaviours[s] = BehavioursOf(graph.States[s].Source);
        mGraph = graph;
        return graph;
    }

    private StateMachineBehaviour[] BehavioursOf(AnimatorState state)
    {
        var factories = state.BehaviourFactories;
        if (mBehaviourInstances.TryGetValue(state, out var kept) && kept.Length == factories.Count) return kept;
        var made = new List<StateMachineBehaviour>(factories.Count);
        foreach (var make in factories)
        {
            try
            {
                made.Add(make());
            }
            catch (Exception e)
            {
                Log.Error($"Animator on {Name}: a behaviour of state {state.Name} could not be made: {e.Message}");
            }
        }
        var instances = made.ToArray();
        mBehaviourInstances[state] = instances;
        return instances;
    }

    private bool TryParameter(string name, AnimatorParameterType type, out int index)
    {
        index = -1;
        var graph = Graph();
        if (graph is null || name is null || !graph.ParameterIndex.TryGetValue(name, out index))
        {
            WarnOnce($"parameter:{name}", $"Animator on {Name}: there is no parameter named \"{name}\".");
            return false;
        }
        var actual = graph.Parameters[index].Type;
        // Reading or writing a trigger as a bool is allowed; any other mismatch is a mistake in the caller.
        if (actual == type || (type == AnimatorParameterType.Bool && actual == AnimatorParameterType.Trigger)) return true;
        WarnOnce($"parameter:{name}", $"Animator on {Name}: parameter \"{name}\" is of type {actual}, not {type}.");
        return false;
    }

    private void WarnOnce(string key, string message)
    {
        mWarned ??= new HashSet<string>(StringComparer.Ordinal);
        if (mWarned.Add(key)) Log.Warning(message);
    }
}
