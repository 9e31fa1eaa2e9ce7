using ZentaraSamples.Game;

namespace ZentaraSamples.Desktop;

/// <summary>The build order the window runs: the app's scenes, then the render test.</summary>
public static class DesktopScenes
{
    /// <summary>
    /// The app's build order. Until the app shell provides its own, this is empty and the window
    /// starts in the render test; then this line becomes the app's <c>AppScenes.CreateBuildOrder()</c>.
    /// </summary>
    private static BuildOrder AppBuildOrder() => new();

    public static BuildOrder Create()
    {
        var order = AppBuildOrder();
        if (order.IndexOf(RenderTestScene.NAME) < 0) order.Add(RenderTestScene.NAME, RenderTestScene.Build);
        return order;
    }
}
