using ZentaraSamples.App.Shell;
using ZentaraSamples.Game;
using ZentaraSamples.Tracking;

namespace ZentaraSamples.App.Area;

/// <summary>
/// The capture sample's controls: record, pause, resume and stop the capture, name the target,
/// and test the generated target. Stop saves the capture as a data set under the field's name
/// into the data set folder, after refusing a bad name and asking before it replaces one; the
/// capture stays paused until it is saved, so a refusal or a failure loses nothing. The test
/// loads the saved data set as an area target through <see cref="Loader"/>.
/// </summary>
public sealed class AreaTargetCaptureUI : Component
{
    public const string REFUSED_TITLE = "Cannot save the target";
    public const string NOTHING_CAPTURED = "Nothing has been captured yet: look round the room while capturing.";
    public const string SAVED_TITLE = "Target saved";
    public const string SAVED_FORMAT = "Area target {0} was saved. Tap \"Test generated target\" to try it.";
    public const string FAILED_TITLE = "Saving failed";
    public const string FAILED_FORMAT = "Area target {0} could not be saved: {1}";
    public const string REPLACE_FORMAT = "A target named {0} exists. Replace it?";
    public const string CELLS_FORMAT = "{0} cells seen";

    /// <summary>The saved model's colour: the loaded model takes the loader's material anyway.</summary>
    private static readonly Color sModelColor = new(0.2f, 0.62f, 1f, 1f);

    public AreaTargetCapture? Capture;
    public CaptureNameField? NameField;
    public DatasetLoader? Loader;
    public SceneObject? RecordButton;
    public SceneObject? PauseButton;
    public SceneObject? ResumeButton;
    public SceneObject? StopButton;
    public SceneObject? TestButton;
    public SceneObject? ReplacePopup;
    public TextLabel? ReplaceText;
    public TextLabel? CellsText;
    public SceneObject? Overlay;

    private int mShownCells = -1;

    /// <summary>The data set saved last, which the test loads.</summary>
    public DatasetUnit? SavedDataset { get; private set; }

    protected override void Start()
    {
        if (Capture is not null) Capture.StatusChanged += OnCaptureStatus;
        ReplacePopup?.SetActive(false);
        ShowStatus();
    }

    protected override void OnDestroy()
    {
        if (Capture is not null) Capture.StatusChanged -= OnCaptureStatus;
    }

    private void OnCaptureStatus(CaptureStatus _) => ShowStatus();

    public void StartCapture()
    {
        if (Capture is null) return;
        NameField?.EndEditing();
        if (Loader?.LoadedDataset is not null) Loader.UnloadAreaTarget();
        Overlay?.SetActive(true);
        Capture.StartCapture();
    }

    public void PauseCapture() => Capture?.PauseCapture();

    public void ResumeCapture()
    {
        NameField?.EndEditing();
        Capture?.ResumeCapture();
    }

    /// <summary>Pauses, then saves under the field's name unless it is refused or names a data set the user has not agreed to replace.</summary>
    public void StopCapture()
    {
        if (Capture is null) return;
        NameField?.EndEditing();
        Capture.PauseCapture();
        if (Capture.Status != CaptureStatus.PAUSED) return;
        string name = NameField?.Text ?? string.Empty;
        if (CaptureTargetName.Refusal(name) is { } refusal)
        {
            MessageBox.DisplayMessageBox(REFUSED_TITLE, refusal, true, null);
            return;
        }
        if (Capture.Cells.Count == 0)
        {
            MessageBox.DisplayMessageBox(REFUSED_TITLE, NOTHING_CAPTURED, true, null);
            return;
        }
        if (CapturedDatasetStore.Exists(StorageRoot, name))
        {
            if (ReplaceText is not null) ReplaceText.Text = string.Format(REPLACE_FORMAT, name);
            ReplacePopup?.SetActive(true);
            return;
        }
        Save(name);
    }

    public void ConfirmReplace()
    {
        ReplacePopup?.SetActive(false);
        if (Capture?.Status == CaptureStatus.PAUSED) Save(NameField?.Text ?? string.Empty);
    }

    public void CancelReplace() => ReplacePopup?.SetActive(false);

    /// <summary>Loads the saved data set as an area target (or unloads it again); the overlay gives way to the target's own model.</summary>
    public void TestGeneratedTarget()
    {
        if (Loader is null || SavedDataset is null) return;
        Loader.TriggerAreaTargetLoading(SavedDataset);
        Overlay?.SetActive(Loader.LoadedDataset is null);
    }

    private static string StorageRoot => DirectoryScanner.GetStorageRoot(DirectoryScanner.DATASET_ROOT_FOLDER_NAME);

    private void Save(string name)
    {
        if (Capture is null || !Capture.TryGetBounds(out var bounds)) return;
        // A replaced data set may be the one under test: its files are about to go.
        if (Loader?.LoadedDataset?.Name == name) Loader.UnloadAreaTarget();
        var model = Capture.Cells.ToModel(name, sModelColor);
        if (!CapturedDatasetStore.Save(StorageRoot, name, bounds, [model], out var folder, out var error))
        {
            Log.Error($"Area target {name} could not be saved to {folder}: {error}");
            MessageBox.DisplayMessageBox(FAILED_TITLE, string.Format(FAILED_FORMAT, name, error), true, null);
            return;
        }
        Log.Info($"Area target {name} saved to {folder}: {Capture.Cells.Count} cells, overlay built in {Capture.LastMeshBuildMilliseconds:0.00} ms.");
        SavedDataset = new DatasetUnit(name, folder);
        Capture.StopCapture();
        MessageBox.DisplayMessageBox(SAVED_TITLE, string.Format(SAVED_FORMAT, name), true, null);
        ShowStatus();
    }

    protected override void Update()
    {
        if (CellsText is null || Capture is null || Capture.Cells.Count == mShownCells) return;
        mShownCells = Capture.Cells.Count;
        CellsText.Text = string.Format(CELLS_FORMAT, mShownCells);
    }

    private void ShowStatus()
    {
        var status = Capture?.Status ?? CaptureStatus.IDLE;
        RecordButton?.SetActive(status is CaptureStatus.IDLE or CaptureStatus.STOPPED);
        PauseButton?.SetActive(status == CaptureStatus.CAPTURING);
        ResumeButton?.SetActive(status == CaptureStatus.PAUSED);
        StopButton?.SetActive(status is CaptureStatus.CAPTURING or CaptureStatus.PAUSED);
        TestButton?.SetActive(SavedDataset is not null && status is CaptureStatus.IDLE or CaptureStatus.STOPPED);
    }
}
