using ZentaraSamples.Game;
using ZentaraSamples.Tracking;

namespace ZentaraSamples.App.Augmentations;

/// <summary>A model target's handler that warns with a popup once the engine has reported the model at the wrong scale.</summary>
public sealed class MTObserverEventHandler : ObserverEventHandler
{
    public SceneObject? ScaleWarningPopup;

    /// <summary>The stored status is still the previous one here, so the popup follows the change after the one that reported wrong scale.</summary>
    protected override void HandleTargetStatusChanged(Status previousStatus, Status newStatus)
    {
        base.HandleTargetStatusChanged(previousStatus, newStatus);
        if (mPreviousTargetStatus.StatusInfo == StatusInfo.WRONG_SCALE) EnableScaleWarningPopup();
    }

    private void EnableScaleWarningPopup()
    {
        if (ScaleWarningPopup != null) ScaleWarningPopup.SetActive(true);
    }
}
