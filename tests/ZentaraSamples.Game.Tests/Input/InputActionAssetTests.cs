/*
 * Checks input action assets from JSON definition to callback. FromJson builds maps, actions,
 * bindings and control schemes; once enabled, the actions listen to the controls their bindings
 * match and report changes through Started, Performed and Canceled. The tests queue input on a
 * keyboard, a mouse and a touchscreen, step the host so that it is processed, and compare what the
 * handlers collected. Errors are read from the memory log, because a bad definition or a destroyed
 * asset is reported there instead of throwing.
 */
using System.Numerics;

namespace ZentaraSamples.Game.Tests.Input;

public class InputActionAssetTests
{
    /// <summary>
    /// Tests refer to these entries by position, so their order matters: action 2 is Fire, scheme 1
    /// is Touch and binding 2 is the space key. Fire has one binding in each group, which lets a
    /// scheme or a device list separate them. Some entries leave out their id, which is allowed.
    /// </summary>
    private const string DEFINITION = """
        {
            "name": "Test_Actions", "version": 1,
            "maps": [ {
                "name": "Main", "id": "11111111-1111-1111-1111-111111111111",
                "actions": [
                    { "name": "Press", "type": "PassThrough", "id": "22222222-2222-2222-2222-222222222222", "expectedControlType": "Button" },
                    { "name": "Point", "type": "PassThrough", "expectedControlType": "Vector2" },
                    { "name": "Fire", "type": "Button" }
                ],
                "bindings": [
                    { "path": "<Pointer>/press", "action": "Press", "groups": ";Touch;Keyboard&Mouse" },
                    { "path": "<Pointer>/position", "action": "Point", "groups": ";Touch;Keyboard&Mouse" },
                    { "path": "<Keyboard>/space", "action": "Fire", "groups": ";Keyboard&Mouse", "id": "33333333-3333-3333-3333-333333333333" },
                    { "path": "<Touchscreen>/press", "action": "Fire", "groups": ";Touch" }
                ]
            } ],
            "controlSchemes": [
                { "name": "Keyboard&Mouse", "bindingGroup": "Keyboard&Mouse", "devices": [ { "devicePath": "<Keyboard>" }, { "devicePath": "<Mouse>" } ] },
                { "name": "Touch", "bindingGroup": "Touch", "devices": [ { "devicePath": "<Touchscreen>" } ] }
            ]
        }
        """;

    private readonly MemoryLogSink mLog = new();
    private readonly HeadlessHost mHost;
    private readonly Keyboard mKeyboard;
    private readonly Mouse mMouse;
    private readonly Touchscreen mScreen;

    /// <summary>
    /// xUnit creates the class anew for each test, so no queued input, device or log entry carries
    /// over from one to the next.
    /// </summary>
    public InputActionAssetTests()
    {
        mHost = new HeadlessHost(new EngineOptions { LogSinks = [mLog] });
        mKeyboard = mHost.Runtime.Input.AddDevice<Keyboard>();
        mMouse = mHost.Runtime.Input.AddDevice<Mouse>();
        mScreen = mHost.Runtime.Input.AddDevice<Touchscreen>();
    }

    [Fact]
    public void DefinitionBuildsMapsBindingsAndSchemesInOrder()
    {
        var asset = InputActionAsset.FromJson(DEFINITION);

        Assert.Equal("Test_Actions", asset.Name);
        var map = Assert.Single(asset.ActionMaps);
        Assert.Equal(new Guid("11111111-1111-1111-1111-111111111111"), map.Id);
        Assert.Equal(["Press", "Point", "Fire"], map.Actions.Select(a => a.Name));
        Assert.Equal(InputActionType.PassThrough, map.Actions[0].Type);
        Assert.Equal("Vector2", map.Actions[1].ExpectedControlType);
        Assert.Equal(["<Pointer>/press", "<Pointer>/position", "<Keyboard>/space", "<Touchscreen>/press"], asset.Bindings.Select(b => b.Path));
        Assert.Equal(["Keyboard&Mouse", "Touch"], asset.ControlSchemes.Select(s => s.Name));
        Assert.Equal(["<Keyboard>", "<Mouse>"], asset.ControlSchemes[0].DeviceRequirements.Select(d => d.ControlPath));
        // FindAction accepts an id, a "map/action" path or, as other tests use it, a bare action
        // name.
        Assert.Same(map.Actions[0], asset.FindAction("22222222-2222-2222-2222-222222222222"));
        Assert.Same(map.Actions[2], asset.FindAction("Main/Fire"));
        // Only the id is set, so it alone decides the match. The result is the index in the
        // asset's bindings, and the action it belongs to comes back through the out parameter.
        Assert.Equal(2, asset.FindBinding(new InputBinding { Id = new Guid("33333333-3333-3333-3333-333333333333") }, out var action));
        Assert.Same(map.Actions[2], action);
        Assert.Empty(mLog.Messages(LogLevel.Error));
    }

