namespace ZentaraSamples.Game;

/// <summary>
/// A state machine built in code: parameters with defaults, named states, the entry state (the
/// first state added, unless set) and the transitions between states. One controller serves any
/// number of animators; each takes a snapshot when it first plays it, so finish building first
/// (<see cref="Animator.Rebind"/> takes a fresh snapshot).
/// </summary>
public sealed class AnimatorController
{
    private readonly List<AnimatorParameter> mParameters = new();
    private readonly List<AnimatorState> mStates = new();
    private AnimatorState? mEntryState;
    private readonly HashSet<string> mWarned = new(StringComparer.Ordinal);

    public AnimatorController(string name = "Controller") => Name = name;

    public string Name { get; }

    public IReadOnlyList<AnimatorParameter> Parameters => mParameters;

    public IReadOnlyList<AnimatorState> States => mStates;

    public AnimatorState? EntryState
    {
        get => mEntryState ?? (mStates.Count > 0 ? mStates[0] : null);
        set
        {
            if (value is not null && !ReferenceEquals(value.Controller, this))
            {
                Log.Warning($"Controller {Name}: the entry state {value.Name} belongs to another controller.");
                return;
            }
            mEntryState = value;
        }
    }

    public AnimatorController AddFloat(string name, float defaultValue = 0f) => AddParameter(name, AnimatorParameterType.Float, defaultValue);

    public AnimatorController AddInt(string name, int defaultValue = 0) => AddParameter(name, AnimatorParameterType.Int, defaultValue);

    public AnimatorController AddBool(string name, bool defaultValue = false) => AddParameter(name, AnimatorParameterType.Bool, defaultValue ? 1f : 0f);

    public AnimatorController AddTrigger(string name) => AddParameter(name, AnimatorParameterType.Trigger, 0f);

    /// <summary>Adds a state; a name already taken logs a warning and gives the existing state.</summary>
    public AnimatorState AddState(string name, AnimationClip? clip = null)
    {
        var existing = FindState(name);
        if (existing is not null)
        {
            Log.Warning($"Controller {Name}: there is already a state named {name}.");
            return existing;
        }
        var state = new AnimatorState(this, name, clip);
        mStates.Add(state);
        return state;
    }

    public AnimatorState? FindState(string name) => mStates.Find(s => s.Name == name);

    /// <summary>Problems of the controller itself are told once, however many animators play it.</summary>
    internal void WarnOnce(string message)
    {
        if (mWarned.Add(message)) Log.Warning(message);
    }

    private AnimatorController AddParameter(string name, AnimatorParameterType type, float defaultValue)
    {
        if (string.IsNullOrEmpty(name) || mParameters.Exists(p => p.Name == name))
            Log.Warning($"Controller {Name}: parameter \"{name}\" is empty or already defined; ignored.");
        else
            mParameters.Add(new AnimatorParameter(name, type, defaultValue));
        return this;
    }
}
