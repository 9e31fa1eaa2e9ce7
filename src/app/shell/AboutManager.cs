using ZentaraSamples.Game;
using ZentaraSamples.Tracking;

namespace ZentaraSamples.App.Shell;

/// <summary>In an About scene: shows one sample's texts and moves on to the next scene in build order.</summary>
public sealed class AboutManager : Component
{
    public AboutScreenSample AboutScreenSampleInfo = AboutScreenSample.ImageTargets;

    private EngineApplication? mEngine;

    protected override void Start()
    {
        mEngine = EngineApplication.Instance;
        mEngine.Initialized += OnZentaraInitialized;
    }

    protected override void OnDestroy()
    {
        if (mEngine is not null) mEngine.Initialized -= OnZentaraInitialized;
    }

    protected override void Update()
    {
        if (Keyboard.Current is not { } keyboard) return;
        if (keyboard.WasReleasedThisFrame(Key.Enter)) LoadNextScene();
        if (keyboard.WasReleasedThisFrame(Key.Escape) && !Application.IsEditor) Application.Quit();
    }

    public void LoadNextScene() => SceneManager.LoadScene(SceneManager.ActiveScene.BuildIndex + 1);

    private void OnZentaraInitialized(InitError error)
    {
        var info = new AboutScreenInfo(AboutSystemInfo.Read());
        string key = CatalogueKey(AboutScreenSampleInfo);
        var title = GetComponentInChildren<TextLabel>();
        var description = GetComponentInChildren<RichTextLabel>();
        if (title is not null) title.Text = info.GetTitle(key);
        if (description is not null) description.Text = info.GetDescription(key);
    }

    /// <summary>
    /// The member's name, except for the two members that name no catalogue entry: they show the
    /// entry their sample became (the Glyphcodes sample, and the standard model-target sample).
    /// </summary>
    public static string CatalogueKey(AboutScreenSample sample) => sample switch
    {
        AboutScreenSample.Glyphcode => "Glyphcodes",
        AboutScreenSample.ModelTargets => "ModelTargetsStandard",
        _ => sample.ToString(),
    };
}
