/*
 * Checks the generated input actions at two levels: the asset with its registration calls, and the
 * wrapper component that scene objects use. Each test feeds scripted mouse or touch input into a
 * headless host and reads the strings that a Receiver or GestureRecorder collected. A Receiver
 * hears something only once it is added and the map is enabled, whereas a GestureRecorder works as
 * soon as it is added to a scene object. The last test leaves gestures aside and asks the wrapper
 * whether a position lies over a UI element.
 */
using System.Numerics;
using System.Reflection;
using ZentaraSamples.Game;

namespace ZentaraSamples.App.Tests.Input;

public class ZentaraSamplesActionsTests
{
    private readonly MemoryLogSink mLog = new();
    private readonly HeadlessHost mHost;
    private readonly ScriptedInput mInput;

    /// <summary>
    /// The test framework creates a new instance of the class for each test, so host, input and log
    /// are never shared between tests.
    /// </summary>
    public ZentaraSamplesActionsTests()
    {
        mHost = new HeadlessHost(new EngineOptions { LogSinks = [mLog] });
        mInput = new ScriptedInput(mHost);
    }

    [Fact]
    public void The_asset_holds_the_map_actions_bindings_and_schemes_as_defined()
    {
        using var actions = new ZentaraSamplesActions();

        Assert.Equal("ZentaraSamples_Actions", actions.asset.Name);
        var map = actions.Zentara.Get();
        Assert.Equal(("Zentara", new Guid("e8fdae9e-e542-44c4-9051-18787be9c246")), (map.Name, map.Id));
        Assert.Equal(
            [("Tap", "Button", "293bd234-02ec-491d-bfc8-236ebda8c36f"), ("DoubleTap", "Button", "5a43640e-bb5b-4d34-b04d-6c6bb7fb7ac4"),
             ("Press", "Button", "71797f43-4e40-42ff-9034-6df3701c2c12"), ("Point", "Vector2", "4d1638b5-a133-401d-b11a-640016c394e3")],
            map.Actions.Select(a => (a.Name, a.ExpectedControlType, a.Id.ToString())));
        Assert.All(map.Actions, a => Assert.Equal(InputActionType.PassThrough, a.Type));
        Assert.All(map.Actions, a => Assert.False(a.InitialStateCheck));
        // Each row is action, path, interaction, groups and id. The comparison is by sequence, so
        // the order of the bindings counts, and here DoubleTap comes before Tap although the map
        // lists its actions the other way round.
        Assert.Equal(
            [("DoubleTap", "<Touchscreen>/Press", "MultiTap", ";Touch", "19450fe3-2cf5-4a10-8bb1-25670ab3a37b"),
             ("DoubleTap", "<Mouse>/leftButton", "MultiTap", ";Keyboard&Mouse", "33f859c9-e8f9-4b14-82ab-a906c2274a08"),
             ("Tap", "<Touchscreen>/Press", "Tap", ";Touch", "4fad0dc8-2fa8-4912-95bf-2e3c90934e9f"),
             ("Tap", "<Mouse>/leftButton", "Tap", ";Keyboard&Mouse", "75f86f1a-3694-4851-bcef-69735be00030"),
             ("Point", "<Pointer>/position", null, ";Touch;Keyboard&Mouse", "51bb01d4-dddb-4584-ab78-35eca3418ddb"),
             ("Press", "<Pointer>/press", null, ";Touch;Keyboard&Mouse", "3b3e4140-1509-4021-985e-86737a1b52a1")],
            actions.bindings.Select(b => (b.Action, b.Path, b.Interactions, b.Groups, b.Id.ToString())));
        Assert.Equal(("Keyboard&Mouse", "Keyboard&Mouse"), (actions.KeyboardMouseScheme.Name, actions.KeyboardMouseScheme.BindingGroup));
        Assert.Equal(["<Keyboard>", "<Mouse>"], actions.KeyboardMouseScheme.DeviceRequirements.Select(d => d.ControlPath));
        Assert.Equal(["<Touchscreen>"], actions.TouchScheme.DeviceRequirements.Select(d => d.ControlPath));
        Assert.All(actions.controlSchemes.SelectMany(s => s.DeviceRequirements), d => Assert.False(d.IsOptional));
        // The wrapper can be enumerated itself and yields the four actions of its map.
        Assert.Equal(4, actions.Count());
        Assert.True(actions.Contains(actions.Zentara.Point));
        Assert.Empty(mLog.Messages(LogLevel.Error));
    }

