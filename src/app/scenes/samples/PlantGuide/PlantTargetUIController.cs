using ZentaraSamples.Game;
using ZentaraSamples.Tracking;

namespace ZentaraSamples.App.Plants;

/// <summary>
/// Decides which plant is the current one from the three plant targets (Monstera first, then the
/// snake plant, then the ficus) and shows its name and the info and place-in-room buttons, or the
/// scan prompt while none is tracked. <see cref="CurrentPlant"/> is what the other plant
/// components read. It reacts to status changes only; there is no per-frame work.
/// </summary>
public sealed class PlantTargetUIController : Component
{
    public enum PlantType
    {
        None = 0,
        Monstera = 1,
        SnakePlant = 2,
        Ficus = 3,
    }

    public const string MONSTERA_NAME = "Monstera deliciosa";
    public const string SNAKE_PLANT_NAME = "Snake Plant";
    public const string FICUS_NAME = "Ficus benjamina";

    public Observer? monsteraTarget;
    public Observer? snakePlantTarget;
    public Observer? ficusTarget;
    public SceneObject? scanPrompt;
    public TextLabel? plantNameText;
    public SceneObject? infoButton;
    public SceneObject? placeInRoomButton;

    private readonly Action<Observer, TargetStatus> mOnTargetStatusChanged;

    public PlantTargetUIController() => mOnTargetStatusChanged = OnTargetStatusChanged;

    public PlantType CurrentPlant { get; private set; } = PlantType.None;

    /// <summary>The display name of a plant, as the name label and the info panel's title show it; empty for none.</summary>
    public static string DisplayNameOf(PlantType plant) => plant switch
    {
        PlantType.Monstera => MONSTERA_NAME,
        PlantType.SnakePlant => SNAKE_PLANT_NAME,
        PlantType.Ficus => FICUS_NAME,
        _ => string.Empty,
    };

    /// <summary>Back to the scan prompt with no plant selected, as at the start.</summary>
    public void ResetToScan() => HidePlantUI();

    public void OnTargetStatusChanged(Observer observer, TargetStatus status) => RefreshSelection();

    protected override void Awake() => HidePlantUI();

    protected override void OnEnable()
    {
        RegisterTargets();
        RefreshSelection();
    }

    protected override void OnDisable() => UnregisterTargets();

    private void RegisterTargets()
    {
        if (monsteraTarget != null) monsteraTarget.TargetStatusChanged += mOnTargetStatusChanged;
        if (snakePlantTarget != null) snakePlantTarget.TargetStatusChanged += mOnTargetStatusChanged;
        if (ficusTarget != null) ficusTarget.TargetStatusChanged += mOnTargetStatusChanged;
    }

    private void UnregisterTargets()
    {
        if (monsteraTarget != null) monsteraTarget.TargetStatusChanged -= mOnTargetStatusChanged;
        if (snakePlantTarget != null) snakePlantTarget.TargetStatusChanged -= mOnTargetStatusChanged;
        if (ficusTarget != null) ficusTarget.TargetStatusChanged -= mOnTargetStatusChanged;
    }

    private void RefreshSelection()
    {
        if (IsTracked(monsteraTarget)) ShowPlant(PlantType.Monstera, MONSTERA_NAME);
        else if (IsTracked(snakePlantTarget)) ShowPlant(PlantType.SnakePlant, SNAKE_PLANT_NAME);
        else if (IsTracked(ficusTarget)) ShowPlant(PlantType.Ficus, FICUS_NAME);
        else HidePlantUI();
    }

    private static bool IsTracked(Observer? observer) =>
        observer != null && observer.TargetStatus.Status is Status.TRACKED or Status.EXTENDED_TRACKED;

    private void ShowPlant(PlantType plant, string plantName)
    {
        CurrentPlant = plant;
        if (scanPrompt != null) scanPrompt.SetActive(false);
        if (plantNameText != null)
        {
            plantNameText.Text = plantName;
            plantNameText.SceneObject.SetActive(true);
        }
        if (infoButton != null) infoButton.SetActive(true);
        if (placeInRoomButton != null) placeInRoomButton.SetActive(true);
    }

    private void HidePlantUI()
    {
        CurrentPlant = PlantType.None;
        if (scanPrompt != null) scanPrompt.SetActive(true);
        if (plantNameText != null) plantNameText.SceneObject.SetActive(false);
        if (infoButton != null) infoButton.SetActive(false);
        if (placeInRoomButton != null) placeInRoomButton.SetActive(false);
    }
}
