using ZentaraSamples.Game;

namespace ZentaraSamples.App.Area;

/// <summary>
/// The data set list: one button per data set found in storage, each loading or unloading its
/// data set, and the highlight on the one tapped last. A tap whose load failed marks its button
/// failed instead (its colour and its caption), so only a loaded data set is ever highlighted.
/// Both marks are remembered by the data set's name, so after a rescan they mark the same data
/// set wherever it now stands.
/// </summary>
public sealed class DatasetLoaderUI : Component
{
    public static readonly Color32 SELECTED_COLOR = new(78, 168, 68, 255);
    public static readonly Color32 UNSELECTED_COLOR = new(74, 74, 74, 255);
    public static readonly Color32 FAILED_COLOR = new(178, 54, 46, 255);

    /// <summary>The caption of a data set whose load failed: its name, then this.</summary>
    public const string FAILED_SUFFIX = " (failed)";

    public DatasetLoader? Loader;
    public ObjectTemplate? DatasetButtonPrefab;
    public Transform? Panel;

    private readonly List<SceneObject> mButtons = new();
    private readonly List<DatasetUnit> mDatasets = new();
    private int mActiveDataset = -1;
    private string? mActiveDatasetName;
    private string? mFailedDatasetName;

    /// <summary>The buttons of the last scan, in data set order.</summary>
    public IReadOnlyList<SceneObject> Buttons => mButtons;

    /// <summary>The highlighted data set's position in the list, −1 for none.</summary>
    public int ActiveDataset => mActiveDataset;

    /// <summary>The position of the data set marked failed, −1 for none.</summary>
    public int FailedDataset => mFailedDatasetName is null ? -1 : mDatasets.FindIndex(d => d.Name == mFailedDatasetName);

    public void LoadDataSetsAndCreateButtons()
    {
        foreach (var button in mButtons) Destroy(button);
        mButtons.Clear();
        mDatasets.Clear();
        mDatasets.AddRange(DirectoryScanner.GetDataSetsInFolder());
        mActiveDataset = mActiveDatasetName is null ? -1 : mDatasets.FindIndex(d => d.Name == mActiveDatasetName);
        if (mActiveDataset < 0) mActiveDatasetName = null;
        int failed = FailedDataset;
        if (failed < 0) mFailedDatasetName = null;
        if (DatasetButtonPrefab == null)
        {
            if (mDatasets.Count > 0) Log.Error($"{Name}: no dataset button template is set; {mDatasets.Count} data sets get no button.");
            return;
        }

        for (int i = 0; i < mDatasets.Count; i++)
        {
            var dataset = mDatasets[i];
            var obj = DatasetButtonPrefab.Instantiate(Panel);
            if (obj is null) continue;
            int index = i;
            if (obj.GetComponent<Button>() is { } button)
            {
                button.OnClick.AddListener(() => Loader?.TriggerAreaTargetLoading(dataset));
                button.OnClick.AddListener(() => UpdateUI(index));
            }
            SetLabel(obj, dataset.Name);
            mButtons.Add(obj);
            if (i == mActiveDataset) SetColor(obj, SELECTED_COLOR);
            if (i == failed) MarkFailed(obj, dataset);
        }
    }

    public void UpdateUI(int index)
    {
        if (index >= 0 && index < mDatasets.Count && Loader != null && Loader.FailedDataset?.Name == mDatasets[index].Name)
        {
            ShowFailed(index);
            return;
        }
        ClearFailed();
        if (index == -1 && mActiveDataset == -1) return;
        if (index != -1 && index == mActiveDataset)
        {
            if (index < mButtons.Count) SetColor(mButtons[index], UNSELECTED_COLOR);
            mActiveDataset = -1;
            mActiveDatasetName = null;
            return;
        }
        for (int i = 0; i < mButtons.Count; i++) SetColor(mButtons[i], i == index ? SELECTED_COLOR : UNSELECTED_COLOR);
        mActiveDataset = index;
        mActiveDatasetName = index >= 0 && index < mDatasets.Count ? mDatasets[index].Name : null;
    }

    /// <summary>The tapped data set did not load: its button is marked failed and nothing is highlighted.</summary>
    private void ShowFailed(int index)
    {
        ClearFailed();
        for (int i = 0; i < mButtons.Count; i++)
            if (i != index) SetColor(mButtons[i], UNSELECTED_COLOR);
        if (index < mButtons.Count) MarkFailed(mButtons[index], mDatasets[index]);
        mFailedDatasetName = mDatasets[index].Name;
        mActiveDataset = -1;
        mActiveDatasetName = null;
    }

    private void ClearFailed()
    {
        int failed = FailedDataset;
        mFailedDatasetName = null;
        if (failed < 0 || failed >= mButtons.Count) return;
        SetColor(mButtons[failed], UNSELECTED_COLOR);
        SetLabel(mButtons[failed], mDatasets[failed].Name);
    }

    private static void MarkFailed(SceneObject button, DatasetUnit dataset)
    {
        SetColor(button, FAILED_COLOR);
        SetLabel(button, dataset.Name + FAILED_SUFFIX);
    }

    private static void SetLabel(SceneObject button, string text)
    {
        if (button != null && button.Transform.ChildCount > 0 && button.Transform.GetChild(0).SceneObject.GetComponent<TextLabel>() is { } label)
            label.Text = text;
    }

    private static void SetColor(SceneObject button, Color32 color)
    {
        if (button != null && button.GetComponent<Image>() is { } image) image.Color = color;
    }
}
