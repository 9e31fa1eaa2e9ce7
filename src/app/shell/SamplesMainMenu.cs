using ZentaraSamples.Game;
using ZentaraSamples.Tracking;

namespace ZentaraSamples.App.Shell;

/// <summary>
/// The main menu: a list of sample buttons and an About panel. The panel is never deactivated;
/// it is shown by drawing its canvas above the menu's and hidden by drawing it below.
/// </summary>
public sealed class SamplesMainMenu : Component
{
    /// <summary>What a sample's scene is named: this, then its catalogue key.</summary>
    public const string SAMPLE_SCENE_PREFIX = "3-";

    public Canvas? menuCanvas;
    public Canvas? aboutCanvas;
    public TextLabel? aboutTitle;
    public RichTextLabel? aboutDescription;

    private AboutScreenInfo? mAboutScreenInfo;
    private SafeAreaManager? mSafeAreaManager;
    private EngineApplication? mEngine;
    private readonly Color mLightGrey = new(220f / 255f, 220f / 255f, 220f / 255f, 1f);

    /// <summary>The catalogue, once the engine has reported initialization.</summary>
    public AboutScreenInfo? Catalogue => mAboutScreenInfo;

    private bool IsAboutScreenVisible =>
        aboutCanvas is not null && menuCanvas is not null && aboutCanvas.SortingOrder > menuCanvas.SortingOrder;

    protected override void Start()
    {
        mEngine = EngineApplication.Instance;
        mEngine.Initialized += OnZentaraInitialized;
        mSafeAreaManager = FindFirstObjectByType<SafeAreaManager>();
        if (mSafeAreaManager is not null)
        {
            mSafeAreaManager.SetAreaColors(mLightGrey, Color.White);
            mSafeAreaManager.SetAreasEnabled(true, true);
        }
    }

    protected override void OnDestroy()
    {
        if (mEngine is not null) mEngine.Initialized -= OnZentaraInitialized;
    }

    protected override void Update()
    {
        if (Keyboard.Current is not { } keyboard) return;
        if (keyboard.WasReleasedThisFrame(Key.Escape))
        {
            if (IsAboutScreenVisible) ShowAboutScreen(false);
            else QuitApp();
            return;
        }
        if (keyboard.WasReleasedThisFrame(Key.Enter) && IsAboutScreenVisible)
            OnStartAR();
    }

    private void OnZentaraInitialized(InitError error)
    {
        mAboutScreenInfo ??= new AboutScreenInfo(AboutSystemInfo.Read());
    }

    public void OnMenuItemSelected(string selectedMenuItem)
    {
        if (string.IsNullOrEmpty(selectedMenuItem)) return;
        LoadingScreen.SceneToLoad = SAMPLE_SCENE_PREFIX + selectedMenuItem;
        // Before the engine has reported, there is no catalogue yet: the panel says so.
        if (aboutTitle is not null) aboutTitle.Text = mAboutScreenInfo?.GetTitle(selectedMenuItem) ?? AboutScreenInfo.KEY_NOT_FOUND;
        if (aboutDescription is not null) aboutDescription.Text = mAboutScreenInfo?.GetDescription(selectedMenuItem) ?? AboutScreenInfo.KEY_NOT_FOUND;
        ShowAboutScreen(true);
    }

    public void OnStartAR() => SceneManager.LoadScene(LoadingScreen.LOADING_SCENE_NAME);

    public void OnBackButton() => ShowAboutScreen(false);

    private void ShowAboutScreen(bool show)
    {
        if (aboutCanvas is not null && menuCanvas is not null)
            aboutCanvas.SortingOrder = menuCanvas.SortingOrder + (show ? 1 : -1);
        if (mSafeAreaManager is null) return;
        mSafeAreaManager.SetAreaColors(mLightGrey, show ? Color.Clear : Color.White);
        mSafeAreaManager.SetAreasEnabled(true, !show);
    }

    private void QuitApp()
    {
        if (!Application.IsEditor) Application.Quit();
    }
}
