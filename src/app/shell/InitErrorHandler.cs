/*
 * Awake subscribes to the engine's initialization report, and the callback passes on only real
 * errors. ShowErrorMessage then builds one text for both the log and the message box. The box's
 * button runs OnErrorDialogClose, which quits.
 */
using ZentaraSamples.Game;
using ZentaraSamples.Tracking;

namespace ZentaraSamples.App.Shell;

/// <summary>Explains a failed engine initialization in a dialog whose button quits the app.</summary>
public sealed class InitErrorHandler : Component
{
    public const string ERROR_TITLE = "Zentara Initialization Error";

    private string mErrorMessage = string.Empty;

    protected override void Awake() => TrackingEngine.Instance.WhenInitialized(this, OnZentaraInitError);

    private void OnZentaraInitError(InitError error)
    {
        // The callback also receives a successful start, reported as NONE, which must not open a
        // dialog.
        if (error != InitError.NONE) ShowErrorMessage(error);
    }

    private void ShowErrorMessage(InitError errorCode)
    {
        string name = InitErrors.Name(errorCode);
        string explanation = errorCode switch
        {
            InitError.DEVICE_NOT_SUPPORTED => "Failed to initialize Zentara Engine because this device is not supported.",
            InitError.PERMISSION_ERROR =>
                "One or more permissions required by Zentara Engine are missing or not granted by user.\n"
                + "For example, the user may have denied camera access to this app.\n"
                + "In this case, you can enable camera access in Settings:\n"
                + "Settings > Privacy > Camera > " + Application.ProductName
                + "\nAlso verify that the camera is enabled in:\nSettings > General > Restrictions.",
            _ => "Failed to initialize Zentara Engine.",
        };
        mErrorMessage = "<color=red>" + name.Replace('_', ' ') + "</color>\n\n" + explanation;
        // The log gets the same text without its colour tags, and is the only trace when the
        // message box template is missing.
        Log.Error("Zentara initialization failed: " + name + "\n\n" + mErrorMessage.Replace("<color=red>", "").Replace("</color>", ""));
        // Back closes this dismissable box without running OnErrorDialogClose, so the app then
        // keeps running.
        MessageBox.DisplayMessageBox(ERROR_TITLE, mErrorMessage, true, OnErrorDialogClose);
    }

    public void OnErrorDialogClose() => Application.Quit();
}
