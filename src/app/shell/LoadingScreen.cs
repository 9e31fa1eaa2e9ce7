using System.Collections;
using System.Globalization;
using System.Numerics;
using ZentaraSamples.Game;

namespace ZentaraSamples.App.Shell;

/// <summary>In the loading scene: loads the chosen sample scene in the background while a spinner turns.</summary>
public sealed class LoadingScreen : Component
{
    public const string LOADING_SCENE_NAME = "2-Loading";

    private RawImage? mSpinnerImage;
    private SceneLoadOperation? mAsyncOperation;
    private bool mSceneReadyToActivate;
    private string? mProgressLine;
    private float mLineProgress;

    /// <summary>The scene to load next; the current runtime's, kept across scene loads.</summary>
    public static string? SceneToLoad
    {
        get => EngineRuntime.CurrentOrNull?.Services.Find<SceneChoice>()?.SceneToLoad;
        set => EngineRuntime.Current.Services.Get<SceneChoice>().SceneToLoad = value;
    }

    /// <summary>Starts an asynchronous load of the loading scene.</summary>
    public static void Run() => SceneManager.LoadSceneAsync(LOADING_SCENE_NAME);

    protected override void Start()
    {
        mSpinnerImage = GetComponentInChildren<RawImage>();
        SceneManager.BackgroundLoadingPriority = LoadingPriority.Low;
        StartRoutine(LoadNextSceneAsync());
    }

    protected override void Update()
    {
        if (mSpinnerImage != null)
        {
            if (mSceneReadyToActivate) mSpinnerImage!.Enabled = false;
            else mSpinnerImage!.Transform.Rotate(Vector3.UnitZ, 90f * Time.DeltaTime);
        }
        if (mAsyncOperation is null) return;
        if (mAsyncOperation.Progress >= 0.9f)
        {
            mSceneReadyToActivate = true;
            mAsyncOperation.AllowSceneActivation = true;
        }
        else Log.Info(ProgressLine(mAsyncOperation.Progress));
    }

    // The progress rests at one value for many frames: its line is made once for each value.
    private string ProgressLine(float progress)
    {
        if (mProgressLine is null || progress != mLineProgress)
        {
            mLineProgress = progress;
            mProgressLine = "Scene Loading Progress: " + (progress * 100f).ToString(CultureInfo.InvariantCulture) + "%";
        }
        return mProgressLine;
    }

    private IEnumerator LoadNextSceneAsync()
    {
        // With no name set, the next scene in build order is loaded.
        mAsyncOperation = string.IsNullOrEmpty(SceneToLoad)
            ? SceneManager.LoadSceneAsync(SceneManager.ActiveScene.BuildIndex + 1)
            : SceneManager.LoadSceneAsync(SceneToLoad);
        if (mAsyncOperation is null) yield break;
        // Set before yielding, so that only Update lets the scene activate.
        mAsyncOperation.AllowSceneActivation = false;
        yield return mAsyncOperation;
    }

    // One runtime's choice: in the app the runtime lives as long as the process.
    private sealed class SceneChoice : IRuntimeService<SceneChoice>
    {
        public string? SceneToLoad;

        static SceneChoice IRuntimeService<SceneChoice>.Create(EngineRuntime runtime) => new();
    }
}
