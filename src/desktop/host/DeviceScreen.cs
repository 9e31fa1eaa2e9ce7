using ZentaraSamples.Game;

namespace ZentaraSamples.Desktop;

/// <summary>
/// Keeps the engine's screen and the window in step for a device: when the app turns the screen
/// (its width and height swap), the window takes the new size and the safe area turns with it.
/// </summary>
public sealed class DeviceScreen
{
    private readonly ScreenState mScreen;
    private readonly DeviceProfile mDevice;
    private bool mChanged;

    public DeviceScreen(ScreenState screen, DeviceProfile device)
    {
        mScreen = screen;
        mDevice = device;
        screen.SetSafeArea(device.SafeArea(screen.Width, screen.Height, screen.Orientation));
        screen.Changed += () => mChanged = true;
    }

    /// <summary>After a change of the screen: the safe area is updated, and true when the window must take <paramref name="width"/> × <paramref name="height"/>.</summary>
    public bool Sync(int windowWidth, int windowHeight, out int width, out int height)
    {
        width = mScreen.Width;
        height = mScreen.Height;
        if (!mChanged) return false;
        mChanged = false;
        mScreen.SetSafeArea(mDevice.SafeArea(width, height, mScreen.Orientation));
        // Setting the safe area is itself a change; it needs no second pass.
        mChanged = false;
        return windowWidth != width || windowHeight != height;
    }
}
