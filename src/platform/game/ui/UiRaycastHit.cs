using System.Numerics;

namespace ZentaraSamples.Game;

/// <summary>A graphic under a point. Depth counts the canvas's graphics in drawing order, so a higher depth is in front.</summary>
public readonly record struct UiRaycastHit(Graphic Graphic, Canvas Canvas, UiRaycaster? Raycaster, int Depth, Vector2 ScreenPosition)
{
    public SceneObject SceneObject => Graphic.SceneObject;

    public int SortingOrder => Canvas.SortingOrder;
}
