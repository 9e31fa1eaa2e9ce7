using System.Numerics;
using ZentaraSamples.Game;

namespace ZentaraSamples.App;

/// <summary>
/// Base of components that react to the app's pointer gestures. Each instance owns its own
/// action collection, made when it wakes, and listens while it is enabled.
/// </summary>
public abstract class AZentaraSamplesActionsWrapper : Component, IZentaraActions
{
    public ZentaraSamplesActions? ZentaraActions;

    public virtual void OnDoubleTap(CallbackContext context) { }

    public virtual void OnTap(CallbackContext context) { }

    public virtual void OnPoint(CallbackContext context) { }

    public virtual void OnPress(CallbackContext context) { }

    protected override void Awake()
    {
        ZentaraActions = new ZentaraSamplesActions();
        ZentaraActions.Zentara.SetCallbacks(this);
    }

    protected override void OnEnable() => ZentaraActions?.Zentara.Enable();

    protected override void OnDisable() => ZentaraActions?.Zentara.Disable();

    protected override void OnDestroy() => ZentaraActions?.Dispose();

    /// <summary>Whether the ray caster's canvas has a UI graphic at the screen position.</summary>
    protected bool IsInputPositionOverUIElement(UiRaycaster? raycaster, Vector2 position)
    {
        if (raycaster is null) return false;
        var eventData = new PointerEvent(EventSystem.Current) { Position = position };
        var results = new List<UiRaycastHit>();
        raycaster.Raycast(eventData, results);
        return results.Count > 0;
    }
}
