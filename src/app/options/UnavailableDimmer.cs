using ZentaraSamples.Game;

namespace ZentaraSamples.App;

/// <summary>Greys a control's row while the control is not interactive, so an unavailable option reads as such.</summary>
public sealed class UnavailableDimmer : Component
{
    public const float UNAVAILABLE_ALPHA = 0.38f;

    public Selectable? Control;

    private CanvasGroup? mGroup;

    protected override void Awake() => mGroup = GetComponent<CanvasGroup>() ?? SceneObject.AddComponent<CanvasGroup>();

    protected override void LateUpdate()
    {
        if (mGroup is null || Control == null) return;
        mGroup.Alpha = Control.Interactable ? 1f : UNAVAILABLE_ALPHA;
    }
}
