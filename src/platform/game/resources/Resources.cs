/*
 * Forwards each call to the registry of the runtime current on the calling thread; without one,
 * the call throws InvalidOperationException before reaching any registry.
 */
namespace ZentaraSamples.Game;

/// <summary>The current runtime's named resources.</summary>
public static class Resources
{
    private static ResourceRegistry Registry => EngineRuntime.Current.Resources;

    public static T? Load<T>(string name) where T : class => Registry.Load<T>(name);

    public static ObjectTemplate? LoadTemplate(string name) => Registry.LoadTemplate(name);

    public static SceneObject? Instantiate(string name, Transform? parent = null) => Registry.Instantiate(name, parent);
}
