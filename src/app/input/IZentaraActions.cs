using ZentaraSamples.Game;

namespace ZentaraSamples.App;

/// <summary>Receives the four gestures of the "Zentara" map, every phase of each.</summary>
public interface IZentaraActions
{
    void OnTap(CallbackContext context);

    void OnDoubleTap(CallbackContext context);

    void OnPress(CallbackContext context);

    void OnPoint(CallbackContext context);
}
