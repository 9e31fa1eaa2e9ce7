/*
 * Launches the built program as a child process and judges it by what it leaves behind: exit code,
 * standard output, standard error, log file and saved picture. The scene tests go through
 * RunScene, which runs a scene for a set number of frames, fails on a bad exit or a logged error,
 * and hands back the decoded screenshot. The render-test checks then build the same scene headless
 * in a RenderTestProbe, ask it for the pixel of a world point, and compare the colour found there.
 * The tests of refused or failing runs call ProgramRun.Start directly, because RunScene insists on
 * exit code 0.
 */
using System.Numerics;
using System.Text.RegularExpressions;

namespace ZentaraSamples.Desktop.Tests.Window;

/// <summary>The real program in a real window: every scene it knows, drawn for 60 frames.</summary>
public sealed partial class WindowTests : IDisposable
{
    /// <summary>
    /// Default run length of RunScene, which passes it as --frames and then expects the same number
    /// back at the start of the summary line.
    /// </summary>
    private const int FRAMES = 60;
    private const string LOADING_SCENE = "2-Loading";

    /// <summary>
    /// xUnit builds a new instance for each test case, so a case starts with an empty folder of its
    /// own. The test without a display relies on that when it asserts that the folder is still
    /// empty.
    /// </summary>
    private readonly string mFolder = Directory.CreateTempSubdirectory("zentara-window-").FullName;

    public void Dispose()
    {
        // A folder that cannot be removed because of an IOException is left behind, so cleaning up
        // does not fail a test that passed. Other exceptions still surface.
        try { Directory.Delete(mFolder, recursive: true); }
        catch (IOException) { }
    }

    /// <summary>
    /// Takes the names from the build order the program's scenes come from, so a scene added to
    /// DesktopScenes gets its case here without an edit.
    /// </summary>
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
        // RunScene has already failed the test here if the program exited badly or logged an
        // error; what remains is to judge the picture.
        var result = RunScene(scene, "desktop");

