/*
 * Checks how SafeAreaManager turns the screen's safe area, given in pixels, into anchors for
 * registered rectangles and heights for the top and bottom bars. Build makes a screen, a manager
 * and two bars and runs one frame; Register then adds a rectangle that asks to avoid the top, the
 * bottom or both. The expected anchors are the safe area's edges divided by the screen size.
 */
using System.Numerics;
using ZentaraSamples.App.Scenes;
using ZentaraSamples.App.Shell;
using ZentaraSamples.Game;

namespace ZentaraSamples.App.Tests.Shell;

public class SafeAreaManagerTests
{
    /// <summary>
    /// A null safeArea stands for the whole screen. With wireBars false the manager has to find its
    /// bars itself, and beforeFirstFrame runs when the manager is awake but has not yet had a
    /// frame.
    /// </summary>
    private static (ShellHost Shell, SafeAreaManager Manager, Image Top, Image Bottom) Build(int width, int height, Rect? safeArea, int margin = 0,
        bool wireBars = true, Action<SafeAreaManager>? beforeFirstFrame = null)
    {
        var shell = new ShellHost(width, height);
        shell.Runtime.Screen.SetSafeArea(safeArea);
        SafeAreaManager manager;
        Image top, bottom;
        // Waking is held back until this block ends, so the manager wakes with its margin, colour
        // and bars already set.
        using (shell.Runtime.DeferWake())
        {
            var canvas = Theme.Ui.Canvas("SafeArea", 10);
            manager = canvas.SceneObject.AddComponent<SafeAreaManager>();
            top = Theme.Ui.Panel("Top", canvas, Place.Fill(), Color.Black);
            bottom = Theme.Ui.Panel("Bottom", canvas, Place.Fill(), Color.Black);
            manager.SafeAreaMargin = margin;
            manager.topAreaColor = Color.Red;
            if (wireBars)
            {
                manager.topArea = top.Layout;
                manager.bottomArea = bottom.Layout;
            }
        }
        beforeFirstFrame?.Invoke(manager);
        shell.Step();
        return (shell, manager, top, bottom);
    }

    private static RectLayout Register(SafeAreaManager manager, bool top, bool bottom)
    {
        var rect = Theme.Ui.Rect("Registered", manager, Place.Fill());
        manager.AddSafeAreaRect(rect, top, bottom);
        return rect;
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(540, 1170)]
    public void Whole_screen_safe_area_gives_full_anchors_and_empty_bars(int width, int height)
    {
        var (_, manager, top, bottom) = Build(width, height, null);
        var rect = Register(manager, true, true);
        Assert.Equal((Vector2.Zero, Vector2.One), (rect.AnchorMin, rect.AnchorMax));
        Assert.Equal(0f, top.ScreenRect.Height);
        Assert.Equal(0f, bottom.ScreenRect.Height);
        Assert.Equal(Color.Red, top.Color);
    }

    [Fact]
    public void Portrait_follows_the_safe_area_and_landscape_spans_the_width()
    {
        var (shell, manager, top, bottom) = Build(1000, 2000, new Rect(50, 100, 900, 1700));
        var rect = Register(manager, top: true, bottom: false);
        // Left edge 50 / 1000 = 0.05. The lower anchor stays at 0 although the safe area starts at
        // 100, because this rectangle did not ask to avoid the bottom.
        Assert.Equal(new Vector2(0.05f, 0f), rect.AnchorMin);
        // Right edge (50 + 900) / 1000 = 0.95 and upper edge (100 + 1700) / 2000 = 0.9. The top
        // bar fills the remaining 2000 - 1800 = 200 pixels.
        Assert.Equal(new Vector2(0.95f, 0.9f), rect.AnchorMax);
        Assert.Equal(200f, top.ScreenRect.Height, 3);
        Assert.Equal(100f, bottom.ScreenRect.Height, 3);

        shell.Runtime.Screen.Orientation = ScreenOrientation.LandscapeLeft; // 2000 x 1000 now
        // The new area is in pixels of the turned screen. Its upper edge gives (50 + 900) / 1000 =
        // 0.95, while its left and right insets are expected to be ignored in landscape.
        shell.Runtime.Screen.SetSafeArea(new Rect(100, 50, 1700, 900));
        shell.Step();
        Assert.Equal(new Vector2(0f, 0f), rect.AnchorMin);
        Assert.Equal(new Vector2(1f, 0.95f), rect.AnchorMax);
    }

    [Fact]
    public void A_rectangle_registered_before_the_first_refresh_still_gets_the_bars_fitted()
    {
        RectLayout? early = null;
        // Registering early must not use up the first refresh of the bars: they still have to
        // reach 200 and 100 pixels in the first frame.
        var (_, _, top, bottom) = Build(1000, 2000, new Rect(0, 100, 1000, 1700), beforeFirstFrame: m => early = Register(m, true, false));

        Assert.Equal(new Vector2(1f, 0.9f), early!.AnchorMax);
        Assert.Equal(200f, top.ScreenRect.Height, 3);
        Assert.Equal(100f, bottom.ScreenRect.Height, 3);
    }

    [Fact]
    public void Margin_is_taken_off_top_and_bottom_and_drifting_colours_are_repainted()
    {
        var (shell, manager, top, _) = Build(1000, 1000, null, margin: 50);
        var rect = Register(manager, true, true);
        // 50 of 1000 pixels come off at both ends, which leaves 0.05 to 0.95.
        Assert.Equal(0.05f, rect.AnchorMin.Y, 4);
        Assert.Equal(0.95f, rect.AnchorMax.Y, 4);

        // Painted over from outside, the bar must have the manager's colour again one frame later.
        top.Color = Color.Green;
        shell.Step();
        Assert.Equal(Color.Red, top.Color);
    }

    [Fact]
    public void Missing_bar_references_fall_back_to_the_two_child_images()
    {
        var (shell, manager, top, bottom) = Build(1000, 1000, null, wireBars: false);
        Assert.Contains("Either topArea or bottomArea is null. Programmatically getting the required references.", shell.Log.Messages(LogLevel.Warning));
        // Top was created before Bottom, and the fallback is expected to assign the two images in
        // that order.
        Assert.Same(top.Layout, manager.topArea);
        Assert.Same(bottom.Layout, manager.bottomArea);
    }
}
