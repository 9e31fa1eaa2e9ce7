/*
 * Plays scripted button presses and touches through a headless engine and checks which Started,
 * Performed and Canceled callbacks the Tap and MultiTap interactions raise. Each test adds its
 * devices, binds them to actions, subscribes, and only then enables the map. Input is queued on a
 * device before the Step that consumes it. In the scripted tests the callbacks append letters to a
 * string, so the order of the phases is checked as well as their number.
 */
namespace ZentaraSamples.Game.Tests.Input;

/// <summary>Tap and MultiTap with their default timing, driven by a mouse button at 60 frames per second.</summary>
public class InteractionTimingTests
{
    // Scripts: "D<frame>" presses and "U<frame>" releases the button in that frame (frame 10 ≈ 0.167 s).
    // Phases: S started, P performed, C cancelled, in order.
    [Theory]
    [InlineData("single tap", "D0 U6", "SP", "SC")]
    [InlineData("double tap in time", "D0 U6 D24 U30", "SPSP", "SP")]
    [InlineData("second press too late", "D0 U6 D60 U66", "SPSP", "SCSC")]
    [InlineData("press held too long", "D0 U30", "SC", "SC")]
    [InlineData("press and release in one frame", "D0 U0", "SP", "SC")]
    public void PhasesFollowTheTiming(string name, string script, string tapPhases, string doubleTapPhases)
    {
        var host = new HeadlessHost(new EngineOptions { LogSinks = [new MemoryLogSink()] });
        var mouse = host.Runtime.Input.AddDevice<Mouse>();
        var map = new InputActionMap("Gestures");
        var tap = map.AddAction("Tap", InputActionType.PassThrough, "Button");
        var doubleTap = map.AddAction("DoubleTap", InputActionType.PassThrough, "Button");
        map.AddBinding(new InputBinding("<Mouse>/leftButton", "Tap", "Tap"));
        map.AddBinding(new InputBinding("<Mouse>/leftButton", "DoubleTap", "MultiTap"));
        // Each entry starts as an empty string because += reads the entry before it writes, and a
        // missing key would throw.
        var seen = new Dictionary<InputAction, string> { [tap] = "", [doubleTap] = "" };
        foreach (var action in new[] { tap, doubleTap })
        {
            action.Started += c => seen[c.Action] += "S";
            action.Performed += c => seen[c.Action] += "P";
            action.Canceled += c => seen[c.Action] += "C";
        }
        map.Enable();

        // "D24" becomes frame 24 with Down true, "U30" frame 30 with Down false. The list keeps
        // the script's order, so "D0 U0" queues the press before the release.
        var events = script.Split(' ').Select(e => (Frame: int.Parse(e[1..]), Down: e[0] == 'D')).ToList();
        // 150 frames are 2.5 s. The last scripted event is in frame 66, which leaves time for a
        // MultiTap still waiting for another press to give up: the single tap must end in C, not
        // stay at S.
        for (int frame = 0; frame < 150; frame++)
        {
            foreach (var e in events.Where(e => e.Frame == frame))
                mouse.QueueButton(MouseButton.Left, e.Down);
            host.Step();
        }

        Assert.True(tapPhases == seen[tap], $"{name}: Tap saw {seen[tap]}");
        Assert.True(doubleTapPhases == seen[doubleTap], $"{name}: DoubleTap saw {seen[doubleTap]}");
    }

    /// <summary>
    /// Both bindings feed one action. A mouse press and a touch that overlap must give one SP
    /// between them, while gestures 40 frames apart give one each.
    /// </summary>
    [Theory]
    [InlineData("both at once", "M0 T0 m6 t6", "SP")]
    [InlineData("mouse, then touch", "M0 m6 T40 t46", "SPSP")]
    [InlineData("touch alone", "T0 t6", "SP")]
    public void A_tap_that_two_bound_devices_report_together_is_performed_once(string name, string script, string phases)
    {
        var host = new HeadlessHost(new EngineOptions { LogSinks = [new MemoryLogSink()] });
        var mouse = host.Runtime.Input.AddDevice<Mouse>();
        var screen = host.Runtime.Input.AddDevice<Touchscreen>();
        var map = new InputActionMap("Gestures");
        var tap = map.AddAction("Tap", InputActionType.PassThrough, "Button");
        // The capital P differs from the press path in ScriptedInputTests; the touch cases need it
        // to resolve all the same.
        map.AddBinding(new InputBinding("<Touchscreen>/Press", "Tap", "Tap"));
        map.AddBinding(new InputBinding("<Mouse>/leftButton", "Tap", "Tap"));
        string seen = "";
        tap.Started += _ => seen += "S";
        tap.Performed += _ => seen += "P";
        tap.Canceled += _ => seen += "C";
        map.Enable();

        // M/m press and release the mouse button, T/t begin and end a touch, in the frame given.
        var events = script.Split(' ').Select(e => (Code: e[0], Frame: int.Parse(e[1..]))).ToList();
        for (int frame = 0; frame < 80; frame++)
        {
            foreach (var (c, _) in events.Where(e => e.Frame == frame))
            {
                if (c == 'M') mouse.QueueButton(MouseButton.Left, true);
                if (c == 'm') mouse.QueueButton(MouseButton.Left, false);
                if (c == 'T') screen.QueueBegin(0, System.Numerics.Vector2.One);
                if (c == 't') screen.QueueEnd(0);
            }
            host.Step();
        }

        Assert.True(phases == seen, $"{name}: Tap saw {seen}");
    }

    [Fact]
    public void DoubleTapIsPerformedOnTheSecondReleaseWithTheGestureDuration()
    {
        // Each Step(2) lasts 0.1 s, so the four button changes fall at 0, 0.1, 0.2 and 0.3 s. The
        // duration expected below therefore runs from the first press to the second release.
        var host = new HeadlessHost(new EngineOptions { LogSinks = [new MemoryLogSink()] }, frameTime: 0.05f);
        var mouse = host.Runtime.Input.AddDevice<Mouse>();
        var map = new InputActionMap("Gestures");
        var doubleTap = map.AddAction("DoubleTap", InputActionType.PassThrough);
        map.AddBinding(new InputBinding("<Mouse>/leftButton", "DoubleTap", "MultiTap"));
        CallbackContext? performed = null;
        doubleTap.Performed += c => performed = c;
        map.Enable();

        foreach (bool down in new[] { true, false, true, false })
        {
            mouse.QueueButton(MouseButton.Left, down);
            host.Step(2);
        }

        Assert.NotNull(performed);
        Assert.Same(mouse.LeftButton, performed.Value.Control);
        Assert.Equal(0.3, performed.Value.Duration, 3);
        Assert.IsType<MultiTapInteraction>(performed.Value.Interaction);
    }
}
