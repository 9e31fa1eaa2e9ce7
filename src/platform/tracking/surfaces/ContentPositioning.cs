namespace ZentaraSamples.Tracking;

/// <summary>
/// Places content on an anchor: its anchor stage is an anchor observer on the content's parent,
/// configured at a ground hit or at a pose in mid-air, after which
/// <see cref="OnContentPlaced"/> is raised with the stage that was placed. With
/// <see cref="DuplicateStage"/> off every placement moves the one stage; with it on, each
/// placement after the first anchors a fresh stage built from <see cref="StageTemplate"/>, and the
/// earlier ones stay where they are. A refused anchor (a device without anchors, the engine not
/// running) logs a warning and raises nothing.
/// </summary>
public sealed class ContentPositioning : Component
{
    public const string ANCHOR_NAME_PREFIX = "Anchor_";

    private AnchorObserver? mAnchorStage;
    private int mPlacements;
    private bool mWarnedNoTemplate;

    /// <summary>The anchor observer whose object carries the content; optional, nothing is placed without it.</summary>
    public AnchorObserver? AnchorStage
    {
        get => mAnchorStage == null ? null : mAnchorStage;
        set => mAnchorStage = value;
    }

    /// <summary>Whether each placement leaves the placed stage and anchors a copy (on by default).</summary>
    public bool DuplicateStage { get; set; } = true;

    /// <summary>Builds the copy of the stage that a duplicating placement anchors: an object with an anchor observer on it.</summary>
    public ObjectTemplate? StageTemplate { get; set; }

    /// <summary>Raised after an anchor stage was placed, with the stage's object.</summary>
    public SceneEvent<SceneObject> OnContentPlaced { get; } = new();

    /// <summary>Anchors the content at a ground hit; an absent result places nothing.</summary>
    public void PositionContentAtPlaneAnchor(HitTestResult? hitTestResult)
    {
        if (hitTestResult is not { } hit)
        {
            Log.Warning($"{Name}: content was not placed: the hit test found no ground.");
            return;
        }
        Place(hit.Position, hit.Rotation);
    }

    /// <summary>Anchors the content at a pose in mid-air.</summary>
    public void PositionContentAtMidAirAnchor(Vector3 position, Quaternion rotation) => Place(position, rotation);

    /// <summary>Anchors the content where <paramref name="pose"/> is.</summary>
    public void PositionContentAtMidAirAnchor(Transform pose) => Place(pose.Position, pose.Rotation);

    private void Place(Vector3 position, Quaternion rotation)
    {
        if (AnchorStage is not { } stage)
        {
            Log.Warning($"{Name}: content was not placed: no anchor stage is set.");
            return;
        }
        if (DuplicateStage && stage.IsConfigured && Duplicate(stage) is { } copy) stage = copy;
        if (!stage.ConfigureAnchor(ANCHOR_NAME_PREFIX + (mPlacements + 1), position, rotation)) return;
        mPlacements++;
        OnContentPlaced.Invoke(stage.SceneObject);
    }

    private AnchorObserver? Duplicate(AnchorObserver stage)
    {
        if (StageTemplate is null)
        {
            if (!mWarnedNoTemplate) Log.Warning($"{Name} duplicates its stage but has no stage template; the one stage moves instead.");
            mWarnedNoTemplate = true;
            return null;
        }
        var copy = StageTemplate.Instantiate(stage.Transform.Parent);
        if (copy?.GetComponent<AnchorObserver>() is not { } anchor)
        {
            Log.Warning($"{Name}: the stage template made no anchor observer; the one stage moves instead.");
            if (copy is not null) EngineObject.Destroy(copy);
            return null;
        }
        return anchor;
    }
}
