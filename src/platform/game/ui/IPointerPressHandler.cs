namespace ZentaraSamples.Game;

/// <summary>Receives a pointer's press on it, the release (wherever it happens) and the click (a release over it).</summary>
public interface IPointerPressHandler
{
    void OnPointerDown(PointerEvent eventData);

    void OnPointerUp(PointerEvent eventData);

    void OnPointerClick(PointerEvent eventData);
}
