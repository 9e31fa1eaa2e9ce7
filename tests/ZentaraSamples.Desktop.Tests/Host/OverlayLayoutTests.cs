/*
 * Lays out sample scenes on a headless host sized to a device profile and checks the resulting
 * screen rectangles. One test shows the simulator panel, an initialization error and a status
 * message together and looks for anything off screen, under a notch or clipped; the other checks
 * that the panel's camera picture covers no scene button. Both set up the device screen,
 * configure, load and step, then open the panel and step again before measuring. Screen y runs
 * upwards, so YMax is a top edge and Y a bottom one.
 */
using ZentaraSamples.App.Shell;
using ZentaraSamples.Game;
using ZentaraSamples.Tracking;

namespace ZentaraSamples.Desktop.Tests.Host;

/// <summary>
/// The overlays over a sample scene (the simulator panel, the initialization error dialog and the
/// status line), laid out headless with the window's own font metrics on each device profile.
/// </summary>
public sealed class OverlayLayoutTests
{
    private const string SCENE = "3-ImageTargets";
    private const string STATUS = "Point back to previously seen area and rescan to relocalize.";
    /// <summary>
    /// Slack in screen units that absorbs rounding in layout and text measurement.
    /// </summary>
    private const float TOLERANCE = 0.5f;

    /// <summary>
    /// Only names go into the theory data; the test looks its profile up again with
    /// DeviceProfile.Find, and the name labels the case in the results.
    /// </summary>
    public static TheoryData<string> Profiles() => new(DeviceProfile.All.Select(p => p.Name));

    [Theory]
    [MemberData(nameof(Profiles))]
    public void Every_overlay_lies_inside_the_screen_with_its_text_unclipped(string profileName)
    {
        var profile = DeviceProfile.Find(profileName)!;
        using var fonts = FontLibrary.FromSystem(new EngineLog([new MemoryLogSink()]));
        var host = new HeadlessHost(new EngineOptions
        {
            BuildOrder = DesktopScenes.Create(),
            LogSinks = [new MemoryLogSink()],
            ScreenWidth = profile.Width,
            ScreenHeight = profile.Height,
        });
        var runtime = host.Runtime;
        // Constructed for its effect on the runtime's screen, whose SafeArea is read later; the
        // object itself is not kept.
        _ = new DeviceScreen(runtime.Screen, profile);
        // The window's font metrics have to be in place before the scene lays out its text, or the
        // clipping checks would measure with others.
        runtime.Services.Get<UiRegistry>().TextMetrics = new FontTextMetrics(fonts);
        // An unnamed code: the dialog's first line is the number itself, the digits that used to be cut.
        runtime.Services.Get<EngineApplication>().Faults.SetInitializationResult((InitError)9999);
        DesktopScenes.Configure(runtime);
        // The fault is already set here, so the scene meets the failed initialization as it
        // starts.
        host.LoadScene(SCENE);
        host.Step(3);
        var panel = Component.FindFirstObjectByType<SimulatorPanel>()!;
        panel.SetOpen(true);
        StatusMessage.Display(STATUS, false);
        // The panel and the status line were only just shown, so they get further frames to lay
        // out before they are measured.
        host.Step(3);

        var screen = new Rect(0f, 0f, profile.Width, profile.Height);
        var safe = runtime.Screen.SafeArea;
        var overlays = new[] { Canvas(runtime, "Simulator Panel"), Canvas(runtime, "MessageBox"), Canvas(runtime, "StatusMessage") };
        foreach (var canvas in overlays)
        {
            var graphics = new List<Graphic>();
            canvas.SceneObject.GetComponentsInChildren(graphics);
            foreach (var graphic in graphics.Where(g => g.IsShown))
            {
                var rect = graphic.ScreenRect;
                string what = $"{graphic.SceneObject.Name} of {canvas.SceneObject.Name} on the {profileName} at {rect}";
                Assert.True(Inside(rect, screen), $"{what} leaves the screen");
                if (graphic is TextGraphic { Text.Length: > 0 } text)
                {
                    // Backgrounds may run under a notch, text may not, so only graphics with text
                    // in them are held to the safe area.
                    Assert.True(Inside(rect, safe), $"{what} is under a notch or the home bar");
                    var layout = text.TextLayout;
                    // Compares the laid-out text with its box, since text can be cut even when the
                    // box itself is on screen.
                    Assert.True(layout.Width <= text.Layout.Width + TOLERANCE, $"{what}: \"{text.Text}\" is cut at the sides");
                    Assert.True(layout.Height <= text.Layout.Height + TOLERANCE, $"{what}: \"{text.Text}\" is cut below");
                }
            }
        }

        // The panel and the status line lie below the scene's top bar, not over its title and buttons.
        var bar = EngineCamera.Instance!.SceneTopBar!.ScreenRect;
        var box = Find<Image>(overlays[0], "Panel").ScreenRect;
        Assert.True(box.YMax <= bar.Y + TOLERANCE, $"the panel's top {box.YMax} is over the top bar (bottom {bar.Y})");
        var strip = Find<Image>(overlays[2], "Strip").ScreenRect;
        Assert.True(strip.YMax <= bar.Y + TOLERANCE, $"the status line's top {strip.YMax} is over the top bar (bottom {bar.Y})");
        // Finding a 9 shows that the number reached the dialog's body.
        Assert.Contains(Find<TextLabel>(overlays[1], "Body").Text, s => s == '9');
    }

