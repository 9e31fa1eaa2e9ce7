using ZentaraSamples.Game;
using ZentaraSamples.Tracking;

namespace ZentaraSamples.App.Area;

/// <summary>
/// Loads one data set at a time: an area-target observer made from its description, with the
/// standard area-target handler and the data set's model placed under it at the world's origin.
/// A tap on the loaded data set unloads it; a tap on another replaces it. A data set that does
/// not load (its description or model cannot be read; the reason is logged) leaves nothing loaded
/// and is remembered as <see cref="FailedDataset"/> until the next load or unload.
/// </summary>
public sealed class DatasetLoader : Component
{
    public const string EXTENSION_FORMAT_XML = "*.xml";
    public const string EXTENSION_FORMAT_GLB = "*.glb";

    public Material? RenderingMaterial;
    public bool IsColliderOn;

    private readonly bool mIsOcclusionOn = true;
    private DatasetUnit? mLoadedDataset;
    private SceneObject? mModel;
    private AreaTargetObserver? mAreaTargetBehaviour;

    /// <summary>The data set loaded now, if any.</summary>
    public DatasetUnit? LoadedDataset => mLoadedDataset;

    /// <summary>The data set whose last load failed, if the last tap was such a load.</summary>
    public DatasetUnit? FailedDataset { get; private set; }

    /// <summary>The observer of the loaded data set, if any.</summary>
    public AreaTargetObserver? AreaTarget => mAreaTargetBehaviour == null ? null : mAreaTargetBehaviour;

    /// <summary>The root of the loaded model, if any.</summary>
    public SceneObject? Model => mModel == null ? null : mModel;

    public void TriggerAreaTargetLoading(DatasetUnit unit)
    {
        if (mLoadedDataset is not null)
        {
            string loaded = mLoadedDataset.Name;
            UnloadAreaTarget();
            if (string.Equals(loaded, unit.Name, StringComparison.Ordinal)) return;
        }
        LoadAreaTarget(unit);
    }

    public void UnloadAreaTarget()
    {
        mLoadedDataset = null;
        FailedDataset = null;
        if (mAreaTargetBehaviour == null) return;
        mAreaTargetBehaviour.Enabled = false;
        Destroy(mAreaTargetBehaviour.SceneObject);
        if (mModel != null) Destroy(mModel);
        mAreaTargetBehaviour = null;
        mModel = null;
    }

    private void LoadAreaTarget(DatasetUnit unit)
    {
        FailedDataset = unit;
        string descriptionPath = System.IO.Path.Combine(unit.Path, unit.Name + EXTENSION_FORMAT_XML[1..]);
        if (EngineCamera.Instance is not { } engineCamera)
        {
            Log.Error(LogText.Printable($"Data set {unit.Name} cannot be loaded: the scene has no engine camera component."));
            return;
        }
        mAreaTargetBehaviour = engineCamera.ObserverFactory.CreateAreaTarget(descriptionPath, unit.Name, false);
        if (mAreaTargetBehaviour == null)
        {
            Log.Info("Target hasn't been found!");
            return;
        }

        var modelFile = DirectoryScanner.ScanFor3dtFile(unit.Path, unit.Name) ?? DirectoryScanner.FindFileWithExtension(unit.Path, EXTENSION_FORMAT_GLB);
        string modelPath = System.IO.Path.Combine(unit.Path, modelFile ?? string.Empty);
        // Where "\\" separates folders it becomes "/"; elsewhere it is a letter of a name and stays.
        if (System.IO.Path.DirectorySeparatorChar == '\\') modelPath = modelPath.Replace('\\', '/');
        var model = LoadDatasetModel(mAreaTargetBehaviour, modelPath);
        if (model is null)
        {
            // The loader said why; a target without its model is not left behind.
            mAreaTargetBehaviour.Enabled = false;
            Destroy(mAreaTargetBehaviour.SceneObject);
            mAreaTargetBehaviour = null;
            return;
        }

        mLoadedDataset = unit;
        FailedDataset = null;
        mModel = model;
        model.Transform.SetParent(mAreaTargetBehaviour.Transform, true);
        model.Transform.Position = System.Numerics.Vector3.Zero;
        model.Transform.Rotation = System.Numerics.Quaternion.Identity;
    }

    private SceneObject? LoadDatasetModel(AreaTargetObserver observer, string modelPath)
    {
        var target = observer.SceneObject;
        if (target.GetComponent<AreaObserverEventHandler>() is null) target.AddComponent<AreaObserverEventHandler>();
        return MeshSetLoader.Load(observer.TargetName, modelPath, observer.Transform, StorageType.ABSOLUTE, IsColliderOn, mIsOcclusionOn, RenderingMaterial);
    }
}