    [Fact]
    public void The_touch_scheme_is_looked_up_once_and_cached()
    {
        using var actions = new ZentaraSamplesActions();
        // Read by reflection because the field is private, so renaming it breaks this test. It
        // holds -1 until the scheme is first asked for, then the scheme's index, 1.
        var index = typeof(ZentaraSamplesActions).GetField("m_TouchSchemeIndex", BindingFlags.Instance | BindingFlags.NonPublic)!;
        Assert.Equal(-1, index.GetValue(actions));

        var first = actions.TouchScheme;
        Assert.Equal(1, index.GetValue(actions));
        Assert.Same(first, actions.TouchScheme);
        Assert.Equal(1, index.GetValue(actions));
    }

    [Fact]
    public void Adding_a_receiver_twice_registers_it_once()
    {
        using var actions = new ZentaraSamplesActions();
        var receiver = new Receiver();
        actions.Zentara.AddCallbacks(receiver);
        actions.Zentara.AddCallbacks(receiver);
        // Adding null has to be accepted without throwing and without adding a listener.
        actions.Zentara.AddCallbacks(null);
        actions.Zentara.Enable();

        mInput.Click(new Vector2(5, 5));
        // Sixty frames are one second, enough for the gestures begun by the click to run out.
        mHost.Step(60);

        // A single receiver accounts for three listeners on an action, so a double registration
        // would raise this count and repeat the entries in Seen.
        Assert.Equal(3, actions.Zentara.Tap.ListenerCount);
        Assert.Equal(["Tap:Started", "Tap:Performed"], receiver.Seen.Where(s => s.StartsWith("Tap")));
    }

    [Fact]
    public void Set_callbacks_leaves_only_the_new_receiver_and_remove_callbacks_undoes_it()
    {
        using var actions = new ZentaraSamplesActions();
        Receiver first = new(), second = new(), third = new();
        actions.Zentara.AddCallbacks(first);
        actions.Zentara.AddCallbacks(second);
        // Replaces both receivers added above, not just the latest one.
        actions.Zentara.SetCallbacks(third);
        actions.Zentara.Enable();
        mInput.Click(new Vector2(5, 5));

        Assert.Empty(first.Seen);
        Assert.Empty(second.Seen);
        Assert.Contains("Tap:Performed", third.Seen);

        actions.Zentara.RemoveCallbacks(third);
        // Cleared after the removal, so whatever the first click recorded cannot hide or fake a
        // result of the second.
        third.Seen.Clear();
        mInput.Click(new Vector2(6, 6));
        Assert.Empty(third.Seen);
        // Zero on all four actions also shows that SetCallbacks left no listener of the first two
        // receivers behind.
        Assert.All(new[] { actions.Zentara.Tap, actions.Zentara.DoubleTap, actions.Zentara.Press, actions.Zentara.Point },
            a => Assert.Equal(0, a.ListenerCount));
    }

    // Touch scripts: "D<frame>" finger down, "U<frame>" finger up, at 60 frames per second.
    [Theory]
    [InlineData("D0 U6", "Started Performed", "Started Canceled")]
    [InlineData("D0 U6 D24 U30", "Started Performed Started Performed", "Started Performed")]
    [InlineData("D0 U6 D60 U66", "Started Performed Started Performed", "Started Canceled Started Canceled")]
    [InlineData("D0 U30", "Started Canceled", "Started Canceled")]
    public void A_wrapper_sees_the_phases_of_tap_and_double_tap(string script, string tap, string doubleTap)
    {
        var recorder = new SceneObject("Recorder").AddComponent<GestureRecorder>();
        // "D24" becomes frame 24 with Down true, and "U30" frame 30 with Down false.
        var events = script.Split(' ').Select(e => (Frame: int.Parse(e[1..]), Down: e[0] == 'D')).ToList();
        for (int frame = 0; frame < 150; frame++)
        {
            // The index is -1 on a frame without an event. On the others the touch call takes the
            // place of the plain step. The loop runs to frame 149, well past the last event at
            // frame 66, so a double tap still waiting for its second tap has time to be cancelled.
            int e = events.FindIndex(e => e.Frame == frame);
            if (e < 0) mHost.Step();
            else if (events[e].Down) mInput.TouchDown(1, new Vector2(40, 30));
            else mInput.TouchUp(1);
        }

        // At 60 frames per second, a touch of 6 frames (0.1 s) is a tap and one of 30 frames (0.5
        // s) is cancelled. A second touch 18 frames (0.3 s) after the release completes a double
        // tap, while one after 54 frames (0.9 s) starts a new attempt.
        Assert.Equal(tap, Phases(recorder, "Tap"));
        Assert.Equal(doubleTap, Phases(recorder, "DoubleTap"));
        // A press reports Performed for both directions and tells them apart by value, so "D0 U6"
        // gives 1 and then 0.
        Assert.Equal(events.Select(e => $"Press:Performed:{(e.Down ? 1 : 0)}"), recorder.Of("Press"));
        Assert.Equal("Point:Performed:<40, 30>", recorder.Of("Point").First());
    }

