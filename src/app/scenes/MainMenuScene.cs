using System.Numerics;
using ZentaraSamples.App.Shell;
using ZentaraSamples.Game;

namespace ZentaraSamples.App.Scenes;

/// <summary>
/// The main menu: a grid of sample buttons on the menu canvas, the About panel on a second canvas
/// drawn below it until a sample is chosen, and the safe-area bars above both.
/// </summary>
public static class MainMenuScene
{
    private const int MENU_ORDER = 10;
    private const float HEADER_HEIGHT = 150f;
    private const float FOOTER_HEIGHT = 140f;

    public static void Build(Scene scene)
    {
        new SceneObject("EventSystem").AddComponent<EventSystem>();
        new SceneObject("InitErrorHandler").AddComponent<InitErrorHandler>();
        var safeArea = BuildSafeArea();

        var menu = new SceneObject("SamplesMainMenu").AddComponent<SamplesMainMenu>();
        menu.menuCanvas = BuildMenu(menu, out var plantGuide);
        menu.aboutCanvas = BuildAbout(menu, out menu.aboutTitle, out menu.aboutDescription);
        safeArea.safeAreaRects =
        [
            new SafeAreaManager.SafeAreaRect { rectTransform = menu.menuCanvas.Transform.Find("SafeContent")?.SceneObject.GetComponent<RectLayout>(), top = true, bottom = true },
            new SafeAreaManager.SafeAreaRect { rectTransform = menu.aboutCanvas.Transform.Find("SafeContent")?.SceneObject.GetComponent<RectLayout>(), top = true, bottom = true },
        ];
        plantGuide.menu = menu;
        plantGuide.aboutTitle = menu.aboutTitle;
        plantGuide.aboutDescription = menu.aboutDescription;
    }

    private static SafeAreaManager BuildSafeArea()
    {
        var canvas = UiKit.Canvas("SafeArea", 100, takesInput: false);
        var manager = canvas.SceneObject.AddComponent<SafeAreaManager>();
        manager.topArea = UiKit.FillPanel("TopArea", canvas, Color.White).Layout;
        manager.bottomArea = UiKit.FillPanel("BottomArea", canvas, Color.White).Layout;
        manager.topArea.SceneObject.GetComponent<Image>()!.RaycastTarget = false;
        manager.bottomArea.SceneObject.GetComponent<Image>()!.RaycastTarget = false;
        return manager;
    }

    private static Canvas BuildMenu(SamplesMainMenu menu, out PlantGuideMenuItem plantGuide)
    {
        var canvas = UiKit.Canvas("MenuCanvas", MENU_ORDER);
        var safe = UiKit.Fill("SafeContent", canvas);
        UiKit.FillPanel("Background", canvas, Theme.Background).SceneObject.Transform.SetSiblingIndex(0);
        Header(safe, "Zentara Samples", "Choose a sample to learn what it shows, then start it.");

        var entries = AboutScreenInfo.Keys.Select(k => (Key: k, Title: AboutScreenInfo.TitleOf(k))).ToList();
        entries.Add((PlantGuideMenuItem.KEY, PlantGuideMenuItem.TITLE));

        var (scroll, content) = ScrollArea("Samples", safe, top: HEADER_HEIGHT, bottom: 0f);
        int columns = Screen.Width > Screen.Height ? 3 : 1;
        const float ROW_HEIGHT = 104f, GAP = 16f; // five rows of three fit a 1280 × 720 window
        int rows = (entries.Count + columns - 1) / columns;
        content.SizeDelta = new Vector2(0f, rows * (ROW_HEIGHT + GAP) + GAP);

        plantGuide = null!;
        for (int i = 0; i < entries.Count; i++)
        {
            var (key, title) = entries[i];
            int column = i % columns, row = i / columns;
            var cell = UiKit.Rect($"Cell {key}", content, new Vector2((float)column / columns, 1f), new Vector2((float)(column + 1) / columns, 1f),
                new Vector2(0.5f, 1f), new Vector2(0f, -GAP - row * (ROW_HEIGHT + GAP)), new Vector2(-GAP * 2f, ROW_HEIGHT));
            var button = UiKit.Button(key, cell, title, null, Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero, primary: false);
            if (key == PlantGuideMenuItem.KEY)
            {
                plantGuide = button.SceneObject.AddComponent<PlantGuideMenuItem>();
                button.OnClick.AddListener(plantGuide.OnPlantGuideSelected);
            }
            else
            {
                string selected = key;
                button.OnClick.AddListener(() => menu.OnMenuItemSelected(selected));
            }
        }
        _ = scroll;
        return canvas;
    }

