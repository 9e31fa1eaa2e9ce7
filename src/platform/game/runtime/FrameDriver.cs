namespace ZentaraSamples.Game;

/// <summary>
/// Steps a runtime's frames as every host does, the window, the headless host and the window
/// bench alike. A step that activated a new scene is followed at once by a step without time:
/// the new scene's components start in it, so no drawn frame (and no frame a test looks at)
/// shows a scene whose components have not started (unfitted safe-area bars, lights as built).
/// </summary>
public sealed class FrameDriver
{
    private bool mSceneActivated;

    public FrameDriver(EngineRuntime runtime)
    {
        Runtime = runtime;
        runtime.Scenes.SceneActivated += _ => mSceneActivated = true;
    }

    public EngineRuntime Runtime { get; }

    /// <summary>One frame of <paramref name="deltaTime"/> seconds, and the step without time when it switched scenes.</summary>
    public void Step(float deltaTime)
    {
        mSceneActivated = false;
        Runtime.Step(deltaTime);
        if (!mSceneActivated) return;
        mSceneActivated = false;
        Runtime.Step(0f);
    }
}
