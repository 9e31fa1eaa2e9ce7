using System.Numerics;
using ZentaraSamples.App.Shell;
using ZentaraSamples.Game;

namespace ZentaraSamples.App.Scenes;

/// <summary>
/// The main menu: a grid of sample tiles (each sample's picture over its title) on the menu canvas, the About panel on a second canvas
/// drawn below it until a sample is chosen, and the safe-area bars above both.
/// </summary>
public static class MainMenuScene
{
    private const int MENU_ORDER = 10;
    private const float HEADER_HEIGHT = 150f;
    private const float FOOTER_HEIGHT = 140f;
    private const float BACK_BUTTON_WIDTH = 200f;

    // A tile is the sample's picture over its title: three columns on a landscape screen, two on a portrait one.
    private const float LANDSCAPE_CELL_HEIGHT = 250f;
    private const float PORTRAIT_CELL_HEIGHT = 300f;
    private const float CELL_GAP = 16f;
    private const float PICTURE_INSET = 8f;
    private const float CAPTION_HEIGHT = 64f;
    private const float PORTRAIT_CAPTION_HEIGHT = 92f;

    public static void Build(Scene scene)
    {
        new SceneObject("EventSystem").AddComponent<EventSystem>();
        new SceneObject("InitErrorHandler").AddComponent<InitErrorHandler>();
        var safeArea = BuildSafeArea();

        var menu = new SceneObject("SamplesMainMenu").AddComponent<SamplesMainMenu>();
        menu.menuCanvas = BuildMenu(menu);
        menu.aboutCanvas = BuildAbout(menu, out menu.aboutTitle, out menu.aboutDescription);
        safeArea.safeAreaRects =
        [
            new SafeAreaManager.SafeAreaRect { rectTransform = SafeContent(menu.menuCanvas), top = true, bottom = true },
            new SafeAreaManager.SafeAreaRect { rectTransform = SafeContent(menu.aboutCanvas), top = true, bottom = true },
        ];
    }

    private static RectLayout? SafeContent(Canvas canvas) => canvas.Transform.Find("SafeContent")?.SceneObject.GetComponent<RectLayout>();

    private static SafeAreaManager BuildSafeArea()
    {
        var ui = Theme.Ui;
        var canvas = ui.Canvas("SafeArea", 100, takesInput: false);
        var manager = canvas.SceneObject.AddComponent<SafeAreaManager>();
        manager.topArea = ui.Image("TopArea", canvas, Place.Fill(), Color.White).Layout;
        manager.bottomArea = ui.Image("BottomArea", canvas, Place.Fill(), Color.White).Layout;
        return manager;
    }

    /// <summary>One button per catalogue entry, in catalogue order: three columns on a landscape screen, one on a portrait one.</summary>
    private static Canvas BuildMenu(SamplesMainMenu menu)
    {
        var ui = Theme.Ui;
        var canvas = ui.Canvas("MenuCanvas", MENU_ORDER);
        var safe = ui.Rect("SafeContent", canvas, Place.Fill());
        ui.Panel("Background", canvas, Place.Fill(), Theme.Background).SceneObject.Transform.SetSiblingIndex(0);
        // A no-break space keeps the last two words together: a lone "it." on a line of its own looks like a mistake.
        Header(safe, "Zentara Samples", "Choose a sample to learn what it shows, then start\u00A0it.");

        // The grid's padding keeps the cells off the area's edges: its sides start that much further out, so the cells line up with the title.
        var content = ScrollArea("Samples", safe, top: HEADER_HEIGHT, bottom: 0f, side: Theme.MARGIN - CELL_GAP);
        menu.MenuScroll = content.Transform.Parent!.SceneObject.GetComponent<ScrollView>();
        bool landscape = Screen.Width > Screen.Height;
        var grid = content.SceneObject.AddComponent<GridLayout>();
        grid.Columns = landscape ? 3 : 2;
        grid.CellHeight = landscape ? LANDSCAPE_CELL_HEIGHT : PORTRAIT_CELL_HEIGHT;
        grid.Spacing = new Vector2(2f * CELL_GAP, CELL_GAP);
        grid.Padding = CELL_GAP;
        grid.FitHeight = true;

        foreach (var entry in SampleCatalogue.Entries)
        {
            var button = Tile(entry, content, landscape ? CAPTION_HEIGHT : PORTRAIT_CAPTION_HEIGHT);
            if (!entry.InAboutCatalogue)
            {
                var item = button.SceneObject.AddComponent<OwnAboutMenuItem>();
                item.Menu = menu;
                item.Key = entry.Key;
                item.Title = entry.Title;
                item.Description = entry.About.Describe;
                button.OnClick.AddListener(item.OnSelected);
            }
            else
            {
                string key = entry.Key;
                button.OnClick.AddListener(() => menu.OnMenuItemSelected(key));
            }
        }
        return canvas;
    }

    /// <summary>A sample's tile: a button holding the sample's picture (a placeholder until it is made) over its title.</summary>
    private static Button Tile(SampleEntry entry, Component parent, float captionHeight)
    {
        var ui = Theme.Ui;
        var background = ui.Panel(entry.Key, parent, Place.Fill(), Theme.Surface);
        var button = background.SceneObject.AddComponent<Button>();
        button.TargetGraphic = background;
        button.Colors = ui.Style.ControlColors;
        var area = Place.Fill(PICTURE_INSET, PICTURE_INSET, PICTURE_INSET, captionHeight);
        var placeholder = ui.Panel("Placeholder", background, area, Theme.Divider);
        var picture = ui.Add<RawImage>("Picture", background, area);
        ui.Label("Caption", background, Place.BottomStrip(captionHeight).Inset(PICTURE_INSET, 0f), entry.Title, ui.Style.ButtonFontSize,
            Theme.Accent, TextAlignment.Center, ui.Style.ButtonBold);
        var image = background.SceneObject.AddComponent<SampleTileImage>();
        image.Key = entry.Key;
        image.Picture = picture;
        image.Placeholder = placeholder;
        return button;
    }

