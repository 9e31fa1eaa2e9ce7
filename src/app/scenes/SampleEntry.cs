using ZentaraSamples.App.Shell;

namespace ZentaraSamples.App.Scenes;

/// <summary>
/// One sample's declaration: its key (which names its scene and its About texts), the title on its
/// button and top bar, its About texts, its room and the builder that adds the sample's own content
/// to the shared sample scene. Each sample declares its entry once, in its folder
/// (<c>scenes/samples/&lt;Key&gt;/&lt;Key&gt;Sample.cs</c>), with its room's targets as fields
/// that its builder takes; <see cref="SampleCatalogue"/> lists the entries.
/// </summary>
public sealed record SampleEntry(string Key, string Title, SampleAbout About, SampleRoom Room, Action<SampleScene> Build)
{
    /// <summary>Whether the About catalogue (<see cref="AboutScreenInfo"/>) holds this sample; the plant guide fills the About panel itself.</summary>
    public bool InAboutCatalogue { get; init; } = true;

    public string SceneName => SamplesMainMenu.SAMPLE_SCENE_PREFIX + Key;
}
