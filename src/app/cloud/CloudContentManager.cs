using ZentaraSamples.Game;
using ZentaraSamples.Tracking;

namespace ZentaraSamples.App.Cloud;

/// <summary>The recognised target's information text and the augmentation that belongs to its name.</summary>
public sealed class CloudContentManager : Component
{
    /// <summary>One target name and the object shown on that target.</summary>
    public sealed class AugmentationObject
    {
        public string TargetName = string.Empty;
        public SceneObject? Augmentation;
    }

    public const string UI_LAYER = "UI";
    public const string DEFAULT_LAYER = "Default";

    /// <summary>The object under which the current augmentation is placed.</summary>
    public SceneObject? CloudTarget;

    /// <summary>The information text; its enclosing canvas is shown and hidden.</summary>
    public TextLabel? CloudTargetInfo;

    public AugmentationObject[] AugmentationObjects = [];

    private readonly string[] mStarRatings = ["☆☆☆☆☆", "★☆☆☆☆", "★★☆☆☆", "★★★☆☆", "★★★★☆", "★★★★★"];
    private readonly List<Renderer> mRenderers = new();
    private Dictionary<string, SceneObject?> mAugmentations = new(StringComparer.Ordinal);
    private Transform? mContentManagerParent;
    private SceneObject? mCurrentAugmentation;

    protected override void Start()
    {
        mAugmentations = new Dictionary<string, SceneObject?>(StringComparer.Ordinal);
        foreach (var entry in AugmentationObjects)
        {
            if (entry is null) continue;
            // A second entry for a name would leave the first unreachable: keep the first, say so.
            if (!mAugmentations.TryAdd(entry.TargetName, entry.Augmentation))
                Log.Warning($"CloudContentManager: the cloud target {entry.TargetName} has more than one augmentation; the first is used.");
        }
    }

    public void ShowTargetInfo(bool showInfo)
    {
        if (CloudTargetInfo == null) return;
        if (CloudTargetInfo.GetComponentInParent<Canvas>() is { } canvas) canvas.Enabled = showInfo;
    }

    public void HandleTargetFinderResult(CloudRecoSearchResult result)
    {
        Log.Info("<color=blue>HandleTargetFinderResult(): " + result.TargetName + "</color>");
        if (CloudTargetInfo != null)
            CloudTargetInfo.Text = "Name: " + result.TargetName + "\nRating: " + StarsOf(result.TrackingRating) +
                "\nMetaData: " + (string.IsNullOrEmpty(result.MetaData) ? "No" : result.MetaData) + "\nTarget Id: " + result.UniqueTargetId;

        if (!mAugmentations.TryGetValue(result.TargetName, out var augmentation) || augmentation == null) return;
        if (CloudTarget == null || augmentation.Transform.Parent == CloudTarget.Transform) return;

        if (mCurrentAugmentation != null && mCurrentAugmentation.Transform.Parent == CloudTarget.Transform)
        {
            mCurrentAugmentation.Transform.SetParent(mContentManagerParent, worldPositionStays: true);
            mCurrentAugmentation.Transform.LocalPosition = System.Numerics.Vector3.Zero;
            SetRenderers(mCurrentAugmentation, UI_LAYER);
        }

        mContentManagerParent = augmentation.Transform.Parent;
        mCurrentAugmentation = augmentation;
        augmentation.Transform.SetParent(CloudTarget.Transform, worldPositionStays: true);
        augmentation.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        SetRenderers(augmentation, DEFAULT_LAYER);
    }

    /// <summary>The stars of a rating; a service may send any number, so it is held to 0–5.</summary>
    private string StarsOf(int rating) => mStarRatings[Math.Clamp(rating, 0, mStarRatings.Length - 1)];

    private void SetRenderers(SceneObject root, string layerName)
    {
        int layer = RenderLayers.NameToLayer(layerName);
        mRenderers.Clear();
        root.GetComponentsInChildren(mRenderers);
        foreach (var renderer in mRenderers)
        {
            renderer.SceneObject.Layer = layer;
            renderer.Enabled = true;
        }
        mRenderers.Clear();
    }
}
