/*
 * Applies the orientation chosen in the public field to the whole screen, once, in Awake; changing
 * the field afterwards has no effect on the screen.
 */
using ZentaraSamples.Game;

namespace ZentaraSamples.App.Shell;

/// <summary>Fixes or frees the screen orientation when the scene wakes.</summary>
public sealed class SceneOrientation : Component
{
    public enum Orientation
    {
        AUTOROTATION = 0,
        PORTRAIT = 1,
        LANDSCAPE = 2,
    }

    public Orientation sceneOrientation = Orientation.AUTOROTATION;

    protected override void Awake() => SetSceneOrientation();

    private void SetSceneOrientation()
    {
        switch (sceneOrientation)
        {
            case Orientation.AUTOROTATION: Screen.Orientation = ScreenOrientation.AutoRotation; break;
            case Orientation.PORTRAIT: Screen.Orientation = ScreenOrientation.Portrait; break;
            // Landscape is pinned to the left variant, so the screen does not turn to the opposite
            // one.
            case Orientation.LANDSCAPE: Screen.Orientation = ScreenOrientation.LandscapeLeft; break;
        }
    }
}
