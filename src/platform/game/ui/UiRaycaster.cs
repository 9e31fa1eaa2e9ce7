namespace ZentaraSamples.Game;

/// <summary>
/// Ray casts against the graphics of the canvas on its object: at the pointer on a screen canvas,
/// where the event camera's ray meets the front of a world canvas. The event system uses the ray
/// casters of root canvases; a canvas without one shows but takes no pointer input.
/// </summary>
public sealed class UiRaycaster : Component
{
    public Canvas? Canvas => GetComponent<Canvas>();

    /// <summary>Appends the ray-cast targets under the event's position, front to back.</summary>
    public void Raycast(PointerEvent eventData, List<UiRaycastHit> results)
    {
        if (eventData is null || results is null) return;
        var canvas = Canvas;
        if (canvas is null || !IsActiveAndEnabled || !canvas.IsShownInHierarchy) return;
        if (!canvas.TryScreenToCanvasPixel(eventData.Position, canvas.EventCamera, out var point, out float distance)) return;
        UiWalker.Raycast(canvas, point, distance, this, results);
    }
}
