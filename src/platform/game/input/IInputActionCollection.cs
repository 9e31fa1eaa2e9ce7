namespace ZentaraSamples.Game;

/// <summary>A set of actions that can be enabled, filtered by binding mask and devices, and searched.</summary>
public interface IInputActionCollection : IEnumerable<InputAction>
{
    /// <summary>Only bindings that match the mask resolve; null lets all through.</summary>
    InputBinding? BindingMask { get; set; }

    /// <summary>Only controls of these devices resolve; null allows every device.</summary>
    IReadOnlyList<InputDevice>? Devices { get; set; }

    IReadOnlyList<InputControlScheme> ControlSchemes { get; }

    IEnumerable<InputBinding> Bindings { get; }

    bool Contains(InputAction action);

    void Enable();

    void Disable();

    InputAction? FindAction(string actionNameOrId, bool throwIfNotFound = false);

    int FindBinding(InputBinding bindingMask, out InputAction? action);
}
