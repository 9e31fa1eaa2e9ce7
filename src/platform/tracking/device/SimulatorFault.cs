namespace ZentaraSamples.Tracking;

/// <summary>
/// A fault the simulator injects, under the label the simulator panel shows. The command line names
/// it by the same label in lower case with dashes ("Low light" is low-light); some take a value.
/// </summary>
public sealed class SimulatorFault
{
    private readonly Func<FaultInjection, bool>? mIsOn;
    private readonly Action<FaultInjection, bool>? mSetOn;
    private readonly Action<FaultInjection, string?> mInject;
    private readonly Func<string, bool>? mAccepts;
    private readonly Func<bool>? mAppliesHere;

    internal SimulatorFault(string label, Action<FaultInjection, string?> inject,
        Func<FaultInjection, bool>? isOn = null, Action<FaultInjection, bool>? setOn = null,
        string? valueName = null, bool valueRequired = false, Func<string, bool>? accepts = null, string? valueMeaning = null,
        Func<bool>? appliesHere = null)
    {
        mAppliesHere = appliesHere;
        Label = label;
        Name = NameOf(label);
        mInject = inject;
        mIsOn = isOn;
        mSetOn = setOn;
        ValueName = valueName;
        ValueRequired = valueRequired;
        mAccepts = accepts;
        ValueMeaning = valueMeaning;
    }

    /// <summary>The text the simulator panel shows.</summary>
    public string Label { get; }

    /// <summary>The name on the command line: the label in lower case, with dashes for spaces.</summary>
    public string Name { get; }

    /// <summary>What the value stands for (LEVEL, TARGET); null for a fault that takes none.</summary>
    public string? ValueName { get; }

    public bool ValueRequired { get; }

    /// <summary>The values it takes, in words, for a message about a bad one.</summary>
    public string? ValueMeaning { get; }

    /// <summary>The panel shows it as a check box that turns it on and off.</summary>
    public bool IsToggle => mIsOn is not null && mSetOn is not null;

    /// <summary>The name with its value as the command line takes it: low-light[=LEVEL].</summary>
    public string Usage => ValueName is null ? Name : ValueRequired ? $"{Name}={ValueName}" : $"{Name}[={ValueName}]";

    /// <summary>Whether the current scene has what the fault acts on (cloud recognition, a recorder), so the panel offers it there.</summary>
    public bool AppliesHere => mAppliesHere?.Invoke() ?? true;

    public bool IsOn(FaultInjection faults) => mIsOn?.Invoke(faults) ?? false;

    public void SetOn(FaultInjection faults, bool on) => mSetOn?.Invoke(faults, on);

    /// <summary>Why the value does not fit this fault; null when it does.</summary>
    public string? CheckValue(string? value)
    {
        if (value is null) return ValueRequired ? $"the fault {Name} needs a value: {Usage}" : null;
        if (ValueName is null) return $"the fault {Name} takes no value";
        if (mAccepts is not null && !mAccepts(value)) return $"the fault {Name} needs {ValueMeaning}, not '{value}'";
        return null;
    }

    /// <summary>Injects the fault; call with a value that <see cref="CheckValue"/> accepts.</summary>
    public void Inject(FaultInjection faults, string? value) => mInject(faults, value);

    /// <summary>The command-line form of a label, or of a name as a user typed it.</summary>
    public static string NameOf(string text) => text.Trim().ToLowerInvariant().Replace(' ', '-');
}
