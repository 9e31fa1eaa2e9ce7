using ZentaraSamples.Game;

namespace ZentaraSamples.App.Shell;

/// <summary>
/// The plant guide's entry in the main menu. The sample catalogue keeps its fourteen samples;
/// this entry selects the plant guide's scene through the menu as any sample does, then fills
/// the About panel with the guide's own texts, ending with the catalogue's system information.
/// </summary>
public sealed class PlantGuideMenuItem : Component
{
    public const string KEY = "PlantGuide";
    public const string TITLE = "Plant Guide";

    public SamplesMainMenu? menu;
    public TextLabel? aboutTitle;
    public RichTextLabel? aboutDescription;

    public void OnPlantGuideSelected()
    {
        if (menu is null) return;
        menu.OnMenuItemSelected(KEY);
        if (menu.Catalogue is not { } catalogue) return;
        if (aboutTitle is not null) aboutTitle.Text = TITLE;
        if (aboutDescription is not null) aboutDescription.Text = Description(catalogue.SystemInformation);
    }

    public static string Description(string systemInformation) => AboutScreenInfo.AssembleDescription(
        "The Plant Guide recognises three house plants from printed pictures, shows their name and care information, and places a 3D model of the chosen plant on the floor of your room.",
        ["Recognition of three plants from image targets, by priority", "Care information for each plant", "Placement of the plant's 3D model on the floor",
         "Dragging and turning the placed plant"],
        [AboutScreenInfo.TargetPdfsLink],
        ["Point camera at a plant picture to view", "Tap the info button for care information", "Tap Place in room, look at the floor and tap to place",
         "Drag to move the plant; hold the rotate buttons to turn it"],
        systemInformation);
}
