using System.Numerics;
using ZentaraSamples.App.Area;
using ZentaraSamples.Game;
using ZentaraSamples.Tracking;

namespace ZentaraSamples.App.Scenes;

/// <summary>
/// The session recorder's controls of a sample scene: record and stop in turn with the elapsed
/// time beside them, a button that deletes the stored recordings, and the information popup with
/// its share button; and, for the editor, the player of the scene's own recording (made when it is
/// missing), whose configuration is put back when the user leaves the sample.
/// </summary>
public static class RecordingControls
{
    public const string RECORD_CAPTION = "● Record";
    public const string STOP_CAPTION = "■ Stop";
    public const string CLEAN_CAPTION = "Delete recordings";
    public const string CONFIRM_DELETE_CAPTION = "Delete";
    public const string SHARE_CAPTION = "Share";
    public const string CLOSE_CAPTION = "Close";
    public const int SORTING_ORDER = 45;
    public const int POPUP_SORTING_ORDER = 75;

    /// <summary>Where the scene's own recording for the editor lives, in the app's data folder.</summary>
    public const string SAMPLE_RECORDINGS_FOLDER = "SamplesResources/Recordings/";

    private const float BUTTON_WIDTH = 220f;
    private const float BUTTON_HEIGHT = 80f;


    /// <summary>Adds the controls <paramref name="bottom"/> layout units above the safe area's bottom edge, the editor's player with <paramref name="recordingName"/>.</summary>
    public static SessionRecorder Build(SampleScene scene, float bottom, string recordingName, Vector3 deviceStart, Vector3 deviceLookAt)
    {
        var ui = Theme.Ui;
        var canvas = ui.Canvas("RecordingCanvas", SORTING_ORDER);
        var recorder = canvas.SceneObject.AddComponent<SessionRecorder>();
        var custom = canvas.SceneObject.AddComponent<CustomSessionRecorder>();

        var strip = ui.Panel("RecordingStrip", scene.AddSafeBottom(canvas), Place.BottomLeft(16f, bottom, 2 * BUTTON_WIDTH + 200f, BUTTON_HEIGHT + 24f), Theme.Bar);
        // On top of the scene's bottom bar, the strip is now the top of its bottom controls.
        scene.TrackingCamera.SceneBottomBar = strip.Layout;
        var record = ui.Button("RecordButton", strip, Place.Left(12f, BUTTON_WIDTH, BUTTON_HEIGHT), RECORD_CAPTION, recorder.StartRecording);
        var stop = ui.Button("StopButton", strip, Place.Left(12f, BUTTON_WIDTH, BUTTON_HEIGHT), STOP_CAPTION, recorder.StopRecording);
        var timer = ui.Label("Timer", strip, Place.Left(BUTTON_WIDTH + 28f, 160f, BUTTON_HEIGHT), CustomSessionRecorder.TIMER_ZERO,
            Theme.BODY_SIZE, Color.White, TextAlignment.Center, bold: true);
        ui.Button("CleanStorageButton", strip, Place.Right(12f, BUTTON_WIDTH, BUTTON_HEIGHT), CLEAN_CAPTION, custom.AskToCleanStorage, primary: false);
        stop.SceneObject.SetActive(false);
        timer.SceneObject.SetActive(false);

        var popupCanvas = ui.Canvas("RecordingPopupCanvas", POPUP_SORTING_ORDER);
        var popup = ui.Panel("InfoPopup", popupCanvas, Place.Center(820f, 300f), Theme.Surface);
        var info = ui.Label("InfoText", popup, Place.Fill(Theme.MARGIN, Theme.MARGIN, Theme.MARGIN, BUTTON_HEIGHT + 2 * Theme.MARGIN), "",
            Theme.BODY_SIZE, Theme.TextPrimary, TextAlignment.Center);
        var share = ui.Button("ShareButton", popup, Place.BottomLeft(Theme.MARGIN, Theme.MARGIN, BUTTON_WIDTH, BUTTON_HEIGHT), SHARE_CAPTION, recorder.ShareRecording);
        var confirm = ui.Button("ConfirmDeleteButton", popup, Place.BottomLeft(Theme.MARGIN, Theme.MARGIN, BUTTON_WIDTH, BUTTON_HEIGHT), CONFIRM_DELETE_CAPTION,
            custom.ConfirmCleanStorage);
        confirm.SceneObject.SetActive(false);
        ui.Button("ClosePopupButton", popup, Place.BottomRight(Theme.MARGIN, Theme.MARGIN, BUTTON_WIDTH, BUTTON_HEIGHT), CLOSE_CAPTION,
            () => popup.SceneObject.SetActive(false), primary: false);
        popup.SceneObject.SetActive(false);

        custom.RecordButton = record.SceneObject;
        custom.StopButton = stop.SceneObject;
        custom.ShareButton = share.SceneObject;
        custom.ConfirmButton = confirm.SceneObject;
        custom.InfoPopup = popup.SceneObject;
        custom.Timer = timer;
        custom.InfoText = info;
        recorder.RecordingStarted.AddListener(custom.RecordingStarted);
        recorder.RecordingStopped.AddListener(custom.RecordingStopped);
        recorder.StorageCleaned.AddListener(custom.StorageCleaned);
        recorder.ShareRequested.AddListener(custom.ShareRequested);

        var editor = new SceneObject("EditorRecordingPlayer");
        var writer = editor.AddComponent<SampleRecordingWriter>();
        var player = editor.AddComponent<EditorRecordingPlayer>();
        player.BasePath = Path.Combine(Application.PersistentDataPath, SAMPLE_RECORDINGS_FOLDER);
        player.RecordingName = recordingName;
        writer.Player = player;
        writer.StartPosition = deviceStart;
        writer.LookAt = deviceLookAt;
        scene.Navigation.OnBackButtonPressed.AddListener(player.RestoreOriginalConfiguration);
        return recorder;
    }
}
