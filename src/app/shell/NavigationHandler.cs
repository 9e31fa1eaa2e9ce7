/*
 * Polls each frame for the release of Escape; that, or a direct call of the public handler, raises
 * the event and then loads the configured scene unless it is already active.
 */
using ZentaraSamples.Game;

namespace ZentaraSamples.App.Shell;

/// <summary>In each sample scene: the back button (Escape) returns to a named scene.</summary>
public sealed class NavigationHandler : Component
{
    public string BackButtonNavigation = "[Name of Scene To Load]";

    public SceneEvent OnBackButtonPressed = new();

    protected override void Update()
    {
        if (Keyboard.Current is { } keyboard && keyboard.WasReleasedThisFrame(Key.Escape))
            HandleBackButtonPressed();
    }

    public void HandleBackButtonPressed()
    {
        // Listeners run before the scene check, so they are told even when no load follows.
        OnBackButtonPressed?.Invoke();
        if (SceneManager.ActiveScene.Name != BackButtonNavigation)
            LoadScene(BackButtonNavigation);
    }

    private static void LoadScene(string sceneName)
    {
        if (string.IsNullOrEmpty(sceneName)) return;
        SceneManager.LoadScene(sceneName);
    }
}
