using System.Numerics;
using ZentaraSamples.Game;

namespace ZentaraSamples.Game.Tests.UI;

/// <summary>A headless runtime with a mouse, a touch screen and an event system, and helpers that build UI objects.</summary>
internal sealed class UiScene
{
    public UiScene(int width = 1000, int height = 500)
    {
        Host = new HeadlessHost(new EngineOptions { LogSinks = [Log], ScreenWidth = width, ScreenHeight = height });
        Mouse = Host.Runtime.Input.AddDevice<Mouse>();
        Screen = Host.Runtime.Input.AddDevice<Touchscreen>();
        EventSystem = new SceneObject("EventSystem").AddComponent<EventSystem>();
    }

    public MemoryLogSink Log { get; } = new();
    public HeadlessHost Host { get; }
    public Mouse Mouse { get; }
    public Touchscreen Screen { get; }
    public EventSystem EventSystem { get; }

    public Canvas AddCanvas(string name, int sortingOrder = 0, bool raycaster = true)
    {
        var obj = new SceneObject(name);
        var canvas = obj.AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        if (raycaster) obj.AddComponent<UiRaycaster>();
        return canvas;
    }

    /// <summary>An object under <paramref name="parent"/> at a fixed size, its bottom-left corner at <paramref name="min"/> in the parent's units.</summary>
    public static RectLayout AddRect(string name, Component parent, Vector2 min, Vector2 size)
    {
        var layout = new SceneObject(name, parent.Transform).AddComponent<RectLayout>();
        layout.SetAnchors(Vector2.Zero, Vector2.Zero);
        layout.Pivot = Vector2.Zero;
        layout.AnchoredPosition = min;
        layout.SizeDelta = size;
        return layout;
    }

    public static T Add<T>(string name, Component parent, Vector2 min, Vector2 size) where T : Component, new() =>
        AddRect(name, parent, min, size).SceneObject.AddComponent<T>();

    public void Click(Vector2 at)
    {
        Mouse.QueueClick(at);
        Host.Step();
    }

    public void TouchTap(int id, Vector2 at)
    {
        Screen.QueueBegin(id, at);
        Host.Step();
        Screen.QueueEnd(id);
        Host.Step();
    }

    public void MouseDown(Vector2 at)
    {
        Mouse.QueuePosition(at);
        Mouse.QueueButton(MouseButton.Left, true);
        Host.Step();
    }

    public void MouseMove(Vector2 to)
    {
        Mouse.QueuePosition(to);
        Host.Step();
    }

    public void MouseUp()
    {
        Mouse.QueueButton(MouseButton.Left, false);
        Host.Step();
    }
}
