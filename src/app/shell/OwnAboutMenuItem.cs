using ZentaraSamples.Game;

namespace ZentaraSamples.App.Shell;

/// <summary>
/// A main-menu entry whose About texts are not in the sample catalogue (the plant guide's): it
/// selects its scene through the menu as any sample does, then fills the About panel with its own
/// title and a description made from the catalogue's system information.
/// </summary>
public sealed class OwnAboutMenuItem : Component
{
    public SamplesMainMenu? Menu;
    public string Key = string.Empty;
    public string Title = string.Empty;

    /// <summary>The description, given the block of versions and device facts that ends every description.</summary>
    public Func<string, string>? Description;

    public void OnSelected()
    {
        if (Menu is null) return;
        Menu.OnMenuItemSelected(Key);
        if (Menu.Catalogue is not { } catalogue) return;
        if (Menu.aboutTitle is not null) Menu.aboutTitle.Text = Title;
        if (Menu.aboutDescription is not null && Description is not null) Menu.aboutDescription.Text = Description(catalogue.SystemInformation);
    }
}