    [Fact]
    public void A_disabled_wrapper_receives_nothing_and_each_wrapper_has_its_own_actions()
    {
        var first = new SceneObject("First").AddComponent<GestureRecorder>();
        var second = new SceneObject("Second").AddComponent<GestureRecorder>();
        Assert.NotSame(first.ZentaraActions!.asset, second.ZentaraActions!.asset);

        first.Enabled = false;
        // Cleared after disabling, so entries written up to that moment do not count.
        first.Seen.Clear();
        mInput.Click(new Vector2(10, 10));
        Assert.Empty(first.Seen);
        // The second wrapper's entry proves that the click did arrive, so the first one's silence
        // comes from being disabled.
        Assert.Contains("Tap:Performed", second.Seen);

        first.Enabled = true;
        mInput.Click(new Vector2(20, 20));
        Assert.Contains("Tap:Performed", first.Seen);
    }

    [Fact]
    public void The_keyboard_and_mouse_mask_keeps_touches_out()
    {
        var recorder = new SceneObject("Recorder").AddComponent<GestureRecorder>();
        var actions = recorder.ZentaraActions!;
        // The mask is set on this recorder's own actions and lets through only bindings in the
        // keyboard and mouse group.
        actions.bindingMask = InputBinding.MaskByGroup(actions.KeyboardMouseScheme.BindingGroup);
        mInput.Tap(new Vector2(1, 1));
        mHost.Step(2);
        // Only entries beginning with "Tap" are checked, because the Press and Point bindings
        // belong to both groups and so pass the mask.
        Assert.DoesNotContain(recorder.Seen, s => s.StartsWith("Tap"));

        mInput.Click(new Vector2(2, 2));
        Assert.Contains("Tap:Performed", recorder.Seen);
    }

    [Fact]
    public void Input_position_is_over_ui_only_above_a_graphic_of_that_raycaster()
    {
        var canvasObject = new SceneObject("Canvas");
        canvasObject.AddComponent<Canvas>();
        var raycaster = canvasObject.AddComponent<UiRaycaster>();
        var image = new SceneObject("Image", canvasObject.Transform).AddComponent<Image>();
        // With anchors and pivot at zero and a size of 100, the image covers (0, 0) to (100, 100).
        // The point (50, 50) is therefore inside and (150, 50) outside.
        image.Layout.SetAnchors(Vector2.Zero, Vector2.Zero);
        image.Layout.Pivot = Vector2.Zero;
        image.Layout.SizeDelta = new Vector2(100, 100);
        var recorder = new SceneObject("Recorder").AddComponent<GestureRecorder>();
        mHost.Step();

        Assert.True(recorder.IsOverUi(raycaster, new Vector2(50, 50)));
        Assert.False(recorder.IsOverUi(raycaster, new Vector2(150, 50)));
        // Without a raycaster the answer is false, even at a point where the image lies.
        Assert.False(recorder.IsOverUi(null, new Vector2(50, 50)));
    }

    /// <summary>
    /// Cuts the action name and its colon, so "DoubleTap:Started" becomes "Started". It suits Tap
    /// and DoubleTap, whose entries end with the phase; a Press entry would keep its value.
    /// </summary>
    private static string Phases(GestureRecorder recorder, string action) =>
        string.Join(' ', recorder.Of(action).Select(s => s[(action.Length + 1)..]));
}
