namespace ZentaraSamples.Game;

/// <summary>A named entry of the build order and the code that fills the scene.</summary>
public sealed record SceneDefinition(string Name, Action<Scene> Build);