    public static TheoryData<string, string> ScenesWithBottomControls()
    {
        var data = new TheoryData<string, string>();
        foreach (var scene in new[] { "3-AreaTargets", "3-Barcodes", "3-PlantGuide", "3-ModelTargetsStandard" })
            foreach (var profile in new[] { DeviceProfile.Desktop, DeviceProfile.Phone })
                data.Add(scene, profile.Name);
        return data;
    }

    [Theory]
    [MemberData(nameof(ScenesWithBottomControls))]
    public void The_simulators_camera_picture_stays_above_the_scenes_bottom_controls(string scene, string profileName)
    {
        var profile = DeviceProfile.Find(profileName)!;
        var host = new HeadlessHost(new EngineOptions
        {
            BuildOrder = DesktopScenes.Create(),
            LogSinks = [new MemoryLogSink()],
            ScreenWidth = profile.Width,
            ScreenHeight = profile.Height,
        });
        var runtime = host.Runtime;
        _ = new DeviceScreen(runtime.Screen, profile);
        DesktopScenes.Configure(runtime);
        host.LoadScene(scene);
        host.Step(3);
        Component.FindFirstObjectByType<SimulatorPanel>()!.SetOpen(true);
        host.Step(2);

        var picture = Find<Image>(Canvas(runtime, "Simulator Panel"), "Camera View").ScreenRect;
        var buttons = new List<Button>();
        runtime.FindObjectsByType(buttons);
        // Keeps the buttons a user can see: the graphic is shown, its group is not fully
        // transparent, and the button is not part of the simulator panel, which holds the picture
        // itself.
        foreach (var button in buttons.Where(b => b.TargetGraphic is { IsShown: true, GroupAlpha: > 0f } && b.SceneObject.GetComponentInParent<SimulatorPanel>() is null))
        {
            var rect = button.Layout.ScreenRect;
            // Two rectangles are apart when one ends before the other begins on either axis;
            // touching edges count as apart.
            bool apart = rect.XMax <= picture.X || rect.X >= picture.XMax || rect.YMax <= picture.Y || rect.Y >= picture.YMax;
            Assert.True(apart, $"the camera picture {picture} covers {button.SceneObject.Name} at {rect}");
        }
        Assert.True(picture.Y >= runtime.Screen.SafeArea.Y - TOLERANCE, $"the camera picture {picture} is under the home bar");
    }

    /// <summary>
    /// Matches by prefix among the shown canvases; Single throws, and so fails the test, if none or
    /// several fit.
    /// </summary>
    private static Canvas Canvas(EngineRuntime runtime, string name) =>
        runtime.Services.Get<UiRegistry>().Canvases.Single(c => c.IsShownInHierarchy && c.SceneObject.Name.StartsWith(name));

    /// <summary>
    /// Searches below the canvas by exact name and throws unless exactly one component of type T
    /// has it.
    /// </summary>
    private static T Find<T>(Canvas canvas, string name) where T : Component
    {
        var all = new List<T>();
        canvas.SceneObject.GetComponentsInChildren(all);
        return all.Single(c => c.SceneObject.Name == name);
    }

    private static bool Inside(Rect inner, Rect outer) =>
        inner.X >= outer.X - TOLERANCE && inner.Y >= outer.Y - TOLERANCE && inner.XMax <= outer.XMax + TOLERANCE && inner.YMax <= outer.YMax + TOLERANCE;
}
