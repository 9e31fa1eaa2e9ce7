using ZentaraSamples.Game;

namespace ZentaraSamples.App.Shell;

/// <summary>
/// In each sample scene: the back button (Escape) returns to a named scene. While a dialog that
/// Back can close is open (<see cref="Dialog"/>), Back closes the top one instead, as a phone's does.
/// </summary>
public sealed class NavigationHandler : Component
{
    public string BackButtonNavigation = "[Name of Scene To Load]";

    public SceneEvent OnBackButtonPressed = new();

    protected override void Update()
    {
        if (Keyboard.Current is not { } keyboard || !keyboard.WasReleasedThisFrame(Key.Escape)) return;
        if (!Dialog.CloseTop(Runtime)) HandleBackButtonPressed();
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