    private static Canvas BuildAbout(SamplesMainMenu menu, out TextLabel? title, out RichTextLabel? description)
    {
        var ui = Theme.Ui;
        var canvas = ui.Canvas("AboutCanvas", MENU_ORDER - 1);
        ui.Panel("Background", canvas, Place.Fill(), Theme.Surface);
        var safe = ui.Rect("SafeContent", canvas, Place.Fill());

        var header = ui.Panel("Header", safe, Place.TopStrip(HEADER_HEIGHT), Theme.Background);
        ui.Button("BackButton", header, Place.Left(Theme.MARGIN, BACK_BUTTON_WIDTH, 88f), "‹ Back", menu.OnBackButton, primary: false);
        // From the back button to the right margin, so a long title wraps instead of spilling on a narrow screen.
        title = ui.Label("AboutTitle", header, Place.Fill(2 * Theme.MARGIN + BACK_BUTTON_WIDTH, 0f, Theme.MARGIN, 0f), "",
            Theme.TITLE_SIZE, Theme.TextPrimary, bold: true);

        var links = ui.Add<HyperlinkHandler>("Links", safe, Place.Fill());
        var content = ScrollArea("Description", links, top: HEADER_HEIGHT, bottom: FOOTER_HEIGHT);
        description = content.SceneObject.AddComponent<RichTextLabel>();
        description.FontSize = Theme.SMALL_SIZE; // the description's 26-unit headings stand out above it
        description.Color = Theme.TextPrimary;
        description.Alignment = TextAlignment.TopLeft;
        description.WordWrap = true;
        description.FitHeight = true;
        var notice = BuildNotice(canvas);
        links.OnActivateGameObjectEvent.AddListener(() => notice.SetActive(true));

        var footer = ui.Panel("Footer", safe, Place.BottomStrip(FOOTER_HEIGHT), Theme.Background);
        ui.Button("StartButton", footer, Place.Center(420f, 96f), "Start", menu.OnStartAR);
        return canvas;
    }

    /// <summary>The small panel the "3rd Party Notice" link opens.</summary>
    private static SceneObject BuildNotice(Canvas canvas)
    {
        var ui = Theme.Ui;
        var scrim = ui.Panel("NoticePanel", canvas, Place.Fill(), Theme.Scrim);
        var card = ui.Panel("Card", scrim, Place.Center(760f, 420f), Theme.Surface);
        ui.Label("Title", card, Place.TopStrip(56f, Theme.MARGIN).Inset(Theme.MARGIN, 0f), "3rd Party Notice", Theme.TITLE_SIZE, Theme.TextPrimary, bold: true);
        ui.Label("Body", card, Place.Fill(Theme.MARGIN, 90f, Theme.MARGIN, 130f),
            "This app uses the Raylib-cs bindings and raylib (zlib licence), System.CommandLine (MIT) and the DejaVu fonts (free licence) where the system provides them.",
            Theme.BODY_SIZE, Theme.TextSecondary, TextAlignment.TopLeft);
        var obj = scrim.SceneObject;
        ui.Button("CloseButton", card, Place.BottomRight(Theme.MARGIN, Theme.MARGIN, 220f, 88f), "Close", () => obj.SetActive(false));
        obj.AddComponent<Dialog>().Close = () => obj.SetActive(false);
        obj.SetActive(false);
        return obj;
    }

    private static void Header(Component parent, string title, string subtitle)
    {
        var ui = Theme.Ui;
        var header = ui.Rect("Header", parent, Place.TopStrip(HEADER_HEIGHT));
        ui.Label("Title", header, Place.Fraction(0f, 0.45f, 1f, 1f).Inset(Theme.MARGIN, 0f), title, Theme.TITLE_SIZE + 8f, Theme.TextPrimary,
            TextAlignment.BottomLeft, bold: true);
        ui.Label("Subtitle", header, Place.Fraction(0f, 0f, 1f, 0.42f).Inset(Theme.MARGIN, 0f), subtitle, Theme.BODY_SIZE, Theme.TextSecondary,
            TextAlignment.TopLeft);
    }

    /// <summary>A masked, vertically scrolling area between a top and a bottom inset; its content hangs from the top.</summary>
    private static RectLayout ScrollArea(string name, Component parent, float top, float bottom, float side = Theme.MARGIN)
    {
        var ui = Theme.Ui;
        var viewport = ui.Rect(name, parent, Place.Fill(side, top, side, bottom));
        viewport.SceneObject.AddComponent<RectMask>();
        var hit = viewport.SceneObject.AddComponent<Image>();
        hit.Color = Color.Clear; // catches drags and the wheel over the whole area
        var scroll = viewport.SceneObject.AddComponent<ScrollView>();
        var content = ui.Rect("Content", viewport, Place.TopStrip(0f));
        scroll.Content = content;
        scroll.Viewport = viewport;
        return content;
    }
}
