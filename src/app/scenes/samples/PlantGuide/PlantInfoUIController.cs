using ZentaraSamples.Game;

namespace ZentaraSamples.App.Plants;

/// <summary>
/// Fills the care-information panel with the current plant's name and care text and opens it,
/// hiding the scan-mode buttons meanwhile; closing it brings them back while a plant is selected.
/// </summary>
public sealed class PlantInfoUIController : Component
{
    public const string NO_PLANT_SELECTED = "No plant selected!";

    public PlantTargetUIController? targetController;
    public SceneObject? infoPanel;
    public TextLabel? infoTitle;
    public TextLabel? infoContent;
    public SceneObject? infoButton;
    public SceneObject? placeInRoomButton;

    public void ShowInfo()
    {
        if (targetController == null || infoPanel == null) return;
        var plant = targetController.CurrentPlant;
        if (PlantCareInfo.CareTextOf(plant) is not { } careText)
        {
            Log.Warning(NO_PLANT_SELECTED);
            return;
        }
        if (infoTitle != null) infoTitle.Text = PlantTargetUIController.DisplayNameOf(plant);
        if (infoContent != null) infoContent.Text = careText;
        infoPanel.SetActive(true);
        if (infoButton != null) infoButton.SetActive(false);
        if (placeInRoomButton != null) placeInRoomButton.SetActive(false);
    }

    public void CloseInfo()
    {
        if (infoPanel != null) infoPanel.SetActive(false);
        if (targetController == null || targetController.CurrentPlant == PlantTargetUIController.PlantType.None) return;
        if (infoButton != null) infoButton.SetActive(true);
        if (placeInRoomButton != null) placeInRoomButton.SetActive(true);
    }

    protected override void Awake()
    {
        if (infoPanel == null) return;
        infoPanel.SetActive(false);
        // The care info is a dialog while it is open: Back closes it before it leaves the sample.
        (infoPanel.GetComponent<Dialog>() ?? infoPanel.AddComponent<Dialog>()).Close = CloseInfo;
    }
}
