/*
 * Turns cloud recognition's error codes into a titled message box and a log entry. Both handlers
 * work in two steps: a switch picks the wording through Set, then Show puts the code's name in
 * front, logs the result and opens the box. The two steps share the title and message fields, so
 * Set has to run before Show. Network errors also raise a flag that outlives the box, and
 * CloseDialog, handed to the box as its callback, reads it to decide whether to reload the active
 * scene.
 */
using System.Globalization;
using ZentaraSamples.App.Shell;
using ZentaraSamples.Game;
using ZentaraSamples.Tracking;

namespace ZentaraSamples.App.Cloud;

/// <summary>Explains cloud recognition's initialization and query errors in a message box; after a network error, closing it starts the sample over.</summary>
public sealed class CloudErrorHandler : Component
{
    private bool mIsRestartNeeded;
    private string? mErrorTitle;
    /// <summary>
    /// Holds the plain wording after Set and the same wording headed by the code's name after Show.
    /// </summary>
    private string? mErrorMessage;
    private CloudRecoBehaviour? mCloudRecoBehaviour;

    /// <summary>Whether closing the dialog reloads the sample; set by a network error, and it stays set.</summary>
    public bool IsRestartNeeded => mIsRestartNeeded;

    /// <summary>
    /// Subscribes to both error events of the behaviour found in the scene; with none there, no
    /// handler is registered and the field stays null.
    /// </summary>
    protected override void Start()
    {
        mCloudRecoBehaviour = FindFirstObjectByType<CloudRecoBehaviour>();
        if (mCloudRecoBehaviour is null) return;
        mCloudRecoBehaviour.RegisterOnInitErrorEventHandler(OnInitError);
        mCloudRecoBehaviour.RegisterOnUpdateErrorEventHandler(OnUpdateError);
    }

    protected override void OnDestroy()
    {
        // Null when Start found no behaviour or has not run, so there is nothing to unregister.
        if (mCloudRecoBehaviour == null) return;
        mCloudRecoBehaviour.UnregisterOnInitErrorEventHandler(OnInitError);
        mCloudRecoBehaviour.UnregisterOnUpdateErrorEventHandler(OnUpdateError);
    }

    public void OnInitError(CloudRecoInitError error)
    {
        switch (error)
        {
            case CloudRecoInitError.NO_NETWORK_CONNECTION:
                Set("Network Unavailable", "Please check your Internet connection and try again.", restart: true);
                break;
            case CloudRecoInitError.SERVICE_NOT_AVAILABLE:
                // What the service said is the user's only clue to what to put right.
                Set("Service Unavailable", "Failed to initialize app because the service is not available." +
                    (mCloudRecoBehaviour?.InitErrorReason is { Length: > 0 } reason ? "\n\n" + reason : ""));
                break;
            default:
                // A code without texts of its own would show the previous error's: say what it is instead.
                Set("Initialization Error", $"Cloud recognition could not start (error code {(int)error}).");
                break;
        }
        Show("OnInitError() - Initialization Error: ", CloudRecoErrors.Name(error));
    }

    public void OnUpdateError(CloudRecoQueryError error)
    {
        switch (error)
        {
            case CloudRecoQueryError.AUTHORIZATION_FAILED:
                Set("Authorization Error", "The cloud recognition service access keys are incorrect or have expired.");
                break;
            case CloudRecoQueryError.PROJECT_SUSPENDED:
                Set("Authorization Error", "The cloud recognition service has been suspended.");
                break;
            case CloudRecoQueryError.NO_NETWORK_CONNECTION:
                Set("Network Unavailable", "Please check your Internet connection and try again.", restart: true);
                break;
            case CloudRecoQueryError.SERVICE_NOT_AVAILABLE:
                Set("Service Unavailable", "The service is unavailable, please try again later.");
                break;
            case CloudRecoQueryError.BAD_FRAME_QUALITY:
                // The number is the frame count at the moment this handler runs, formatted the
                // same in every culture.
                Set("Bad Frame Quality", "Low-frame quality has been continuously observed.\n\nError Event Received on Frame: " +
                    Time.FrameCount.ToString(CultureInfo.InvariantCulture));
                break;
            case CloudRecoQueryError.UPDATE_SDK:
                Set("Unsupported Version", "The application is using an unsupported version of Zentara.");
                break;
            case CloudRecoQueryError.TIMESTAMP_OUT_OF_RANGE:
                Set("Clock Sync Error", "Please update the date and time and try again.");
                break;
            case CloudRecoQueryError.REQUEST_TIMEOUT:
                Set("Request Timeout", "The network request has timed out, please check your Internet connection and try again.");
                break;
            // Calling Set here too matters because Show prepends to whatever message is stored;
            // without it, an unlisted code would appear on top of the previous error's text.
            default:
                Set("Cloud Recognition Error", $"The cloud recognition service reported an error (code {(int)error}).");
                break;
        }
        Show("OnUpdateError() - Update Error: ", CloudRecoErrors.Name(error));
    }

    /// <summary>
    /// The flag is not tied to the box being closed: after a network error, closing a later box
    /// for, say, a request timeout restarts the sample as well.
    /// </summary>
    public void CloseDialog()
    {
        if (mIsRestartNeeded) RestartApplication();
    }

    /// <summary>
    /// Starts the sample over through the loading scene. (Counting back in the build order would
    /// land on whatever scene happens to sit there, here another sample.)
    /// </summary>
    private static void RestartApplication()
    {
        LoadingScreen.SceneToLoad = SceneManager.ActiveScene.Name;
        SceneManager.LoadScene(LoadingScreen.LOADING_SCENE_NAME);
    }

    private void Set(string title, string message, bool restart = false)
    {
        mErrorTitle = title;
        mErrorMessage = message;
        // Only ever raised here, so a later error with the default false cannot cancel a pending
        // restart.
        if (restart) mIsRestartNeeded = true;
    }

    private void Show(string logPrefix, string codeName)
    {
        // A code name such as REQUEST_TIMEOUT becomes a red REQUEST TIMEOUT line above the
        // wording. This overwrites the stored message, so a second Show without a new Set would
        // stack two headings.
        mErrorMessage = "<color=red>" + codeName.Replace('_', ' ') + "</color>\n\n" + mErrorMessage;
        // The log gets the name with its underscores, then the box's text without the colour tags.
        Log.Error(logPrefix + codeName + "\n\n" + mErrorMessage.Replace("<color=red>", "").Replace("</color>", ""));
        MessageBox.DisplayMessageBox(mErrorTitle ?? string.Empty, mErrorMessage, true, CloseDialog);
    }
}
