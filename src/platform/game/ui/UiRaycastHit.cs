using System.Numerics;

namespace ZentaraSamples.Game;

/// <summary>
/// A graphic under a point. Depth counts the canvas's graphics in drawing order, so a higher depth
/// is in front; distance is along the camera's ray to a world canvas, 0 on a screen canvas.
/// </summary>
public readonly record struct UiRaycastHit(Graphic Graphic, Canvas Canvas, UiRaycaster? Raycaster, int Depth, Vector2 ScreenPosition, float Distance = 0f)
{
    public SceneObject SceneObject => Graphic.SceneObject;

    public int SortingOrder => Canvas.SortingOrder;
}
