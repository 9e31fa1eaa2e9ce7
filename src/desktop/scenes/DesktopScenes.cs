using ZentaraSamples.App.Scenes;
using ZentaraSamples.Game;

namespace ZentaraSamples.Desktop;

/// <summary>The build order the window runs: the app's scenes, then the render test.</summary>
public static class DesktopScenes
{
    public static BuildOrder Create()
    {
        var order = AppScenes.CreateBuildOrder();
        if (order.IndexOf(RenderTestScene.NAME) < 0) order.Add(RenderTestScene.NAME, RenderTestScene.Build);
        return order;
    }

    /// <summary>What the app does once to a new runtime, after the host injected its faults and before the first scene loads.</summary>
    public static void Configure(EngineRuntime runtime) => AppScenes.Configure(runtime, typeof(DesktopScenes).Assembly);
}
