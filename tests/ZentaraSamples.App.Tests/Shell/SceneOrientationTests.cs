/*
 * Checks that a SceneOrientation component turns the screen as it wakes, without a frame being
 * stepped. A value outside the enum, here 7, must end in landscape like LANDSCAPE itself.
 */
using ZentaraSamples.App.Shell;
using ZentaraSamples.Game;

namespace ZentaraSamples.App.Tests.Shell;

public class SceneOrientationTests
{
    [Theory]
    [InlineData(SceneOrientation.Orientation.AUTOROTATION, ScreenOrientation.AutoRotation, 1280, 720)]
    [InlineData(SceneOrientation.Orientation.PORTRAIT, ScreenOrientation.Portrait, 720, 1280)]
    [InlineData(SceneOrientation.Orientation.LANDSCAPE, ScreenOrientation.LandscapeLeft, 1280, 720)]
    [InlineData((SceneOrientation.Orientation)7, ScreenOrientation.LandscapeLeft, 1280, 720)]
    public void Waking_sets_the_screen_orientation(SceneOrientation.Orientation wanted, ScreenOrientation expected, int width, int height)
    {
        var host = new HeadlessHost(new EngineOptions { ScreenWidth = 1280, ScreenHeight = 720 });
        // Waking waits for the end of this statement, so the component already holds the wanted
        // orientation when it reads it.
        using (host.Runtime.DeferWake())
            new SceneObject("orientation").AddComponent<SceneOrientation>().sceneOrientation = wanted;

        Assert.Equal((int)expected, (int)Screen.Orientation);
        // Portrait swaps the 1280 x 720 screen to 720 x 1280; the other rows keep its size.
        Assert.Equal((width, height), (Screen.Width, Screen.Height));
    }
}
