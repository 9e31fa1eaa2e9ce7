using ZentaraSamples.Game;

namespace ZentaraSamples.App.Area;

/// <summary>Hides its object when it wakes: panels that start closed.</summary>
public sealed class HideMenu : Component
{
    protected override void Awake() => SceneObject.SetActive(false);
}
