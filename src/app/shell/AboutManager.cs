using ZentaraSamples.App.Scenes;
using ZentaraSamples.Game;
using ZentaraSamples.Tracking;

namespace ZentaraSamples.App.Shell;

/// <summary>In an About scene: shows one sample's texts and moves on to the next scene in build order.</summary>
public sealed class AboutManager : Component
{
    public AboutScreenSample AboutScreenSampleInfo = AboutScreenSample.ImageTargets;


    protected override void Start() => TrackingEngine.Instance.WhenInitialized(this, OnZentaraInitialized);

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
    /// The catalogue key of the sample a member names; the two members that name no entry show the
    /// one their sample became (<c>Glyphcode</c> the Glyphcodes sample, <c>ModelTargets</c> the
    /// standard model-target sample).
    /// </summary>
    public static string CatalogueKey(AboutScreenSample sample) => (sample switch
    {
        AboutScreenSample.ImageTargets => ImageTargetsSample.Entry,
        AboutScreenSample.Glyphcode => GlyphcodesSample.Entry,
        AboutScreenSample.CylinderTargets => CylinderTargetsSample.Entry,
        AboutScreenSample.MultiTargets => MultiTargetsSample.Entry,
        AboutScreenSample.CloudReco => CloudRecoSample.Entry,
        AboutScreenSample.ModelTargets => ModelTargetsStandardSample.Entry,
        AboutScreenSample.GroundPlane => GroundPlaneSample.Entry,
        AboutScreenSample.ModelTargetsTest => ModelTargetsTestSample.Entry,
        _ => null,
    })?.Key ?? sample.ToString();
}
