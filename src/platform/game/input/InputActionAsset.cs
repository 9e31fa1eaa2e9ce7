using System.Collections;

namespace ZentaraSamples.Game;

/// <summary>
/// A set of action maps with control schemes, built in code or from a definition (see
/// <see cref="FromJson"/>). The binding mask and the device filter apply to all its actions.
/// </summary>
public sealed class InputActionAsset : IInputActionCollection
{
    private readonly List<InputActionMap> mMaps = new();
    private readonly List<InputControlScheme> mSchemes = new();
    private InputBinding? mBindingMask;
    private IReadOnlyList<InputDevice>? mDevices;

    public InputActionAsset(string name = "")
    {
        Name = name ?? string.Empty;
    }

    public string Name { get; }

    public IReadOnlyList<InputActionMap> ActionMaps => mMaps;

    public IReadOnlyList<InputControlScheme> ControlSchemes => mSchemes;

    public bool IsDestroyed { get; private set; }

    /// <summary>Bumped when the mask or the device filter changes, so actions re-resolve.</summary>
    internal int Version { get; private set; }

    public InputBinding? BindingMask
    {
        get => mBindingMask;
        set
        {
            if (mBindingMask == value) return;
            mBindingMask = value;
            Version++;
        }
    }

    public IReadOnlyList<InputDevice>? Devices
    {
        get => mDevices;
        set
        {
            mDevices = value is null ? null : value.ToArray();
            Version++;
        }
    }

    /// <summary>Every binding of every map, maps in order.</summary>
    public IEnumerable<InputBinding> Bindings
    {
        get
        {
            foreach (var map in mMaps)
                foreach (var binding in map.Bindings)
                    yield return binding;
        }
    }

    public bool Enabled
    {
        get
        {
            for (int i = 0; i < mMaps.Count; i++)
                if (mMaps[i].Enabled) return true;
            return false;
        }
    }

    /// <summary>Builds an asset from its JSON definition; a definition that cannot be read gives an empty asset and an error in the log.</summary>
    public static InputActionAsset FromJson(string json) => InputAssetReader.Read(json);

    public void AddActionMap(InputActionMap map)
    {
        if (map.Asset is not null)
        {
            Log.Error($"Input map {map.Name} already belongs to an asset.");
            return;
        }
        if (FindActionMap(map.Name) is not null)
        {
            Log.Error($"Input asset {Name} already has a map named {map.Name}.");
            return;
        }
        map.Asset = this;
        mMaps.Add(map);
    }

    public void AddControlScheme(InputControlScheme scheme)
    {
        if (FindControlSchemeIndex(scheme.Name) >= 0)
        {
            Log.Error($"Input asset {Name} already has a control scheme named {scheme.Name}.");
            return;
        }
        mSchemes.Add(scheme);
    }

    /// <summary>Index of the scheme with this name (without regard to case), or −1.</summary>
    public int FindControlSchemeIndex(string name)
    {
        for (int i = 0; i < mSchemes.Count; i++)
            if (string.Equals(mSchemes[i].Name, name, StringComparison.OrdinalIgnoreCase)) return i;
        return -1;
    }

    /// <summary>The map with this name or identifier; when missing, null, and with <paramref name="throwIfNotFound"/> an error in the log (nothing throws).</summary>
    public InputActionMap? FindActionMap(string nameOrId, bool throwIfNotFound = false)
    {
        bool isId = Guid.TryParse(nameOrId, out var id);
        for (int i = 0; i < mMaps.Count; i++)
            if (string.Equals(mMaps[i].Name, nameOrId, StringComparison.OrdinalIgnoreCase) || (isId && mMaps[i].Id == id))
                return mMaps[i];
        if (throwIfNotFound) Log.Error($"Input asset {Name} has no action map '{nameOrId}'.");
        return null;
    }

    /// <summary>An action by name, "map/action" or identifier; when missing, null, and with <paramref name="throwIfNotFound"/> an error in the log.</summary>
    public InputAction? FindAction(string actionNameOrId, bool throwIfNotFound = false)
    {
        InputAction? found = null;
        int slash = actionNameOrId.IndexOf('/');
        if (slash > 0)
            found = FindActionMap(actionNameOrId[..slash])?.FindAction(actionNameOrId[(slash + 1)..]);
        for (int i = 0; i < mMaps.Count && found is null; i++)
            found = mMaps[i].FindAction(actionNameOrId);
        if (found is null && throwIfNotFound) Log.Error($"Input asset {Name} has no action '{actionNameOrId}'.");
        return found;
    }

    /// <summary>Index, across all maps, of the first binding that the mask matches, with its action; −1 when none does.</summary>
    public int FindBinding(InputBinding bindingMask, out InputAction? action)
    {
        int index = 0;
        foreach (var map in mMaps)
        {
            foreach (var binding in map.Bindings)
            {
                if (bindingMask.Matches(binding))
                {
                    action = binding.Action is null ? null : map.FindAction(binding.Action);
                    return index;
                }
                index++;
            }
        }
        action = null;
        return -1;
    }

    public bool Contains(InputAction action) => action.ActionMap is { } map && ReferenceEquals(map.Asset, this);

    public void Enable()
    {
        if (IsDestroyed)
        {
            Log.Error($"Input asset {Name} is destroyed and cannot be enabled.");
            return;
        }
        for (int i = 0; i < mMaps.Count; i++) mMaps[i].Enable();
    }

    public void Disable()
    {
        for (int i = 0; i < mMaps.Count; i++) mMaps[i].Disable();
    }

    /// <summary>Disables every action and drops their listeners; the asset cannot be enabled again.</summary>
    public void Destroy()
    {
        if (IsDestroyed) return;
        Disable();
        foreach (var map in mMaps)
            foreach (var action in map.Actions)
                action.RemoveAllListeners();
        IsDestroyed = true;
    }

    public IEnumerator<InputAction> GetEnumerator()
    {
        foreach (var map in mMaps)
            foreach (var action in map.Actions)
                yield return action;
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    public override string ToString() => Name;
}
