/*
 * Gives the shell tests one object to build, step and query a running app without a window. The
 * host has to come first: the templates and the input need it, and the EventSystem object is
 * created without being told its runtime.
 */
using ZentaraSamples.App.Scenes;
using ZentaraSamples.Game;

namespace ZentaraSamples.App.Tests.Shell;

/// <summary>A headless runtime with the app's templates, scripted input and an event system.</summary>
internal sealed class ShellHost
{
    public ShellHost(int width = 1280, int height = 720, BuildOrder? buildOrder = null, string? dataPath = null)
    {
        // Log is set by its initializer, which runs before this constructor body, so it can
        // already be passed as a sink.
        Host = new HeadlessHost(new EngineOptions
        {
            LogSinks = [Log], ScreenWidth = width, ScreenHeight = height, BuildOrder = buildOrder ?? new BuildOrder(), PersistentDataPath = dataPath,
        });
        AppTemplates.Register(Host.Runtime.Resources);
        Input = new ScriptedInput(Host);
        new SceneObject("EventSystem").AddComponent<EventSystem>();
    }

    public MemoryLogSink Log { get; } = new();
    public HeadlessHost Host { get; }
    public EngineRuntime Runtime => Host.Runtime;
    public ScriptedInput Input { get; }

    public void Step(int frames = 1) => Host.Step(frames);

    /// <summary>
    /// Returns the first match, or the first object of the type if no name is given; First throws
    /// if there is none.
    /// </summary>
    public T Find<T>(string? name = null) where T : class
    {
        var all = new List<T>();
        Runtime.FindObjectsByType(all);
        return all.First(c => name is null || (c as Component)!.Name == name);
    }
}
