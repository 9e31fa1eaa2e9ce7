using ZentaraSamples.App.Shell;

namespace ZentaraSamples.App.Scenes;

/// <summary>
/// One sample the app offers: its key (which names its scene and its About texts), the title on
/// its button and top bar, its room, and the builder that adds the sample's own content to the
/// shared sample scene.
/// </summary>
public sealed record SampleEntry(string Key, string Title, SampleRoom Room, Action<SampleScene> Build)
{
    /// <summary>
    /// The About description of an entry that the About catalogue does not hold, made from the
    /// block of versions and device facts that ends every description; null for the catalogue's own.
    /// </summary>
    public Func<string, string>? OwnDescription { get; init; }

    public string SceneName => SamplesMainMenu.SAMPLE_SCENE_PREFIX + Key;
}
