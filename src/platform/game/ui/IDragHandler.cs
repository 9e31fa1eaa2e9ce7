namespace ZentaraSamples.Game;

/// <summary>Receives a drag that began on it, once the pointer has moved past the drag threshold.</summary>
public interface IDragHandler
{
    void OnBeginDrag(PointerEvent eventData);

    void OnDrag(PointerEvent eventData);

    void OnEndDrag(PointerEvent eventData);
}
