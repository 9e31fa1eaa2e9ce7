using ZentaraSamples.Game;

namespace ZentaraSamples.App.Area;

/// <summary>
/// The data set list: one button per data set found in storage, each loading or unloading its
/// data set, and the highlight on the one tapped last. The highlight is remembered by the data
/// set's name, so after a rescan it marks the same data set wherever it now stands.
/// </summary>
public sealed class DatasetLoaderUI : Component
{
    public static readonly Color32 SELECTED_COLOR = new(78, 168, 68, 255);
    public static readonly Color32 UNSELECTED_COLOR = new(74, 74, 74, 255);

    public DatasetLoader? Loader;
    public ObjectTemplate? DatasetButtonPrefab;
    public Transform? Panel;

    private readonly List<SceneObject> mButtons = new();
    private readonly List<DatasetUnit> mDatasets = new();
    private int mActiveDataset = -1;
    private string? mActiveDatasetName;

    /// <summary>The buttons of the last scan, in data set order.</summary>
    public IReadOnlyList<SceneObject> Buttons => mButtons;

    /// <summary>The highlighted data set's position in the list, −1 for none.</summary>
    public int ActiveDataset => mActiveDataset;

    public void LoadDataSetsAndCreateButtons()
    {
        foreach (var button in mButtons) Destroy(button);
        mButtons.Clear();
        mDatasets.Clear();
        mDatasets.AddRange(DirectoryScanner.GetDataSetsInFolder());
        mActiveDataset = mActiveDatasetName is null ? -1 : mDatasets.FindIndex(d => d.Name == mActiveDatasetName);
        if (mActiveDataset < 0) mActiveDatasetName = null;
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
            if (obj.Transform.ChildCount > 0 && obj.Transform.GetChild(0).SceneObject.GetComponent<TextLabel>() is { } label)
                label.Text = dataset.Name;
            mButtons.Add(obj);
            if (i == mActiveDataset) SetColor(obj, SELECTED_COLOR);
        }
    }

    public void UpdateUI(int index)
    {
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

    private static void SetColor(SceneObject button, Color32 color)
    {
        if (button != null && button.GetComponent<Image>() is { } image) image.Color = color;
    }
}
