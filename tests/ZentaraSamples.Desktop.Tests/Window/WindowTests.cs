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
    public void The_phone_profile_opens_a_portrait_window()
    {
        var result = RunScene(RenderTestScene.NAME, "phone");

        Assert.Equal(540, result.Shot.Width);
        Assert.Equal(1170, result.Shot.Height);
        Assert.False(result.Shot.IsBlank);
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

    private (ProgramRun Run, Screenshot Shot) RunScene(string scene, string device)
    {
        string shot = Path.Combine(mFolder, device + "-" + scene + ".png");
        string log = Path.Combine(mFolder, device + "-" + scene + ".log");
        var run = ProgramRun.Start(needsDisplay: true,
            "--scene", scene, "--device", device, "--frames", FRAMES.ToString(), "--screenshot", shot, "--log", log);

        Assert.True(run.ExitCode == 0, $"{scene} on {device} failed:\n{run}");
        Assert.Matches(SummaryLine(), run.Stdout.Trim());
        Assert.StartsWith($"frames={FRAMES} ", run.Stdout.Trim());
        var errors = File.ReadAllLines(log).Where(l => l.Contains("[error]")).ToArray();
        Assert.True(errors.Length == 0, $"{scene} logged errors:\n{string.Join('\n', errors)}");
        Assert.True(File.Exists(shot), $"{scene} saved no screenshot:\n{run}");
        return (run, Screenshot.Load(shot));
    }

    [GeneratedRegex(@"^frames=\d+ seconds=\d+\.\d+ fps=\d+\.\d first_frame_ms=\d+$")]
    private static partial Regex SummaryLine();
}
