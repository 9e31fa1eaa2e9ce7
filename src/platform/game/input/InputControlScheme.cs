namespace ZentaraSamples.Game;

/// <summary>A named set of required devices and the binding group that goes with them.</summary>
public sealed class InputControlScheme
{
    public InputControlScheme(string name, string? bindingGroup = null, IReadOnlyList<DeviceRequirement>? deviceRequirements = null)
    {
        Name = name;
        BindingGroup = string.IsNullOrEmpty(bindingGroup) ? name : bindingGroup;
        DeviceRequirements = deviceRequirements ?? [];
    }

    public string Name { get; }

    public string BindingGroup { get; }

    public IReadOnlyList<DeviceRequirement> DeviceRequirements { get; }

    /// <summary>
    /// Adds to <paramref name="picked"/> one device from <paramref name="available"/> for each
    /// requirement it can meet (a requirement marked "or" is an alternative to the one before it);
    /// true when every requirement that is not optional was met.
    /// </summary>
    public bool PickDevicesFrom(IReadOnlyList<InputDevice> available, List<InputDevice> picked)
    {
        bool satisfied = true;
        int r = 0;
        while (r < DeviceRequirements.Count)
        {
            int end = r + 1;
            while (end < DeviceRequirements.Count && DeviceRequirements[end].IsOr) end++;
            bool found = false, optional = true;
            for (int k = r; k < end; k++)
            {
                optional &= DeviceRequirements[k].IsOptional;
                if (!found && FindUnpicked(DeviceRequirements[k], available, picked) is { } device)
                {
                    picked.Add(device);
                    found = true;
                }
            }
            if (!found && !optional) satisfied = false;
            r = end;
        }
        return satisfied;
    }

    private static InputDevice? FindUnpicked(DeviceRequirement requirement, IReadOnlyList<InputDevice> available, List<InputDevice> picked)
    {
        if (!ControlPath.TryParseDevice(requirement.ControlPath, out var layout)) return null;
        for (int d = 0; d < available.Count; d++)
            if (available[d].IsOfLayout(layout) && !picked.Contains(available[d])) return available[d];
        return null;
    }

    /// <summary>A binding mask for this scheme's group.</summary>
    public InputBinding BindingMask => InputBinding.MaskByGroup(BindingGroup);

    public override string ToString() => Name;
}
