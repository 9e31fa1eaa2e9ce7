namespace ZentaraSamples.Tracking;

/// <summary>
/// The standard area-target event handler: besides what the standard handler does, it activates
/// the objects below the area target (its loaded model and the augmentations placed in the space)
/// on tracking found and deactivates them on tracking lost, so nothing of the space runs while
/// the space is not tracked.
/// </summary>
public class AreaObserverEventHandler : ObserverEventHandler
{
    protected override void OnTrackingFound()
    {
        SetChildrenActive(true);
        base.OnTrackingFound();
    }

    protected override void OnTrackingLost()
    {
        base.OnTrackingLost();
        SetChildrenActive(false);
    }

    private void SetChildrenActive(bool active)
    {
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
            children[i].SceneObject.SetActive(active);
    }
}
