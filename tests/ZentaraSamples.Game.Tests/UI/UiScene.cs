using System.Numerics;

namespace ZentaraSamples.Game.Tests.UI;

/// <summary>A headless runtime with scripted input, an event system, and helpers that build UI objects.</summary>
internal sealed class UiScene : SceneHost
{
    public UiScene(int width = 1000, int height = 500) : base(width: width, height: height) =>
        EventSystem = new SceneObject("EventSystem").AddComponent<EventSystem>();

    public Mouse Mouse => Input.Mouse;
    public Touchscreen Screen => Input.Touchscreen;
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
}
