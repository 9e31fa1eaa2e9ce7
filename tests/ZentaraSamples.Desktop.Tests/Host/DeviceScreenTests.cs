using ZentaraSamples.Game;

namespace ZentaraSamples.Desktop.Tests.Host;

public sealed class DeviceScreenTests
{
    private static EngineRuntime Runtime(DeviceProfile device) =>
        new(new EngineOptions { LogSinks = [new MemoryLogSink()], ScreenWidth = device.Width, ScreenHeight = device.Height });

    [Fact]
    public void The_engine_starts_with_the_devices_size_and_safe_area()
    {
        var runtime = Runtime(DeviceProfile.Phone);
        var screen = new DeviceScreen(runtime.Screen, DeviceProfile.Phone);

        Assert.False(screen.Sync(540, 1170, out _, out _));
        Assert.Equal(ScreenOrientation.Portrait, runtime.Screen.Orientation);
        Assert.Equal(DeviceProfile.Phone.SafeArea(540, 1170, ScreenOrientation.Portrait), runtime.Screen.SafeArea);
    }

    [Fact]
    public void Turning_the_phone_swaps_the_window_and_turns_the_safe_area()
    {
        var runtime = Runtime(DeviceProfile.Phone);
        var screen = new DeviceScreen(runtime.Screen, DeviceProfile.Phone);

        runtime.Screen.Orientation = ScreenOrientation.LandscapeLeft;

        Assert.True(screen.Sync(540, 1170, out int width, out int height));
        Assert.Equal((1170, 540), (width, height));
        Assert.Equal(DeviceProfile.Phone.SafeArea(1170, 540, ScreenOrientation.LandscapeLeft), runtime.Screen.SafeArea);
        Assert.False(screen.Sync(1170, 540, out _, out _));
    }

    [Fact]
    public void Auto_rotation_keeps_the_window_as_it_is()
    {
        var runtime = Runtime(DeviceProfile.Desktop);
        var screen = new DeviceScreen(runtime.Screen, DeviceProfile.Desktop);

        runtime.Screen.Orientation = ScreenOrientation.AutoRotation;

        Assert.False(screen.Sync(1280, 720, out int width, out int height));
        Assert.Equal((1280, 720), (width, height));
    }

    [Theory]
    [InlineData(true, false, null)]
    [InlineData(false, false, true)]
    [InlineData(true, true, true)]
    [InlineData(false, true, true)]
    public void Losing_focus_or_minimising_pauses_once(bool focused, bool minimized, bool? expected)
    {
        var watcher = new PauseWatcher(focused: true, minimized: false);

        Assert.Equal(expected, watcher.Update(focused, minimized));
        Assert.Null(watcher.Update(focused, minimized));
    }

    [Fact]
    public void Coming_back_resumes()
    {
        var watcher = new PauseWatcher(focused: true, minimized: false);
        watcher.Update(focused: true, minimized: true);

        Assert.Null(watcher.Update(focused: false, minimized: false));
        Assert.False(watcher.Update(focused: true, minimized: false));
    }
}