    private static Canvas BuildAbout(SamplesMainMenu menu, out TextLabel? title, out RichTextLabel? description)
    {
        var canvas = UiKit.Canvas("AboutCanvas", MENU_ORDER - 1);
        UiKit.FillPanel("Background", canvas, Theme.Surface);
        var safe = UiKit.Fill("SafeContent", canvas);

        var header = UiKit.Panel("Header", safe, Theme.Background, new Vector2(0f, 1f), Vector2.One, new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(0f, HEADER_HEIGHT));
        UiKit.Button("BackButton", header, "‹ Back", menu.OnBackButton, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(0f, 0.5f),
            new Vector2(Theme.MARGIN, 0f), new Vector2(200f, 88f), primary: false);
        // From the back button to the right margin, so a long title wraps instead of spilling on a narrow screen.
        const float TITLE_LEFT = 2 * Theme.MARGIN + 200f;
        title = UiKit.Label("AboutTitle", UiKit.Rect("TitleArea", header, Vector2.Zero, Vector2.One, new Vector2(0.5f),
                new Vector2((TITLE_LEFT - Theme.MARGIN) / 2f, 0f), new Vector2(-(TITLE_LEFT + Theme.MARGIN), 0f)),
            "", Theme.TITLE_SIZE, Theme.TextPrimary, TextAlignment.Left, bold: true);

        var links = new SceneObject("Links", safe.Transform).AddComponent<HyperlinkHandler>();
        var linksLayout = links.SceneObject.AddComponent<RectLayout>();
        linksLayout.Stretch();
        var (_, content) = ScrollArea("Description", linksLayout, top: HEADER_HEIGHT, bottom: FOOTER_HEIGHT);
        description = content.SceneObject.AddComponent<RichTextLabel>();
        description.FontSize = Theme.SMALL_SIZE; // the description's 26-unit headings stand out above it
        description.Color = Theme.TextPrimary;
        description.Alignment = TextAlignment.TopLeft;
        description.WordWrap = true;
        description.FitHeight = true;
        var notice = BuildNotice(canvas);
        links.OnActivateGameObjectEvent.AddListener(() => notice.SetActive(true));

        var footer = UiKit.Panel("Footer", safe, Theme.Background, Vector2.Zero, new Vector2(1f, 0f), new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(0f, FOOTER_HEIGHT));
        UiKit.Button("StartButton", footer, "Start", menu.OnStartAR, new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(420f, 96f));
        return canvas;
    }

    /// <summary>The small panel the "3rd Party Notice" link opens.</summary>
    private static SceneObject BuildNotice(Canvas canvas)
    {
        var scrim = UiKit.FillPanel("NoticePanel", canvas, Theme.Scrim);
        var card = UiKit.Panel("Card", scrim, Theme.Surface, new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(760f, 420f));
        UiKit.Label("Title", UiKit.Rect("TitleArea", card, new Vector2(0f, 1f), Vector2.One, new Vector2(0.5f, 1f), new Vector2(0f, -Theme.MARGIN), new Vector2(-2 * Theme.MARGIN, 56f)),
            "3rd Party Notice", Theme.TITLE_SIZE, Theme.TextPrimary, bold: true);
        UiKit.Label("Body", UiKit.Rect("BodyArea", card, Vector2.Zero, Vector2.One, new Vector2(0.5f), new Vector2(0f, 20f), new Vector2(-2 * Theme.MARGIN, -220f)),
            "This app uses the Raylib-cs bindings and raylib (zlib licence), System.CommandLine (MIT) and the DejaVu fonts (free licence) where the system provides them.",
            Theme.BODY_SIZE, Theme.TextSecondary, TextAlignment.TopLeft);
        var obj = scrim.SceneObject;
        UiKit.Button("CloseButton", card, "Close", () => obj.SetActive(false), new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(1f, 0f),
            new Vector2(-Theme.MARGIN, Theme.MARGIN), new Vector2(220f, 88f));
        obj.SetActive(false);
        return obj;
    }

    private static void Header(Component parent, string title, string subtitle)
    {
        var header = UiKit.Rect("Header", parent, new Vector2(0f, 1f), Vector2.One, new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(0f, HEADER_HEIGHT));
        UiKit.Label("Title", UiKit.Rect("TitleArea", header, new Vector2(0f, 0.45f), Vector2.One, new Vector2(0.5f), Vector2.Zero, new Vector2(-2 * Theme.MARGIN, 0f)),
            title, Theme.TITLE_SIZE + 8f, Theme.TextPrimary, TextAlignment.BottomLeft, bold: true);
        UiKit.Label("Subtitle", UiKit.Rect("SubtitleArea", header, Vector2.Zero, new Vector2(1f, 0.42f), new Vector2(0.5f), Vector2.Zero, new Vector2(-2 * Theme.MARGIN, 0f)),
            subtitle, Theme.BODY_SIZE, Theme.TextSecondary, TextAlignment.TopLeft);
    }

    /// <summary>A masked, vertically scrolling area between a top and a bottom inset; its content hangs from the top.</summary>
    private static (ScrollView Scroll, RectLayout Content) ScrollArea(string name, Component parent, float top, float bottom)
    {
        var viewport = UiKit.Rect(name, parent, Vector2.Zero, Vector2.One, new Vector2(0.5f), new Vector2(0f, (bottom - top) / 2f),
            new Vector2(-2 * Theme.MARGIN, -(top + bottom)));
        viewport.SceneObject.AddComponent<RectMask>();
        var hit = viewport.SceneObject.AddComponent<Image>();
        hit.Color = Color.Clear; // catches drags and the wheel over the whole area
        var scroll = viewport.SceneObject.AddComponent<ScrollView>();
        var content = UiKit.Rect("Content", viewport, new Vector2(0f, 1f), Vector2.One, new Vector2(0.5f, 1f));
        scroll.Content = content;
        scroll.Viewport = viewport;
        return (scroll, content);
    }
}
