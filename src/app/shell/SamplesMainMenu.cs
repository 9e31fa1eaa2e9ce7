using System.Numerics;
using ZentaraSamples.App.Scenes;
using ZentaraSamples.Game;
using ZentaraSamples.Tracking;

namespace ZentaraSamples.App.Shell;

/// <summary>
/// The main menu: a list of sample buttons and an About panel. The panel is never deactivated;
/// it is shown by drawing its canvas above the menu's and hidden by drawing it below. On the list
/// the arrow keys move a keyboard focus between the samples and Enter opens the focused one. The
/// list keeps its scroll position while the user is in a sample and back.
/// </summary>
public sealed class SamplesMainMenu : Component
{
    /// <summary>What a sample's scene is named: this, then its catalogue key.</summary>
    public const string SAMPLE_SCENE_PREFIX = "3-";

    public Canvas? menuCanvas;
    public Canvas? aboutCanvas;
    public TextLabel? aboutTitle;
    public RichTextLabel? aboutDescription;
    public ScrollView? MenuScroll;

    private AboutScreenInfo? mAboutScreenInfo;
    private SafeAreaManager? mSafeAreaManager;
    private readonly Color mLightGrey = new(220f / 255f, 220f / 255f, 220f / 255f, 1f);
    private readonly List<Button> mMenuItems = new();
    private bool mScrollRestored;

    private static readonly (Key Key, Vector2 Direction)[] sArrows =
        [(Key.UpArrow, Vector2.UnitY), (Key.DownArrow, -Vector2.UnitY), (Key.LeftArrow, -Vector2.UnitX), (Key.RightArrow, Vector2.UnitX)];

    /// <summary>The catalogue, once the engine has reported initialization.</summary>
    public AboutScreenInfo? Catalogue => mAboutScreenInfo;

    private bool IsAboutScreenVisible =>
        aboutCanvas is not null && menuCanvas is not null && aboutCanvas.SortingOrder > menuCanvas.SortingOrder;

    protected override void Start()
    {
        TrackingEngine.Instance.WhenInitialized(this, OnZentaraInitialized);
        // The tiles' pictures are made once, from the menu's first showing on.
        Runtime.Services.Get<SampleTiles>().Start(SampleCatalogue.Entries, Application.PersistentDataPath);
        mSafeAreaManager = FindFirstObjectByType<SafeAreaManager>();
        if (mSafeAreaManager is not null)
        {
            mSafeAreaManager.SetAreaColors(mLightGrey, Color.White);
            mSafeAreaManager.SetAreasEnabled(true, true);
        }
    }

    protected override void OnDestroy()
    {
        if (MenuScroll != null && mScrollRestored) Runtime.Services.Get<MenuPosition>().Scroll = MenuScroll.VerticalNormalizedPosition;
    }

    /// <summary>Once the list is laid out (its content taller than its view), it scrolls to where the user left it.</summary>
    protected override void LateUpdate()
    {
        if (mScrollRestored || MenuScroll == null || MenuScroll.Content is not { } content) return;
        var viewport = MenuScroll.Viewport ?? MenuScroll.Layout;
        if (content.Height <= 0f || viewport.Height <= 0f) return;
        mScrollRestored = true;
        if (Runtime.Services.Get<MenuPosition>().Scroll is { } scroll) MenuScroll.VerticalNormalizedPosition = scroll;
    }

    protected override void Update()
    {
        Runtime.Services.Get<SampleTiles>().Pump();
        if (Keyboard.Current is not { } keyboard) return;
        if (keyboard.WasReleasedThisFrame(Key.Escape))
        {
            // A dialog over the menu (the notice) closes first.
            if (Dialog.CloseTop(Runtime)) return;
            if (IsAboutScreenVisible) ShowAboutScreen(false);
            else QuitApp();
            return;
        }
        if (keyboard.WasReleasedThisFrame(Key.Enter))
        {
            if (IsAboutScreenVisible) OnStartAR();
            else FocusedItem()?.Click();
            return;
        }
        if (IsAboutScreenVisible) return;
        for (int i = 0; i < sArrows.Length; i++)
            if (keyboard.WasPressedThisFrame(sArrows[i].Key)) MoveFocus(sArrows[i].Direction);
    }

    /// <summary>The menu button that has the keyboard focus, or null.</summary>
    public Button? FocusedItem()
    {
        var selected = EventSystem.Current?.CurrentSelectedObject;
        if (selected is null || menuCanvas is null) return null;
        var button = selected.GetComponent<Button>();
        return button is not null && button.IsInteractable() && ReferenceEquals(selected.GetComponentInParent<Canvas>(), menuCanvas) ? button : null;
    }

    /// <summary>An arrow moves the focus to the next sample that way; the first arrow focuses the first sample.</summary>
    private void MoveFocus(Vector2 direction)
    {
        if (menuCanvas is null || EventSystem.Current is not { } events) return;
        mMenuItems.Clear();
        menuCanvas.SceneObject.GetComponentsInChildren(mMenuItems);
        var current = FocusedItem();
        var next = current is null ? mMenuItems.Find(b => b.IsInteractable()) : UiNavigation.FindNext(current, direction, mMenuItems);
        if (next is null) return;
        events.SetSelectedObject(next.SceneObject);
        UiNavigation.ScrollIntoView(next);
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

    // Where the list was scrolled to, kept for the runtime's life: the menu scene is built afresh on every return.
    private sealed class MenuPosition : IRuntimeService<MenuPosition>
    {
        public float? Scroll;

        static MenuPosition IRuntimeService<MenuPosition>.Create(EngineRuntime runtime) => new();
    }
}