    [Fact]
    public void PassThroughReportsEveryChangeOfEveryBoundPointer()
    {
        var asset = InputActionAsset.FromJson(DEFINITION);
        var point = asset.FindAction("Point")!;
        var press = asset.FindAction("Press")!;
        var positions = new List<Vector2>();
        var presses = new List<float>();
        point.Performed += c => positions.Add(c.ReadValue<Vector2>());
        press.Performed += c => presses.Add(c.ReadValue<float>());
        // The value (-1,-1) is a marker that is never queued. Its absence from the expected list
        // shows that a pass-through action does not raise Started.
        point.Started += _ => positions.Add(new Vector2(-1));
        asset.Enable();

        // Both moves fall in the same frame and both must be reported, not only the last.
        mMouse.QueuePosition(new Vector2(1, 2));
        mMouse.QueuePosition(new Vector2(3, 4));
        mMouse.QueueButton(MouseButton.Left, true);
        mHost.Step();
        mMouse.QueueButton(MouseButton.Left, false);
        // "<Pointer>" matches the touchscreen as well as the mouse, so this one touch reports a
        // position and a press.
        mScreen.QueueBegin(0, new Vector2(9, 9));
        mHost.Step();
        // Nothing is queued for this step; it shows that an unchanged control is not reported
        // again.
        mHost.Step();

        Assert.Equal([new Vector2(1, 2), new Vector2(3, 4), new Vector2(9, 9)], positions);
        // The values are the mouse button going down, the same button going up, and the touch
        // beginning.
        Assert.Equal([1f, 0f, 1f], presses);
        Assert.Equal(new Vector2(9, 9), point.ReadValue<Vector2>());
    }

    [Fact]
    public void BindingMaskAndDeviceFilterChooseTheControls()
    {
        var asset = InputActionAsset.FromJson(DEFINITION);
        var fire = asset.FindAction("Fire")!;
        asset.Enable();
        // With no mask or device filter both bindings of Fire resolve, in the order the definition
        // lists them.
        Assert.Equal([mKeyboard[Key.Space], mScreen.Press], fire.Controls);

        // The mask keeps only the bindings in the Touch group, and Controls reflects it at once
        // although the asset is already enabled.
        asset.BindingMask = asset.ControlSchemes[1].BindingMask;
        Assert.Equal([mScreen.Press], fire.Controls);

        // The mask is cleared so that the device filter below is tested on its own.
        asset.BindingMask = null;
        var picked = new List<InputDevice>();
        // The method adds the matching devices to the list and returns true when the scheme's
        // requirements are met, here by the keyboard and the mouse.
        Assert.True(asset.ControlSchemes[0].PickDevicesFrom(mHost.Runtime.Input.Devices, picked));
        asset.Devices = picked;
        Assert.Equal([mKeyboard[Key.Space]], fire.Controls);

        int fired = 0;
        fire.Performed += _ => fired++;
        // The touch would perform Fire if its screen were among the chosen devices, so the count
        // of 1 comes from the space key alone.
        mScreen.QueueBegin(0, Vector2.Zero);
        mKeyboard.QueueTap(Key.Space);
        mHost.Step();
        Assert.Equal(1, fired);
    }

    [Fact]
    public void ButtonActionStartsAndPerformsOnPressAndCancelsOnRelease()
    {
        var asset = InputActionAsset.FromJson(DEFINITION);
        var fire = asset.FindAction("Fire")!;
        var phases = new List<InputActionPhase>();
        fire.Started += c => phases.Add(c.Phase);
        fire.Performed += c => phases.Add(c.Phase);
        fire.Canceled += c => phases.Add(c.Phase);
        // Enabling the map is enough for its actions to report; the asset itself need not be
        // enabled.
        asset.FindActionMap("Main")!.Enable();

        // Press and release go into separate frames. The press raises Started and then Performed,
        // and the release raises Canceled.
        mKeyboard.QueueKey(Key.Space, true);
        mHost.Step();
        mKeyboard.QueueKey(Key.Space, false);
        mHost.Step();

        Assert.Equal([InputActionPhase.Started, InputActionPhase.Performed, InputActionPhase.Canceled], phases);
    }

    [Fact]
    public void DisabledOrDestroyedActionsReportNothing()
    {
        var asset = InputActionAsset.FromJson(DEFINITION);
        var press = asset.FindAction("Press")!;
        int calls = 0;
        press.Performed += _ => calls++;
        asset.Enable();
        asset.Disable();
        // The handler is still subscribed, so only the disabled state keeps this click from being
        // counted.
        mMouse.QueueClick(Vector2.One);
        mHost.Step();
        Assert.Equal(0, calls);
        Assert.False(asset.Enabled);

        asset.Destroy();
        // Enabling after Destroy logs an error and leaves the actions silent, so the second click
        // is not counted either.
        asset.Enable();
        mMouse.QueueClick(Vector2.One);
        mHost.Step();
        Assert.Equal(0, calls);
        Assert.Contains("Input asset Test_Actions is destroyed and cannot be enabled.", mLog.Messages(LogLevel.Error));
    }

    /// <summary>
    /// Each row pairs a definition with part of the error it must log: text that is not JSON, an
    /// unknown action type, a path without a device in angle brackets, and an unknown interaction.
    /// </summary>
    [Theory]
    [InlineData("not json", "Input asset definition could not be read")]
    [InlineData("""{ "name": "A", "maps": [ { "name": "M", "actions": [ { "name": "X", "type": "Sideways" } ] } ] }""", "unknown type \"Sideways\"")]
    [InlineData("""{ "name": "A", "maps": [ { "name": "M", "actions": [ { "name": "X" } ], "bindings": [ { "path": "Mouse-left", "action": "X" } ] } ] }""", "is not of the form <Device>/control")]
    [InlineData("""{ "name": "A", "maps": [ { "name": "M", "actions": [ { "name": "X" } ], "bindings": [ { "path": "<Mouse>/leftButton", "action": "X", "interactions": "Hold" } ] } ] }""", "unknown interaction \"Hold\"")]
    public void BadDefinitionsAreLoggedAndNothingThrows(string json, string expectedError)
    {
        // FromJson gives back an asset even when the text cannot be read, so enabling it and
        // running a click through it must work without a null check.
        var asset = InputActionAsset.FromJson(json);
        asset.Enable();
        mMouse.QueueClick(Vector2.One);
        mHost.Step();
        Assert.Contains(mLog.Messages(LogLevel.Error), m => m.Contains(expectedError));
    }
}
