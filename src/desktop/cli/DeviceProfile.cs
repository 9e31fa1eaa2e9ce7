using ZentaraSamples.Game;

namespace ZentaraSamples.Desktop;

/// <summary>
/// A simulated device screen: its size in its natural orientation and the insets that notches
/// and system bars take from it. The phone's insets follow the device when it turns.
/// </summary>
public sealed class DeviceProfile
{
    public static readonly DeviceProfile Desktop = new("desktop", 1280, 720, 0, 0);
    public static readonly DeviceProfile Tablet = new("tablet", 1280, 800, 0, 0);

    /// <summary>Portrait, with a notch at the top and a home bar at the bottom.</summary>
    public static readonly DeviceProfile Phone = new("phone", 540, 1170, 66, 30);

    public static readonly IReadOnlyList<DeviceProfile> All = [Desktop, Tablet, Phone];

    private DeviceProfile(string name, int width, int height, int notchInset, int homeBarInset)
    {
        Name = name;
        Width = width;
        Height = height;
        NotchInset = notchInset;
        HomeBarInset = homeBarInset;
    }

    public string Name { get; }

    /// <summary>The model the About screen names for a simulated handheld; null for the desktop, which names the machine's.</summary>
    public string? SimulatedModel => this == Desktop ? null : $"Simulated {Name} ({Width} × {Height})";

    /// <summary>Width in the natural orientation, in pixels.</summary>
    public int Width { get; }

    public int Height { get; }

    /// <summary>Pixels the notch takes from the edge it sits on.</summary>
    public int NotchInset { get; }

    /// <summary>Pixels the home bar takes from the bottom edge.</summary>
    public int HomeBarInset { get; }

    public static DeviceProfile? Find(string name)
    {
        foreach (var profile in All)
            if (string.Equals(profile.Name, name, StringComparison.OrdinalIgnoreCase)) return profile;
        return null;
    }

    /// <summary>
    /// The safe area of this device's screen, in pixels with the origin at the bottom left. Turned
    /// sideways the notch sits on a side edge and phones keep the opposite edge clear by the same
    /// amount, so content stays centred; the home bar stays at the bottom. Upside down, the notch
    /// and the home bar trade edges.
    /// </summary>
    public Rect SafeArea(int screenWidth, int screenHeight, ScreenOrientation orientation)
    {
        if (NotchInset == 0 && HomeBarInset == 0) return new Rect(0, 0, screenWidth, screenHeight);
        if (screenWidth > screenHeight)
            return new Rect(NotchInset, HomeBarInset, Math.Max(0, screenWidth - 2 * NotchInset), Math.Max(0, screenHeight - HomeBarInset));
        int bottom = orientation == ScreenOrientation.PortraitUpsideDown ? NotchInset : HomeBarInset;
        return new Rect(0, bottom, screenWidth, Math.Max(0, screenHeight - NotchInset - HomeBarInset));
    }

    public override string ToString() => Name;
}
