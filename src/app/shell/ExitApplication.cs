using ZentaraSamples.Game;

namespace ZentaraSamples.App.Shell;

/// <summary>A button target that quits the app.</summary>
public sealed class ExitApplication : Component
{
    public void ExitApp()
    {
        Log.Info("Exit button pressed.");
        Application.Quit();
    }
}
