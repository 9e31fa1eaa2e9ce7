using System.Numerics;
using ZentaraSamples.Game;

namespace ZentaraSamples.Desktop.Tests.Window;

/// <summary>
/// The render-test scene built headless at a screen size, to say where its objects must appear:
/// the window has to put them where the engine's own camera maths does.
/// </summary>
internal sealed class RenderTestProbe
{
    private readonly HeadlessHost mHost;

    public RenderTestProbe(int width, int height)
    {
        mHost = new HeadlessHost(new EngineOptions { BuildOrder = DesktopScenes.Create(), LogSinks = [new MemoryLogSink()], ScreenWidth = width, ScreenHeight = height });
        mHost.LoadScene(RenderTestScene.NAME);
        Camera = mHost.Runtime.Rendering.MainCamera!;
    }

    public Camera Camera { get; }

    /// <summary>Image pixel (x from the left, y from the top) of a world point.</summary>
    public (int X, int Y) Pixel(Vector3 world)
    {
        mHost.Runtime.MakeCurrent();
        var screen = Camera.WorldToScreenPoint(world);
        return ((int)screen.X, Camera.PixelHeight - 1 - (int)screen.Y);
    }

    /// <summary>Where a pixel of the named world canvas lies in the world.</summary>
    public Vector3 OnCanvas(string name, Vector2 canvasPixel)
    {
        mHost.Runtime.MakeCurrent();
        foreach (var root in mHost.Runtime.Scenes.ActiveScene.RootObjects)
            if (root.Name == name && root.GetComponent<Canvas>() is { } canvas) return canvas.CanvasPixelToWorld(canvasPixel);
        throw new InvalidOperationException($"No canvas {name} in the render test.");
    }

    public Vector3 PositionOf(string name)
    {
        foreach (var root in mHost.Runtime.Scenes.ActiveScene.RootObjects)
        {
            var found = root.Name == name ? root.Transform : root.Transform.Find(name);
            if (found is not null) return found.Position;
        }
        throw new InvalidOperationException($"No object {name} in the render test.");
    }
}
