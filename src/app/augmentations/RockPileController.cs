using ZentaraSamples.Game;

namespace ZentaraSamples.App.Augmentations;

/// <summary>Fades the pile of drilled rocks, and one loose rock with it, in and out.</summary>
public sealed class RockPileController : Component
{
    public SceneObject? GrabbableRock;

    private FadeObject? mFadeController;

    protected override void Awake() => mFadeController = GetComponent<FadeObject>();

    public void FadeIn() => SetVisible(true);

    public void FadeOut() => SetVisible(false);

    private void SetVisible(bool visible)
    {
        if (mFadeController != null) mFadeController.IsVisible = visible;
        if (GrabbableRock != null && GrabbableRock.GetComponent<FadeObject>() is { } rock && rock != null)
            rock.IsVisible = visible;
    }
}
