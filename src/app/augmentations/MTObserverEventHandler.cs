using ZentaraSamples.Game;
using ZentaraSamples.Tracking;

namespace ZentaraSamples.App.Augmentations;

/// <summary>A model target's handler that warns with a popup as soon as the engine reports the model at the wrong scale.</summary>
public sealed class MTObserverEventHandler : ObserverEventHandler
{
    public SceneObject? ScaleWarningPopup;

    /// <summary>The wrong-scale report itself brings the popup, while the model is still in view.</summary>
    protected override void HandleTargetStatusInfoChanged(StatusInfo newStatusInfo)
    {
        base.HandleTargetStatusInfoChanged(newStatusInfo);
        if (newStatusInfo == StatusInfo.WRONG_SCALE) EnableScaleWarningPopup();
    }

    private void EnableScaleWarningPopup()
    {
        if (ScaleWarningPopup != null) ScaleWarningPopup.SetActive(true);
    }
}
