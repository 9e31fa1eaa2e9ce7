namespace ZentaraSamples.Game;

/// <summary>A named group of actions and their bindings, enabled and disabled together.</summary>
public sealed class InputActionMap
{
    private readonly List<InputAction> mActions = new();
    private readonly List<InputBinding> mBindings = new();

    public InputActionMap(string name, Guid id = default)
    {
        Name = name ?? string.Empty;
        Id = id == Guid.Empty ? Guid.NewGuid() : id;
    }

    public string Name { get; }

    public Guid Id { get; }

    public InputActionAsset? Asset { get; internal set; }

    public IReadOnlyList<InputAction> Actions => mActions;

    /// <summary>Every binding of the map's actions, in the order they were added.</summary>
    public IReadOnlyList<InputBinding> Bindings => mBindings;

    internal int BindingsVersion { get; private set; }

    /// <summary>True while any of its actions is enabled.</summary>
    public bool Enabled
    {
        get
        {
            for (int i = 0; i < mActions.Count; i++)
                if (mActions[i].Enabled) return true;
            return false;
        }
    }

    /// <summary>Adds an action; a second action with the same name is refused with an error and the first one returned.</summary>
    public InputAction AddAction(string name, InputActionType type = InputActionType.Value, string? expectedControlType = null,
        Guid id = default, string? interactions = null, string? processors = null, bool initialStateCheck = false)
    {
        if (FindAction(name) is { } existing)
        {
            Log.Error($"Input map {Name} already has an action named {name}.");
            return existing;
        }
        var action = new InputAction(name, type, expectedControlType, id)
        {
            Interactions = interactions,
            Processors = processors,
            InitialStateCheck = initialStateCheck,
            ActionMap = this,
        };
        mActions.Add(action);
        return action;
    }

    /// <summary>Adds a binding; one that names no action of this map is kept, with a warning, and binds nothing.</summary>
    public void AddBinding(InputBinding binding)
    {
        bool known = false;
        for (int i = 0; i < mActions.Count && !known; i++) known = mActions[i].BindsTo(binding);
        if (!known) Log.Warning($"Input map {Name}: the binding {binding.Path} names no action of the map ({binding.Action}).");
        if (binding.Id == Guid.Empty) binding = binding with { Id = Guid.NewGuid() };
        mBindings.Add(binding);
        BindingsVersion++;
    }

    /// <summary>The action with this name (without regard to case) or identifier; when missing, null, and with <paramref name="throwIfNotFound"/> an error in the log (nothing throws).</summary>
    public InputAction? FindAction(string nameOrId, bool throwIfNotFound = false)
    {
        bool isId = Guid.TryParse(nameOrId, out var id);
        for (int i = 0; i < mActions.Count; i++)
        {
            var action = mActions[i];
            if (string.Equals(action.Name, nameOrId, StringComparison.OrdinalIgnoreCase) || (isId && action.Id == id))
                return action;
        }
        if (throwIfNotFound) Log.Error($"Input map {Name} has no action '{nameOrId}'.");
        return null;
    }

    public void Enable()
    {
        for (int i = 0; i < mActions.Count; i++) mActions[i].Enable();
    }

    public void Disable()
    {
        for (int i = 0; i < mActions.Count; i++) mActions[i].Disable();
    }

    public override string ToString() => Name;
}
