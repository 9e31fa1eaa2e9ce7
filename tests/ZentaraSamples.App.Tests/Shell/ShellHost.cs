using ZentaraSamples.App.Scenes;
using ZentaraSamples.Game;

namespace ZentaraSamples.App.Tests.Shell;

/// <summary>A headless session with the app's templates and an event system, for the shell's own scenes.</summary>
internal sealed class ShellHost : SceneHost
{
    public ShellHost(int width = 1280, int height = 720, BuildOrder? buildOrder = null, string? dataPath = null)
        : base(buildOrder, width, height, dataPath)
    {
        AppTemplates.Register(Runtime.Resources);
        new SceneObject("EventSystem").AddComponent<EventSystem>();
    }

    /// <summary>The first active one of that type (with that object name).</summary>
    public T Find<T>(string? name = null) where T : class => Find<T>(name, includeInactive: false);
}
