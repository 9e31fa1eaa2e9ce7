using ZentaraSamples.Game;

namespace ZentaraSamples.App.Shell;

/// <summary>
/// A main-menu entry whose About texts are not in the sample catalogue (the plant guide's): it
/// selects its scene through the menu as any sample does, then fills the About panel with its own
/// title and a description made from the catalogue's system information.
/// </summary>
public sealed class OwnAboutMenuItem : Component
{
    public SamplesMainMenu? menu;
    public string key = string.Empty;
    public string title = string.Empty;

    /// <summary>The description, given the block of versions and device facts that ends every description.</summary>
    public Func<string, string>? description;

    public void OnSelected()
    {
        if (menu is null) return;
        menu.OnMenuItemSelected(key);
        if (menu.Catalogue is not { } catalogue) return;
        if (menu.aboutTitle is not null) menu.aboutTitle.Text = title;
        if (menu.aboutDescription is not null && description is not null) menu.aboutDescription.Text = description(catalogue.SystemInformation);
    }
}
