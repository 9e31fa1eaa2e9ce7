using System.Numerics;
using ZentaraSamples.App.Scenes;
using ZentaraSamples.Game;

namespace ZentaraSamples.App.Tests.Shell;

/// <summary>A headless runtime with the app's templates, a mouse, a keyboard and an event system.</summary>
internal sealed class ShellHost
{
    public ShellHost(int width = 1280, int height = 720, BuildOrder? buildOrder = null)
    {
        Host = new HeadlessHost(new EngineOptions { LogSinks = [Log], ScreenWidth = width, ScreenHeight = height, BuildOrder = buildOrder ?? new BuildOrder() });
        AppTemplates.Register(Host.Runtime.Resources);
        Mouse = Host.Runtime.Input.AddDevice<Mouse>();
        Keyboard = Host.Runtime.Input.AddDevice<Keyboard>();
        new SceneObject("EventSystem").AddComponent<EventSystem>();
    }

    public MemoryLogSink Log { get; } = new();
    public HeadlessHost Host { get; }
    public EngineRuntime Runtime => Host.Runtime;
    public Mouse Mouse { get; }
    public Keyboard Keyboard { get; }

    public void Step(int frames = 1) => Host.Step(frames);

    /// <summary>Presses and releases a key over two frames; the release is what the app reacts to.</summary>
    public void TapKey(Key key)
    {
        Keyboard.QueueKey(key, true);
        Host.Step();
        Keyboard.QueueKey(key, false);
        Host.Step();
    }

    public void Click(Component target)
    {
        var at = target.SceneObject.GetComponent<RectLayout>()!.ScreenRect.Center;
        Mouse.QueueClick(at);
        Host.Step();
    }

    public T Find<T>(string? name = null) where T : class
    {
        var all = new List<T>();
        Runtime.FindObjectsByType(all);
        return all.First(c => name is null || (c as Component)!.Name == name);
    }

    public static Vector2 Center(Component c) => c.SceneObject.GetComponent<RectLayout>()!.ScreenRect.Center;
}
