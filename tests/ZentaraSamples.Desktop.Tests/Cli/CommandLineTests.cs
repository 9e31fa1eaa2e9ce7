namespace ZentaraSamples.Desktop.Tests.Cli;

public sealed class CommandLineTests
{
    [Fact]
    public void No_options_start_the_first_scene_on_the_desktop_profile_until_closed()
    {
        var outcome = DesktopCommandLine.Parse([]);

        var options = Assert.IsType<DesktopOptions>(outcome.Options);
        Assert.Null(options.Scene);
        Assert.Same(DeviceProfile.Desktop, options.Device);
        Assert.Null(options.Frames);
        Assert.Null(options.ScreenshotPath);
        Assert.Null(options.LogPath);
        Assert.Null(options.InitError);
        Assert.Null(options.Viewpoint);
        Assert.Empty(options.Faults);
    }

    [Fact]
    public void Every_option_reaches_the_options()
    {
        var outcome = DesktopCommandLine.Parse(["--scene", "2-Loading", "--device", "Phone", "--frames", "30",
            "--screenshot", "out/shot.png", "--log", "run.log", "--init-error", "257",
            "--viewpoint", "3", "--fault", "low-light=0.25", "--fault", "Relocalize now", "--fault", "lose-target=Astronaut",
            "--fault", "cloud-query-error=AUTHORIZATION_FAILED", "--cloud-url", "http://127.0.0.1:5080"]);

        var options = Assert.IsType<DesktopOptions>(outcome.Options);
        Assert.Equal("2-Loading", options.Scene);
        Assert.Same(DeviceProfile.Phone, options.Device);
        Assert.Equal(30, options.Frames);
        Assert.Equal("out/shot.png", options.ScreenshotPath);
        Assert.Equal("run.log", options.LogPath);
        Assert.Equal(257, options.InitError);
        Assert.Equal(3, options.Viewpoint);
        Assert.Equal(["low-light=0.25", "relocalize-now", "lose-target=Astronaut", "cloud-query-error=AUTHORIZATION_FAILED"], options.Faults.Select(f => f.ToString()));
        Assert.Equal(new Uri("http://127.0.0.1:5080/"), options.CloudUrl);
    }

    [Theory]
    [InlineData("relocalizing", "relocalize-now")]
    [InlineData("light=0.2", "low-light=0.2")]
    [InlineData("no-anchors", "no-anchor-support")]
    public void Short_fault_names_stand_for_the_panel_faults(string given, string meant)
    {
        var options = Assert.IsType<DesktopOptions>(DesktopCommandLine.Parse(["--fault", given]).Options);
        Assert.Equal(meant, Assert.Single(options.Faults).ToString());
    }

    [Theory]
    [InlineData("0", 0)]
    [InlineData("2", 2)]
    [InlineData("-1", -1)]
    [InlineData("DEVICE_NOT_SUPPORTED", 1)]
    [InlineData("permission_error", 2)]
    [InlineData("DRIVER_CONFIG_LOAD_ERROR", 257)]
    [InlineData("platform_android_config_invalid_activity", 513)]
    public void An_initialization_result_is_a_number_or_a_name(string text, int code)
    {
        var outcome = DesktopCommandLine.Parse(["--init-error", text]);

        Assert.Equal(code, outcome.Options?.InitError);
    }

    [Theory]
    [InlineData("--frames", "abc", "--frames")]
    [InlineData("--frames", "0", "--frames")]
    [InlineData("--frames", "-5", "--frames")]
    [InlineData("--device", "watch", "--device")]
    [InlineData("--init-error", "OFTEN", "--init-error")]
    [InlineData("--init-error", "1.5", "--init-error")]
    [InlineData("--screenshot", "", "--screenshot")]
    [InlineData("--log", "/tmp/", "--log")]
    [InlineData("--scene", " ", "--scene")]
    [InlineData("--colour", "red", "--colour")]
    [InlineData("--viewpoint", "0", "--viewpoint")]
    [InlineData("--viewpoint", "two", "--viewpoint")]
    [InlineData("--fault", "earthquake", "excessive-motion, low-light[=LEVEL]")]
    [InlineData("--fault", "low-light=1.5", "a light level from 0 (dark) to 1 (bright)")]
    [InlineData("--fault", "low-light=dim", "low-light")]
    [InlineData("--fault", "no-torch=yes", "takes no value")]
    [InlineData("--fault", "lose-target", "lose-target=TARGET")]
    [InlineData("--fault", "cloud-query-error=SOMETIMES", "a cloud query error")]
    [InlineData("--cloud-url", "127.0.0.1:5080", "--cloud-url")]
    [InlineData("--cloud-url", "ftp://example.org/", "--cloud-url")]
    [InlineData("--cloud-url", "http://user:secret@127.0.0.1/", "without credentials; the client key goes in ZENTARA_CLOUD_KEY.")]
    public void A_bad_value_is_one_message_naming_the_option_and_exit_code_2(string option, string value, string named)
    {
        var outcome = DesktopCommandLine.Parse([option, value]);

        Assert.Null(outcome.Options);
        Assert.Equal(2, outcome.ExitCode);
        Assert.NotNull(outcome.Error);
        Assert.Contains(named, outcome.Error);
        Assert.DoesNotContain('\n', outcome.Error!.Trim());
    }

    [Fact]
    public void A_missing_value_is_an_error()
    {
        var outcome = DesktopCommandLine.Parse(["--frames"]);

        Assert.Equal(2, outcome.ExitCode);
        Assert.Null(outcome.Options);
    }

    [Fact]
    public void Help_lists_the_options_and_exits_with_zero()
    {
        var output = new StringWriter();

        var outcome = DesktopCommandLine.Parse(["--help"], output);

        Assert.Null(outcome.Options);
        Assert.Equal(0, outcome.ExitCode);
        foreach (var option in new[] { "--scene", "--device", "--frames", "--screenshot", "--log", "--init-error", "--viewpoint", "--fault" })
            Assert.Contains(option, output.ToString());
    }
}
