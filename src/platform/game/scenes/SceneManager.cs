/*
 * Forwards scene loading to the director of the runtime that is current at each call, and keeps no
 * state of its own.
 */
namespace ZentaraSamples.Game;

/// <summary>Scene loading of the current runtime.</summary>
public static class SceneManager
{
    private static SceneDirector Director => EngineRuntime.Current.Scenes;

    public static Scene ActiveScene => Director.ActiveScene;

    public static BuildOrder BuildOrder => Director.BuildOrder;

    public static LoadingPriority BackgroundLoadingPriority
    {
        get => Director.BackgroundLoadingPriority;
        set => Director.BackgroundLoadingPriority = value;
    }

    /// <summary>
    /// Only records the request: the old scene stays active until the end-of-frame switch, and a
    /// later call before then replaces this one.
    /// </summary>
    public static void LoadScene(string name) => Director.LoadScene(name);

    public static void LoadScene(int buildIndex) => Director.LoadScene(buildIndex);

    public static SceneLoadOperation? LoadSceneAsync(string name) => Director.LoadSceneAsync(name);

    public static SceneLoadOperation? LoadSceneAsync(int buildIndex) => Director.LoadSceneAsync(buildIndex);
}
