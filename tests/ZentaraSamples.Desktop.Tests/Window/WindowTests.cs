using System.Numerics;
using System.Text.RegularExpressions;

namespace ZentaraSamples.Desktop.Tests.Window;

/// <summary>The real program in a real window: every scene it knows, drawn for 60 frames.</summary>
public sealed partial class WindowTests : IDisposable
{
    private const int FRAMES = 60;

    private readonly string mFolder = Directory.CreateTempSubdirectory("zentara-window-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(mFolder, recursive: true); }
        catch (IOException) { }
    }

    public static TheoryData<string> Scenes()
    {
        var data = new TheoryData<string>();
        var order = DesktopScenes.Create();
        for (int i = 0; i < order.Count; i++) data.Add(order[i].Name);
        return data;
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Every_scene_draws_sixty_frames_without_an_error(string scene)
    {
        var result = RunScene(scene, "desktop");

        Assert.Equal(1280, result.Shot.Width);
        Assert.Equal(720, result.Shot.Height);
        Assert.False(result.Shot.IsBlank, $"The last frame of {scene} is blank ({result.Shot.DistinctColors()} colours).");
    }

    [Fact]
    public void The_render_test_puts_every_kind_where_the_engine_says_and_draws_it_as_set_up()
    {
        var (_, shot, log) = RunScene(RenderTestScene.NAME, "desktop");
        var probe = new RenderTestProbe(1280, 720);

        // A shader the window has no program for is drawn as unlit colour, with one warning in all the frames.
        Assert.Single(log, l => l.Contains("[warning]") && l.Contains($"Shader '{RenderTestScene.EFFECT_SHADER}' has no program"));

        // Left is left: the red sphere lies left of the glass cube in the world and in the picture, where the camera maths puts it.
        var red = probe.Pixel(probe.PositionOf("Red sphere"));
        var glass = probe.Pixel(probe.PositionOf("Transparent cube"));
        Assert.True(red.X < glass.X);
        var (r, g, b) = shot.At(red.X, red.Y);
        Assert.True(r > 120 && r > 2 * g && r > 2 * b, $"expected the red sphere at {red}, found ({r}, {g}, {b})");

        // The yellow sphere shows through the blended cyan cube: both colours mix.
        var (gr, gg, gb) = shot.At(glass.X, glass.Y);
        Assert.True(gg > 150 && gb > 60 && gr > 60, $"expected yellow through cyan glass at {glass}, found ({gr}, {gg}, {gb})");

        // The pillar's top shows; its foot is behind the depth-only occluder, which shows the room instead.
        var pillar = probe.PositionOf("Green pillar");
        var top = probe.Pixel(pillar + new Vector3(0f, 0.4f, 0f));
        var foot = probe.Pixel(pillar + new Vector3(0f, -0.45f, 0f));
        var (tr, tg, tb) = shot.At(top.X, top.Y);
        Assert.True(tg > tr + 40 && tg > tb + 40, $"expected the green pillar at {top}, found ({tr}, {tg}, {tb})");
        var (fr, fg, fb) = shot.At(foot.X, foot.Y);
        Assert.False(fg > fr + 40 && fg > fb + 40, $"the occluded foot of the pillar shows at {foot}: ({fr}, {fg}, {fb})");
        Assert.True(fr + fg + fb < 600, $"the occluder itself is drawn at {foot}: ({fr}, {fg}, {fb})");

        // The found-target effect runs its own program, from the material's properties: its band glows
        // across the print's middle, and ahead of the band the print shows the table through it.
        var along = Vector3.Transform(Vector3.UnitZ, RenderTestScene.ScanRotation);
        var band = probe.Pixel(RenderTestScene.ScanCenter);
        var ahead = probe.Pixel(RenderTestScene.ScanCenter + along * (0.4f * RenderTestScene.ScanSize.Y));
        var (br, bg, bb) = shot.At(band.X, band.Y);
        var (ar, ag, ab) = shot.At(ahead.X, ahead.Y);
        Assert.True(bb > 200 && bg > 180, $"expected the scan band's glow at {band}, found ({br}, {bg}, {bb})");
        Assert.True(ab < bb - 80, $"the scan glows ahead of its band at {ahead}: ({ar}, {ag}, {ab})");

        // A layer the camera does not draw stays out of the picture.
        var culled = probe.Pixel(probe.PositionOf("Culled cube"));
        var (cr, cg, cb) = shot.At(culled.X, culled.Y);
        Assert.False(cr > 200 && cb > 200 && cg < 80, $"the culled magenta cube shows at {culled}");
    }

    [Fact]
    public void The_phone_profile_opens_a_portrait_window()
    {
        var result = RunScene(RenderTestScene.NAME, "phone");

        Assert.Equal(540, result.Shot.Width);
        Assert.Equal(1170, result.Shot.Height);
        Assert.False(result.Shot.IsBlank);
    }

    [Fact]
    public void An_initialization_error_from_the_command_line_reaches_the_app()
    {
        string log = Path.Combine(mFolder, "init-error.log");

        var run = ProgramRun.Start(needsDisplay: true, "--scene", "1-MainMenu", "--init-error", "DEVICE_NOT_SUPPORTED", "--frames", "5", "--log", log);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains(File.ReadAllLines(log), l => l.Contains("[error]") && l.Contains("Zentara initialization failed: DEVICE_NOT_SUPPORTED"));
    }

    [Theory]
    [InlineData("--frames", "abc")]
    [InlineData("--frames", "0")]
    [InlineData("--device", "watch")]
    [InlineData("--scene", "No Such Scene")]
    [InlineData("--init-error", "SOMETIMES")]
    [InlineData("--bogus", "1")]
    public void A_bad_option_gets_one_line_and_exit_code_2(string option, string value)
    {
        var run = ProgramRun.Start(needsDisplay: false, option, value);

        Assert.Equal(2, run.ExitCode);
        var lines = run.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        Assert.StartsWith("zentara-samples: ", lines[0]);
        Assert.DoesNotContain("   at ", run.Stderr);
        Assert.Equal("", run.Stdout);
    }

    [Fact]
    public void A_screenshot_that_cannot_be_written_fails_the_run_with_one_line()
    {
        string blocked = Path.Combine(mFolder, "not-a-folder");
        File.WriteAllText(blocked, "a file where the folder should be");

        var run = ProgramRun.Start(needsDisplay: true, "--scene", "1-MainMenu", "--frames", "3",
            "--screenshot", Path.Combine(blocked, "shot.png"), "--log", Path.Combine(mFolder, "blocked.log"));

        Assert.Equal(1, run.ExitCode);
        Assert.Contains("the screenshot could not be saved", run.Stderr);
        Assert.DoesNotContain("   at ", run.Stderr);
    }

    private (ProgramRun Run, Screenshot Shot, string[] Log) RunScene(string scene, string device)
    {
        string shot = Path.Combine(mFolder, device + "-" + scene + ".png");
        string log = Path.Combine(mFolder, device + "-" + scene + ".log");
        var run = ProgramRun.Start(needsDisplay: true,
            "--scene", scene, "--device", device, "--frames", FRAMES.ToString(), "--screenshot", shot, "--log", log);

        Assert.True(run.ExitCode == 0, $"{scene} on {device} failed:\n{run}");
        Assert.Matches(SummaryLine(), run.Stdout.Trim());
        Assert.StartsWith($"frames={FRAMES} ", run.Stdout.Trim());
        var lines = File.ReadAllLines(log);
        var errors = lines.Where(l => l.Contains("[error]")).ToArray();
        Assert.True(errors.Length == 0, $"{scene} logged errors:\n{string.Join('\n', errors)}");
        Assert.True(File.Exists(shot), $"{scene} saved no screenshot:\n{run}");
        return (run, Screenshot.Load(shot), lines);
    }

    [GeneratedRegex(@"^frames=\d+ seconds=\d+\.\d+ fps=\d+\.\d first_frame_ms=\d+$")]
    private static partial Regex SummaryLine();
}
