/*
 * Builds an input action asset from the JSON constant, then looks up its map and four actions once
 * and keeps them in readonly fields. The collection members forward to that asset, which holds the
 * mask, devices and enabled state. The Zentara property gives out a ZentaraActions view that reads
 * the internal fields and edits the receiver list kept here. Each instance builds its own asset,
 * and its owner has to dispose it; AZentaraSamplesActionsWrapper does so when it is destroyed.
 */
using System.Collections;
using ZentaraSamples.Game;

namespace ZentaraSamples.App;

/// <summary>
/// The app's pointer gestures as an action collection: the asset "ZentaraSamples_Actions",
/// built from its embedded definition, with the map "Zentara" and its actions Tap, DoubleTap,
/// Press and Point, bound to the touch screen and the mouse.
/// </summary>
public sealed class ZentaraSamplesActions : IInputActionCollection, IDisposable
{
    /// <summary>
    /// Names tie this text together and to the code: a binding's "action" must equal an action's
    /// name, its "groups" entries must match a scheme's "bindingGroup", and the constructor and
    /// scheme properties look up the same strings. Tap and DoubleTap listen to the same press
    /// controls and differ only in their interaction, Tap or MultiTap, so a double tap can also
    /// raise Tap events.
    /// </summary>
    private const string DEFINITION = """
        {
            "name": "ZentaraSamples_Actions",
            "version": 1,
            "maps": [
                {
                    "name": "Zentara",
                    "id": "e8fdae9e-e542-44c4-9051-18787be9c246",
                    "actions": [
                        { "name": "Tap", "type": "PassThrough", "id": "293bd234-02ec-491d-bfc8-236ebda8c36f", "expectedControlType": "Button", "processors": "", "interactions": "", "initialStateCheck": false },
                        { "name": "DoubleTap", "type": "PassThrough", "id": "5a43640e-bb5b-4d34-b04d-6c6bb7fb7ac4", "expectedControlType": "Button", "processors": "", "interactions": "", "initialStateCheck": false },
                        { "name": "Press", "type": "PassThrough", "id": "71797f43-4e40-42ff-9034-6df3701c2c12", "expectedControlType": "Button", "processors": "", "interactions": "", "initialStateCheck": false },
                        { "name": "Point", "type": "PassThrough", "id": "4d1638b5-a133-401d-b11a-640016c394e3", "expectedControlType": "Vector2", "processors": "", "interactions": "", "initialStateCheck": false }
                    ],
                    "bindings": [
                        { "name": "", "id": "19450fe3-2cf5-4a10-8bb1-25670ab3a37b", "path": "<Touchscreen>/Press", "interactions": "MultiTap", "processors": "", "groups": ";Touch", "action": "DoubleTap", "isComposite": false, "isPartOfComposite": false },
                        { "name": "", "id": "33f859c9-e8f9-4b14-82ab-a906c2274a08", "path": "<Mouse>/leftButton", "interactions": "MultiTap", "processors": "", "groups": ";Keyboard&Mouse", "action": "DoubleTap", "isComposite": false, "isPartOfComposite": false },
                        { "name": "", "id": "4fad0dc8-2fa8-4912-95bf-2e3c90934e9f", "path": "<Touchscreen>/Press", "interactions": "Tap", "processors": "", "groups": ";Touch", "action": "Tap", "isComposite": false, "isPartOfComposite": false },
                        { "name": "", "id": "75f86f1a-3694-4851-bcef-69735be00030", "path": "<Mouse>/leftButton", "interactions": "Tap", "processors": "", "groups": ";Keyboard&Mouse", "action": "Tap", "isComposite": false, "isPartOfComposite": false },
                        { "name": "", "id": "51bb01d4-dddb-4584-ab78-35eca3418ddb", "path": "<Pointer>/position", "interactions": "", "processors": "", "groups": ";Touch;Keyboard&Mouse", "action": "Point", "isComposite": false, "isPartOfComposite": false },
                        { "name": "", "id": "3b3e4140-1509-4021-985e-86737a1b52a1", "path": "<Pointer>/press", "interactions": "", "processors": "", "groups": ";Touch;Keyboard&Mouse", "action": "Press", "isComposite": false, "isPartOfComposite": false }
                    ]
                }
            ],
            "controlSchemes": [
                {
                    "name": "Keyboard&Mouse",
                    "bindingGroup": "Keyboard&Mouse",
                    "devices": [
                        { "devicePath": "<Keyboard>", "isOptional": false, "isOR": false },
                        { "devicePath": "<Mouse>", "isOptional": false, "isOR": false }
                    ]
                },
                {
                    "name": "Touch",
                    "bindingGroup": "Touch",
                    "devices": [
                        { "devicePath": "<Touchscreen>", "isOptional": false, "isOR": false }
                    ]
                }
            ]
        }
        """;

