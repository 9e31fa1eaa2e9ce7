using ZentaraSamples.Game;

namespace ZentaraSamples.Desktop.Tests.Cli;

public sealed class DeviceProfileTests
{
    [Theory]
    [InlineData("desktop", 1280, 720)]
    [InlineData("tablet", 1280, 800)]
    [InlineData("phone", 540, 1170)]
    public void Profiles_have_their_screen_sizes(string name, int width, int height)
    {
        var profile = DeviceProfile.Find(name)!;

        Assert.Equal((width, height), (profile.Width, profile.Height));
    }

    [Fact]
    public void Desktop_and_tablet_are_safe_everywhere()
    {
        Assert.Equal(new Rect(0, 0, 1280, 720), DeviceProfile.Desktop.SafeArea(1280, 720, ScreenOrientation.LandscapeLeft));
        Assert.Equal(new Rect(0, 0, 800, 1280), DeviceProfile.Tablet.SafeArea(800, 1280, ScreenOrientation.Portrait));
    }

    [Fact]
    public void The_phone_keeps_a_notch_inset_at_the_top_and_a_home_bar_inset_at_the_bottom()
    {
        var phone = DeviceProfile.Phone;

        var safe = phone.SafeArea(540, 1170, ScreenOrientation.Portrait);

        // Origin at the bottom left: the home bar is below y, the notch above y + height.
        Assert.Equal(phone.HomeBarInset, safe.Y);
        Assert.Equal(1170 - phone.NotchInset, safe.YMax);
        Assert.Equal((0f, 540f), (safe.X, safe.Width));
        Assert.True(phone.NotchInset > phone.HomeBarInset && phone.HomeBarInset > 0);
    }

    [Fact]
    public void Turned_sideways_the_phone_keeps_both_sides_clear_of_the_notch()
    {
        var phone = DeviceProfile.Phone;

        var safe = phone.SafeArea(1170, 540, ScreenOrientation.LandscapeLeft);

        Assert.Equal(new Rect(phone.NotchInset, phone.HomeBarInset, 1170 - 2 * phone.NotchInset, 540 - phone.HomeBarInset), safe);
    }

    [Fact]
    public void An_unknown_profile_is_not_found()
    {
        Assert.Null(DeviceProfile.Find("watch"));
        Assert.Same(DeviceProfile.Tablet, DeviceProfile.Find("TABLET"));
    }
}
