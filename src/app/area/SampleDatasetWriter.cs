using ZentaraSamples.Game;
using ZentaraSamples.Tracking;

namespace ZentaraSamples.App.Area;

/// <summary>
/// The "Add sample dataset" command: writes a data set of a space the scene knows (its name,
/// bounds and model) into the data set folder, for users to try the data set list, then rescans
/// the list. It runs only when asked, so a first start leaves the folder empty.
/// </summary>
public sealed class SampleDatasetWriter : Component
{
    public string DatasetName = "SampleHall";
    public BoundingBox Bounds;
    public Func<IReadOnlyList<ModelNode>>? Model;
    public DatasetLoaderUI? DatasetList;

    public void AddSampleDataset()
    {
        string root = DirectoryScanner.GetStorageRoot(DirectoryScanner.DATASET_ROOT_FOLDER_NAME);
        var model = Model?.Invoke() ?? [];
        if (DataSetWriter.Write(root, DatasetName, Bounds, model, out var folder, out var error))
            Log.Info($"Sample dataset {DatasetName} written to {folder}.");
        else
            Log.Error($"The sample dataset {DatasetName} could not be written to {folder}: {error}");
        DatasetList?.LoadDataSetsAndCreateButtons();
    }
}
