namespace ZentaraSamples.Tracking;

/// <summary>
/// A 3D object recognised by its shape. Until it is recognised the user must look at it from
/// near its active guide view; after that it tracks from any side until <see cref="Reset"/>.
/// </summary>
public sealed class ModelTargetObserver : Observer
{
    private BoundingBox mBoundingBox;
    private GuideView[]? mGuideViews;
    private int mActiveGuideViewIndex;
    private bool mResetRequested;

    public override ObserverKind Kind => ObserverKind.ModelTarget;

    public override Vector3 PhysicalSize => BoundingBox.Size;

    /// <summary>The model's box in its own frame, as the data set states it; empty takes the trackable's.</summary>
    public BoundingBox BoundingBox
    {
        get => !mBoundingBox.IsEmpty ? mBoundingBox : BoundTrackable?.Bounds ?? default;
        set => mBoundingBox = value;
    }

    /// <summary>The box set on this observer itself, empty when it relies on the trackable's.</summary>
    internal BoundingBox StatedBoundingBox => mBoundingBox;

    /// <summary>The guide views; when none are set, those of the bound trackable.</summary>
    public IReadOnlyList<GuideView> GuideViews => mGuideViews ?? BoundTrackable?.GuideViews ?? [];

    public void SetGuideViews(GuideView[]? guideViews)
    {
        mGuideViews = guideViews;
        mActiveGuideViewIndex = 0;
    }

    /// <summary>The guide view in use; −1 when there are none.</summary>
    public int ActiveGuideViewIndex
    {
        get => GuideViews.Count == 0 ? -1 : Math.Min(mActiveGuideViewIndex, GuideViews.Count - 1);
        set
        {
            if (value < 0 || value >= GuideViews.Count)
            {
                Log.Error($"Guide view index {value} is out of range for {TargetName} ({GuideViews.Count} guide views); the active guide view stays {ActiveGuideViewIndex}.");
                return;
            }
            mActiveGuideViewIndex = value;
        }
    }

    public GuideView? ActiveGuideView => ActiveGuideViewIndex >= 0 ? GuideViews[ActiveGuideViewIndex] : null;

    /// <summary>Forgets the recognition: the target needs its guide view again. False while the engine is not running.</summary>
    public bool Reset()
    {
        if (!Runtime.Services.Get<EngineApplication>().IsRunning) return false;
        mResetRequested = true;
        return true;
    }

    /// <summary>Whether <see cref="Reset"/> was called since the engine last asked; the request is used up.</summary>
    internal bool TakeResetRequest()
    {
        bool requested = mResetRequested;
        mResetRequested = false;
        return requested;
    }
}
