using System.Collections;
using ZentaraSamples.Game;

namespace ZentaraSamples.App.Shell;

/// <summary>In the start-up scene: waits, then loads the next scene in build order.</summary>
public sealed class AsyncSceneLoader : Component
{
    public float LoadingDelay = 2.0f;

    protected override void Start() => StartRoutine(LoadNextSceneAfter(LoadingDelay));

    private IEnumerator LoadNextSceneAfter(float seconds)
    {
        yield return new WaitForSeconds(seconds);
        SceneManager.LoadScene(SceneManager.ActiveScene.BuildIndex + 1);
    }
}