        Assert.Equal(1280, result.Shot.Width);
        Assert.Equal(720, result.Shot.Height);
        // Blank means fewer than 8 colours, or one colour on more than 99.5 % of the pixels. In a
        // 1280 by 720 frame, that is fewer than 4,608 pixels that differ from the background.
        Assert.False(result.Shot.IsBlank, $"The last frame of {scene} is blank ({result.Shot.DistinctColors()} colours).");
    }

    [Fact]
    public void The_render_test_puts_every_kind_where_the_engine_says_and_draws_it_as_set_up()
    {
        var (_, shot, log, _) = RunScene(RenderTestScene.NAME, "desktop");
        // The probe needs the size of the screenshot: its camera projects to its own screen, so
        // with another size the pixels would point at other places in the picture.
        var probe = new RenderTestProbe(1280, 720);

        // Every material of the scene has its program: nothing falls back with a warning.
        Assert.DoesNotContain(log, l => l.Contains("has no program"));

        // Left is left: the red sphere lies left of the glass cube in the world and in the picture, where the camera maths puts it.
        var red = probe.Pixel(probe.PositionOf("Red sphere"));
        var glass = probe.Pixel(probe.PositionOf("Transparent cube"));
        Assert.True(red.X < glass.X);
        // The colour tests compare channels with margins instead of exact values, so lighting may
        // shade an object without failing them. Here red must exceed twice green and twice blue.
        var (r, g, b) = shot.At(red.X, red.Y);
        Assert.True(r > 120 && r > 2 * g && r > 2 * b, $"expected the red sphere at {red}, found ({r}, {g}, {b})");

        // The yellow sphere shows through the blended cyan cube: both colours mix.
        var (gr, gg, gb) = shot.At(glass.X, glass.Y);
        // Each channel guards one part of the mix: cyan has no red and yellow has no blue, so an
        // opaque cube would lack the red and a missing cube would lack the blue.
        Assert.True(gg > 150 && gb > 60 && gr > 60, $"expected yellow through cyan glass at {glass}, found ({gr}, {gg}, {gb})");

        // The pillar's top shows; its foot is behind the depth-only occluder, which shows the room instead.
        var pillar = probe.PositionOf("Green pillar");
        // The two sample points lie 0.4 above and 0.45 below the pillar's position, one clear of
        // the occluder and one behind it.
        var top = probe.Pixel(pillar + new Vector3(0f, 0.4f, 0f));
        var pillarFoot = probe.Pixel(pillar + new Vector3(0f, -0.45f, 0f));
        var (tr, tg, tb) = shot.At(top.X, top.Y);
        Assert.True(tg > tr + 40 && tg > tb + 40, $"expected the green pillar at {top}, found ({tr}, {tg}, {tb})");
        var (fr, fg, fb) = shot.At(pillarFoot.X, pillarFoot.Y);
        Assert.False(fg > fr + 40 && fg > fb + 40, $"the occluded foot of the pillar shows at {pillarFoot}: ({fr}, {fg}, {fb})");
        // The first check would also pass if the occluder were painted in a pale colour. This one
        // catches that: pure white sums to 765, well over 600.
        Assert.True(fr + fg + fb < 600, $"the occluder itself is drawn at {pillarFoot}: ({fr}, {fg}, {fb})");

        // The found-target effect runs its own program, from the material's properties: its band glows
        // across the print's middle, and ahead of the band the print shows the table through it.
        var along = Vector3.Transform(Vector3.UnitZ, RenderTestScene.ScanRotation);
        var band = probe.Pixel(RenderTestScene.ScanCenter);
        // The offset is 0.4 of the print's length along its own z axis, turned into the world by
        // its rotation. Half the length would be the edge, so the point stays on the print.
        var ahead = probe.Pixel(RenderTestScene.ScanCenter + along * (0.4f * RenderTestScene.ScanSize.Y));
        var (br, bg, bb) = shot.At(band.X, band.Y);
        var (ar, ag, ab) = shot.At(ahead.X, ahead.Y);
        Assert.True(bb > 200 && bg > 180, $"expected the scan band's glow at {band}, found ({br}, {bg}, {bb})");
        // Compares with the band itself, not with a fixed level: if the band's blue is 220, the
        // point ahead must be below 140.
        Assert.True(ab < bb - 80, $"the scan glows ahead of its band at {ahead}: ({ar}, {ag}, {ab})");

        // The vase's vertex colours reach the picture under its white material: green at the rim, orange at the foot.
        var vase = probe.PositionOf("Vase");
        var rim = probe.Pixel(vase + new Vector3(0f, 0.62f, -0.1f));
        var (wr, wg, wb) = shot.At(rim.X, rim.Y);
        Assert.True(wg > wr + 30 && wg > wb + 30, $"expected the vase's green rim at {rim}, found ({wr}, {wg}, {wb})");
        var foot = probe.Pixel(vase + new Vector3(0f, 0.12f, -0.26f));
        var (vr, vg, vb) = shot.At(foot.X, foot.Y);
        // Orange is recognised by the order of its channels: red well above green, green above
        // blue.
        Assert.True(vr > vg + 30 && vg > vb, $"expected the vase's orange foot at {foot}, found ({vr}, {vg}, {vb})");

        // A layer the camera does not draw stays out of the picture.
        var culled = probe.Pixel(probe.PositionOf("Culled cube"));
        var (cr, cg, cb) = shot.At(culled.X, culled.Y);
        // The test fails only if the pixel has strong red, strong blue and little green together,
        // so any other background at that place is accepted.
        Assert.False(cr > 200 && cb > 200 && cg < 80, $"the culled magenta cube shows at {culled}");
    }

    [Fact]
    public void The_render_test_shows_a_world_label_behind_the_pillar_a_flowing_textured_line_and_a_playing_video()
    {
        var (_, shot, _, _) = RunScene(RenderTestScene.NAME, "desktop");
        var probe = new RenderTestProbe(1280, 720);

        // The label's dark panel shows left of the pillar; its right end is behind the pillar, which hides it.
        var open = probe.Pixel(probe.OnCanvas(RenderTestScene.WORLD_LABEL, new Vector2(134f, 100f)));
        // The point went from canvas pixel to world to image pixel, so this also checks that the
        // window places the canvas as the engine does.
        var (lr, lg, lb) = shot.At(open.X, open.Y);
        Assert.True(lr < 60 && lg < 60 && lb < 70, $"expected the label's panel at {open}, found ({lr}, {lg}, {lb})");
        var hidden = probe.Pixel(probe.OnCanvas(RenderTestScene.WORLD_LABEL, new Vector2(390f, 120f)));
        var (hr, hg, hb) = shot.At(hidden.X, hidden.Y);
        Assert.True(hg > hr + 40 && hg > hb + 40, $"expected the pillar in front of the label at {hidden}, found ({hr}, {hg}, {hb})");

        // Along the path the arrow texture alternates bright chevrons with their faint ground.
        var path = probe.Pixel(new Vector3(0.3f, 0.43f, -0.29f));
        // The loop reads 61 pixels in one row, 30 to either side of the point. A line in one flat
        // colour would put them all in one count, so at least 4 of each kind are required.
        int bright = 0, faint = 0;
        for (int dx = -30; dx <= 30; dx++)
        {
            var (r, g, b) = shot.At(path.X + dx, path.Y);
            if (b > 200 && g > 200 && r < 170) bright++;
            else faint++;
        }
        Assert.True(bright > 3 && faint > 3, $"expected arrows along the path at {path}: {bright} bright and {faint} other pixels");

        // The video screen shows a picture of many colours, not an empty texture.
        var screen = probe.Pixel(probe.PositionOf(RenderTestScene.VIDEO_SCREEN));
        // Samples 11 rows of 21 points, 5 pixels apart, 231 in all. A flat texture would give one
        // colour; more than 40 distinct ones are required.
        var colours = new HashSet<(int, int, int)>();
        for (int dy = -25; dy <= 25; dy += 5)
        for (int dx = -50; dx <= 50; dx += 5)
            colours.Add(shot.At(screen.X + dx, screen.Y + dy));
        Assert.True(colours.Count > 40, $"expected the video's picture at {screen}, found {colours.Count} colours");
    }

    [Fact]
    public void The_phone_profile_opens_a_portrait_window_and_a_jpg_path_gets_a_JPEG()
    {
        var result = RunScene(RenderTestScene.NAME, "phone", ".jpg");

        // A JPEG begins with these three bytes, so the file was encoded as its extension says and
        // is not a PNG under another name.
        Assert.Equal([0xFF, 0xD8, 0xFF], File.ReadAllBytes(result.Path)[..3]);
        Assert.Equal(540, result.Shot.Width);
        Assert.Equal(1170, result.Shot.Height);
        Assert.False(result.Shot.IsBlank);
    }

    [Fact]
    public void The_loading_spinner_turns_from_frame_to_frame()
    {
        // Two separate runs, compared by their saved pictures. The frame count is part of the file
        // names, so the second does not overwrite the first.
        var early = RunScene(LOADING_SCENE, "desktop", frames: 6).Shot;
        var later = RunScene(LOADING_SCENE, "desktop", frames: 20).Shot;

        // The spinner's square, at the middle of the window a little above the centre line.
        int changed = 0;
        // The square is 150 by 150 pixels, centred on x 640 and y 325, which is 35 above the
        // middle of the 720-pixel height. The 300 changed pixels asked for below are about 1.3 %
        // of its 22,500.
        for (int y = 250; y < 400; y++)
            for (int x = 565; x < 715; x++)
                if (early.At(x, y) != later.At(x, y)) changed++;
        Assert.True(changed > 300, $"the spinner looks the same at frames 6 and 20 ({changed} pixels differ)");
    }

    [Fact]
    public void An_initialization_error_from_the_command_line_reaches_the_app_and_fails_the_run()
    {
        string log = Path.Combine(mFolder, "init-error.log");

        // RunScene cannot serve here: it requires exit code 0 and a log without errors, and this
        // run must have neither.
        var run = ProgramRun.Start(needsDisplay: true, "--scene", "1-MainMenu", "--init-error", "DEVICE_NOT_SUPPORTED", "--frames", "5", "--log", log);

        Assert.True(run.ExitCode == ExitCodes.INIT_FAILED, run.ToString());
        // The failed run still prints its summary, so the failure is reported at the end of an
        // orderly run and not by a crash.
        Assert.Matches(SummaryLine(), run.Stdout.Trim());
        Assert.Contains(File.ReadAllLines(log), l => l.Contains("[error]") && l.Contains("Zentara initialization failed: DEVICE_NOT_SUPPORTED"));
    }

    /// <summary>
    /// The cases cover values that do not parse, are out of range, name nothing known, are empty,
    /// look like another option, or contain line breaks. No display is requested, as the refusal
    /// must come before a window is needed.
    /// </summary>
    [Theory]
    [InlineData("--frames", "abc")]
    [InlineData("--frames", "0")]
    [InlineData("--device", "watch")]
    [InlineData("--scene", "No Such Scene")]
    [InlineData("--init-error", "SOMETIMES")]
    [InlineData("--bogus", "1")]
    [InlineData("--play-mode", "camera")]
    [InlineData("--replay", "")]
    [InlineData("--log", "-5")]
    [InlineData("--record", "--frames")]
    [InlineData("--replay", "-x")]
    [InlineData("--scene", "two\nlines")]
    [InlineData("--device", "a\r\nb")]
    public void A_bad_option_gets_one_line_and_exit_code_2(string option, string value)
    {
        var run = ProgramRun.Start(needsDisplay: false, option, value);

        // Written as a number, not through ExitCodes, so a change of the constant would be noticed
        // here.
        Assert.Equal(2, run.ExitCode);
        var lines = run.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // This is what the values with line breaks are for: echoed as they are, "two\nlines" would
        // split the message into two lines.
        Assert.Single(lines);
        Assert.StartsWith("zentara-samples: ", lines[0]);
        // This text begins the lines of a .NET stack trace, so its absence means the error was
        // reported and not thrown out of the program.
        Assert.DoesNotContain("   at ", run.Stderr);
        Assert.Equal("", run.Stdout);
    }

    [Theory]
    [InlineData("--log")]
    [InlineData("--record")]
    public void A_log_or_recording_that_cannot_be_written_is_refused_at_start_with_one_line(string option)
    {
        // With a file standing where a folder is needed, the path cannot be created whatever
        // rights the user has, so the test also holds when run as root.
        File.WriteAllText(Path.Combine(mFolder, "not-a-folder"), "a file where the folder should be");
        string path = Path.Combine(mFolder, "not-a-folder", "run.file");

        var run = ProgramRun.Start(needsDisplay: false, "--scene", "1-MainMenu", "--frames", "3", option, path);

        Assert.Equal(ExitCodes.BAD_USAGE, run.ExitCode);
        Assert.StartsWith($"zentara-samples: {option} {path}: ", Assert.Single(run.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries)));
        Assert.Equal("", run.Stdout);
    }

    [Theory]
    [InlineData("missing-folder/shot.png", "does not exist")]
    [InlineData("not-a-folder/shot.png", "does not exist")]
    [InlineData("shot.gif", "must name a .png, .jpg or .jpeg file")]
    [InlineData("shot", "must name a .png, .jpg or .jpeg file")]
    public void A_screenshot_path_that_cannot_be_written_is_refused_before_any_frame(string path, string reason)
    {
        File.WriteAllText(Path.Combine(mFolder, "not-a-folder"), "a file where the folder should be");
        string log = Path.Combine(mFolder, "refused.log");

        var run = ProgramRun.Start(needsDisplay: false, "--scene", "1-MainMenu", "--frames", "3", "--screenshot", Path.Combine(mFolder, path), "--log", log);

        Assert.Equal(ExitCodes.BAD_USAGE, run.ExitCode);
        Assert.Contains(reason, Assert.Single(run.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries)));
        Assert.Equal("", run.Stdout);
        // The log path itself is valid, so a log file here would mean the run had started before
        // the screenshot path was checked.
        Assert.False(File.Exists(log), "no run began");
        // The program must refuse a missing folder, not create it.
        Assert.False(Directory.Exists(Path.Combine(mFolder, "missing-folder")));
    }

    [Fact]
    public void Without_a_display_or_a_home_folder_the_program_says_so_and_writes_nothing_where_it_stands()
    {
        // The home folder named here is never created, and it lies inside the working folder, so
        // the last assertion would also catch the program creating it.
        var environment = new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null, ["XDG_DATA_HOME"] = null, ["HOME"] = Path.Combine(mFolder, "gone") };

        var run = ProgramRun.Start(needsDisplay: false, environment, mFolder, "--frames", "3");

        Assert.Equal(ExitCodes.NO_WINDOW, run.ExitCode);
        var lines = run.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // The order matters too: the warning about the log comes first, then the error that ends
        // the run.
        Assert.Equal(2, lines.Length);
        Assert.Equal($"[warning] The home folder '{Path.Combine(mFolder, "gone")}' does not exist: running without a log file (--log PATH writes one).", lines[0]);
        Assert.Equal("zentara-samples: cannot open a window: no display (DISPLAY is not set) (under no desktop, run with xvfb-run -a).", lines[1]);
        Assert.Empty(Directory.GetFileSystemEntries(mFolder));
    }

    /// <summary>
    /// Runs one scene to its end and returns the run, the decoded picture, the log lines and the
    /// picture's path. The extension selects the picture's format; device, scene and frame count
    /// make the file names distinct within a test.
    /// </summary>
    private (ProgramRun Run, Screenshot Shot, string[] Log, string Path) RunScene(string scene, string device, string extension = ".png", int frames = FRAMES)
    {
        string shot = Path.Combine(mFolder, $"{device}-{scene}-{frames}{extension}");
        string log = Path.Combine(mFolder, $"{device}-{scene}-{frames}.log");
        var run = ProgramRun.Start(needsDisplay: true,
            "--scene", scene, "--device", device, "--frames", frames.ToString(), "--screenshot", shot, "--log", log);

        Assert.True(run.ExitCode == 0, $"{scene} on {device} failed:\n{run}");
        Assert.Matches(SummaryLine(), run.Stdout.Trim());
        // The space after the number makes the match exact: without it, "frames=6" would also
        // accept a run of 60 frames.
        Assert.StartsWith($"frames={frames} ", run.Stdout.Trim());
        var lines = File.ReadAllLines(log);
        // Checked apart from the exit code, so an error that was logged without ending the run
        // still fails the test.
        var errors = lines.Where(l => l.Contains("[error]")).ToArray();
        Assert.True(errors.Length == 0, $"{scene} logged errors:\n{string.Join('\n', errors)}");
        Assert.True(File.Exists(shot), $"{scene} saved no screenshot:\n{run}");
        return (run, Screenshot.Load(shot), lines, shot);
    }

    /// <summary>
    /// Anchored at both ends, so the summary must be the whole of the trimmed output. It would
    /// match "frames=60 seconds=1.02 fps=58.8 first_frame_ms=35 frame_ms_median=16.67
    /// frame_ms_p99=17.01 frame_gap_ms_max=18.2"; another number of decimals in the later fields,
    /// or a decimal comma, fails.
    /// </summary>
    [GeneratedRegex(@"^frames=\d+ seconds=\d+\.\d+ fps=\d+\.\d first_frame_ms=\d+ frame_ms_median=\d+\.\d\d frame_ms_p99=\d+\.\d\d frame_gap_ms_max=\d+\.\d$")]
    private static partial Regex SummaryLine();
}