    internal readonly InputActionMap m_Zentara;
    internal readonly InputAction m_Zentara_Tap;
    internal readonly InputAction m_Zentara_DoubleTap;
    internal readonly InputAction m_Zentara_Press;
    internal readonly InputAction m_Zentara_Point;
    /// <summary>
    /// Kept here rather than in ZentaraActions because the Zentara property creates a new struct on
    /// each read; a list in the struct would be lost between calls.
    /// </summary>
    internal readonly List<IZentaraActions> m_ZentaraActionsCallbackInterfaces = new();
    /// <summary>
    /// Cached position in the asset's scheme list; -1 means not looked up yet, or not found last
    /// time.
    /// </summary>
    private int m_KeyboardMouseSchemeIndex = -1;
    private int m_TouchSchemeIndex = -1;

    /// <summary>
    /// The order matters: the map comes from the asset, and FindOrStandIn searches the map, so
    /// m_Zentara must be set before the four actions.
    /// </summary>
    public ZentaraSamplesActions()
    {
        asset = InputActionAsset.FromJson(DEFINITION);
        m_Zentara = asset.FindActionMap("Zentara", throwIfNotFound: true) ?? new InputActionMap("Zentara");
        m_Zentara_Tap = FindOrStandIn("Tap", "Button");
        m_Zentara_DoubleTap = FindOrStandIn("DoubleTap", "Button");
        m_Zentara_Press = FindOrStandIn("Press", "Button");
        m_Zentara_Point = FindOrStandIn("Point", "Vector2");
    }

    public InputActionAsset asset { get; }

    public InputBinding? bindingMask
    {
        get => asset.BindingMask;
        set => asset.BindingMask = value;
    }

    public IReadOnlyList<InputDevice>? devices
    {
        get => asset.Devices;
        set => asset.Devices = value;
    }

    public IReadOnlyList<InputControlScheme> controlSchemes => asset.ControlSchemes;

    public IEnumerable<InputBinding> bindings => asset.Bindings;

    public ZentaraActions Zentara => new(this);

    public InputControlScheme KeyboardMouseScheme => Scheme(ref m_KeyboardMouseSchemeIndex, "Keyboard&Mouse");

    public InputControlScheme TouchScheme => Scheme(ref m_TouchSchemeIndex, "Touch");

    public bool Contains(InputAction action) => asset.Contains(action);

    public IEnumerator<InputAction> GetEnumerator() => asset.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    /// <summary>
    /// Acts on the whole asset, whereas Zentara.Enable() acts on the one map; with a single map
    /// defined, both cover the same four actions.
    /// </summary>
    public void Enable() => asset.Enable();

    public void Disable() => asset.Disable();

    public InputAction? FindAction(string actionNameOrId, bool throwIfNotFound = false) => asset.FindAction(actionNameOrId, throwIfNotFound);

    /// <summary>
    /// The parameter hides the bindingMask property here, so the search uses the caller's mask, not
    /// the one set on the asset.
    /// </summary>
    public int FindBinding(InputBinding bindingMask, out InputAction? action) => asset.FindBinding(bindingMask, out action);

    /// <summary>Destroys the asset; its actions stop for good.</summary>
    public void Dispose() => asset.Destroy();

    /// <summary>
    /// The explicit interface members go through the public lower-case properties, so both routes
    /// read and write the same asset state.
    /// </summary>
    InputBinding? IInputActionCollection.BindingMask
    {
        get => bindingMask;
        set => bindingMask = value;
    }

    IReadOnlyList<InputDevice>? IInputActionCollection.Devices
    {
        get => devices;
        set => devices = value;
    }

    IReadOnlyList<InputControlScheme> IInputActionCollection.ControlSchemes => controlSchemes;

    IEnumerable<InputBinding> IInputActionCollection.Bindings => bindings;

    /// <summary>
    /// The fallback is used only when the lookup returns null instead of throwing. Such an action
    /// is not added to the map and gets no bindings here.
    /// </summary>
    private InputAction FindOrStandIn(string name, string controlType) =>
        m_Zentara.FindAction(name, throwIfNotFound: true) ?? new InputAction(name, InputActionType.PassThrough, controlType);

    /// <summary>
    /// Searches by name only while the index is -1, then reuses the stored position through the ref
    /// field. With the two schemes defined above, an index of 1 passes the range check and returns
    /// the second, Touch. An index outside the list logs an error, goes back to -1 so the next read
    /// searches again, and yields a new scheme carrying only the name, so callers get a value
    /// rather than an exception.
    /// </summary>
    private InputControlScheme Scheme(ref int index, string name)
    {
        if (index == -1) index = asset.FindControlSchemeIndex(name);
        if (index >= 0 && index < asset.ControlSchemes.Count) return asset.ControlSchemes[index];
        Log.Error($"The input actions have no control scheme named {name}.");
        index = -1;
        return new InputControlScheme(name);
    }
}
