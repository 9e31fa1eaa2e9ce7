/*
 * Assembles the barcode scene in one pass: Build stands the shelf with its labels, aims the device
 * at it, creates a scanner with three observer templates, and then lets BuildUi make the reticles,
 * result strip, menu and sound switch. BuildUi writes its widgets back into the scanner and the
 * menu, so both must exist before it runs. The scene starts in 2D mode, which is expressed twice,
 * by the active template and by the visible reticle, and the two must agree. Later mode changes go
 * through Choose, called by the menu's toggles.
 */
using System.Numerics;
using ZentaraSamples.App.Barcode;
using ZentaraSamples.Game;
using ZentaraSamples.Tracking;

namespace ZentaraSamples.App.Scenes;

/// <summary>
/// The scene of the Barcodes sample: a shelf on the table carrying every symbology the engine reads
/// (two pairs of them close together), an observer template per scan mode with the outline as its
/// augmentation, the reticles, the selected code's text, the mode menu and the sound switch.
/// </summary>
public static class BarcodesScene
{
    /// <summary>The shelf's front face, where the labels hang.</summary>
    public const float SHELF_FRONT = 2.23f;

    /// <summary>
    /// Heights of the label centres. The tallest label is 0.12, so the upper row covers 1.19 to
    /// 1.31 and stays clear of the boards at 1.075 and 1.5.
    /// </summary>
    private const float UPPER_ROW = 1.25f;
    private const float LOWER_ROW = 0.9f;
    private const int UI_SORTING_ORDER = 20;
    /// <summary>
    /// The bottom controls are stacked from this height: the result strip begins at 120 + 8 = 128
    /// and ends at 192, and the type menu begins at 136.
    /// </summary>
    private const float BAR_HEIGHT = 120f;
    private const float RESULT_HEIGHT = 64f;
    private const float RESULT_GAP = 8f;
    private const float RESULT_PADDING = 24f;

    /// <summary>The 2D reticle's side: on a landscape screen it leaves room for the result between it and the bottom bar.</summary>
    private const float TWO_D_RETICLE = 400f;

    /// <summary>
    /// A quarter turn about X takes +Y to -Z, towards the device, and +Z to +Y, so a label that
    /// lies flat stands upright and faces the viewer.
    /// </summary>
    private static readonly Quaternion sUpright = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2f);
    private static readonly Color sShelfColor = Color.FromBytes(0xB8, 0x8E, 0x62);
    private static readonly Color sStripColor = new(0.08f, 0.09f, 0.11f, 0.78f);
    private static readonly Color sReticleColor = new(1f, 1f, 1f, 0.9f);

    /// <summary>The labels on the shelf: name, symbology, text, centre (x, y) on the shelf's face, width and height.</summary>
    public static readonly (string Name, BarcodeSymbology Symbology, string Text, Vector2 At, Vector2 Size)[] Labels =
    [
        ("EAN-13", BarcodeSymbology.EAN_13, "4006381333931", new(-0.55f, UPPER_ROW), new(0.2f, 0.12f)),
        ("UPC-A", BarcodeSymbology.UPC_A, "036000291452", new(-0.33f, UPPER_ROW), new(0.2f, 0.12f)),
        ("Code 128", BarcodeSymbology.CODE_128, "ZENTARA-2041", new(0f, UPPER_ROW), new(0.26f, 0.11f)),
        ("PDF417", BarcodeSymbology.PDF_417, "PARCEL 0042 TO ZENTARA LABS", new(0.45f, UPPER_ROW), new(0.26f, 0.12f)),
        ("QR Code", BarcodeSymbology.QR_CODE, "https://developer.zentaralabs.com", new(-0.55f, LOWER_ROW), new(0.12f, 0.12f)),
        ("QR Code 2", BarcodeSymbology.QR_CODE, "Zentara Samples: the barcode shelf", new(-0.41f, LOWER_ROW), new(0.12f, 0.12f)),
        ("Data Matrix", BarcodeSymbology.DATA_MATRIX, "ZS-DM-0042", new(-0.1f, LOWER_ROW), new(0.11f, 0.11f)),
        ("Aztec", BarcodeSymbology.AZTEC, "Boarding pass ZS 7781", new(0.15f, LOWER_ROW), new(0.12f, 0.12f)),
    ];

    /// <summary>
    /// Runs once per scene; the order matters from the scanner onwards, since the menu needs the
    /// scanner and BuildUi needs both.
    /// </summary>
    public static void Build(SampleScene scene)
    {
        BuildShelf(scene.Environment);
        var device = scene.ArCamera.Transform;
        // The device starts 2.23 - 1.45 = 0.78 m before the shelf, looking level at a height about
        // midway between the two rows.
        device.Position = new Vector3(0f, 1.08f, 1.45f);
        device.LookAt(new Vector3(0f, 1.08f, SHELF_FRONT));

        // The delegate makes a fresh outline object on each run, so the three observer templates
        // can share this one template.
        var outline = new ObjectTemplate("Barcode Outline", () =>
        {
            var obj = new SceneObject("Outline");
            obj.AddComponent<BarcodeOutline>();
            return obj;
        });
        var scannerObject = new SceneObject("Barcode Scanner");
        var scanner = scannerObject.AddComponent<BarcodeScanner>();
        // Only the 2D template starts active. A different starting mode also needs the matching
        // reticle shown in BuildUi.
        scanner.OneDBarcodeBehaviour = Template("1D Barcodes", BarcodeSymbologies.ONE_D, outline, active: false);
        scanner.TwoDBarcodeBehaviour = Template("2D Barcodes", BarcodeSymbologies.TWO_D, outline, active: true);
        scanner.AllTypesBarcodeBehaviour = Template("All Barcodes", BarcodeSymbologies.ALL, outline, active: false);
        var sound = scannerObject.AddComponent<AudioSource>();
        sound.Clip = AudioClip.Beep("Barcode Beep");
        scanner.BarcodeSound = sound;
        var menu = scannerObject.AddComponent<BarcodeMenu>();
        menu.BarcodeScanner = scanner;
        scannerObject.AddComponent<BarcodeGuidance>().Scanner = scanner;

        BuildUi(scene, scanner, menu);
        OptionsPanel.Build(scene, SampleOptions.SmallObjectCamera);
    }

    /// <summary>
    /// The back panel's centre lies half its thickness behind SHELF_FRONT, so its face is exactly
    /// at 2.23, where the labels are placed.
    /// </summary>
    private static void BuildShelf(VirtualEnvironment environment)
    {
        environment.AddBox("Shelf Back", new Vector3(0f, 1.13f, SHELF_FRONT + 0.02f), new Vector3(1.5f, 0.76f, 0.04f), Quaternion.Identity, sShelfColor);
        // The first board is raised by half its thickness of 0.03 to rest on the table, and 1.075
        // is the middle between the rows at 0.9 and 1.25. Each board reaches from the back panel's
        // face 0.24 towards the device.
        foreach (float y in new[] { SampleRoom.TABLE_TOP + 0.015f, 1.075f, 1.5f })
            environment.AddBox("Shelf Board", new Vector3(0f, y, SHELF_FRONT - 0.12f), new Vector3(1.5f, 0.03f, 0.24f), Quaternion.Identity, sShelfColor);
        // Positions and sizes come straight from Labels, with no check for overlap. The closest
        // neighbours, the two QR codes, are 0.14 apart at a width of 0.12, which leaves a gap of
        // 0.02.
        foreach (var label in Labels)
            environment.AddBarcode(label.Name, new Vector3(label.At.X, label.At.Y, SHELF_FRONT), sUpright, label.Size.X, label.Size.Y, label.Text, label.Symbology);
    }

    /// <summary>
    /// The name is used both for the object and as the target name. The active state is set last,
    /// once the symbologies and the augmentation are in place.
    /// </summary>
    private static BarcodeObserver Template(string name, BarcodeSymbology symbologies, ObjectTemplate outline, bool active)
    {
        var obj = new SceneObject(name);
        var template = obj.AddComponent<BarcodeObserver>();
        template.TargetName = name;
        template.Symbologies = symbologies;
        template.Augmentation = outline;
        obj.SetActive(active);
        return template;
    }

    private static void BuildUi(SampleScene scene, BarcodeScanner scanner, BarcodeMenu menu)
    {
        var ui = Theme.Ui;

        // The reticles have a canvas of their own, one order below the controls and without input,
        // so they neither cover the buttons nor catch presses.
        var reticles = ui.Canvas("Reticles", UI_SORTING_ORDER - 1, takesInput: false);
        scanner.TwoDReticle = Reticle("TwoDReticle", reticles, TWO_D_RETICLE, TWO_D_RETICLE);
        scanner.OneDReticle = Reticle("OneDReticle", reticles, 820f, 300f);
        // Hidden to match the inactive 1D template.
        scanner.OneDReticle.SceneObject.SetActive(false);

        var canvas = ui.Canvas("Barcode UI", UI_SORTING_ORDER);
        var safe = scene.AddSafeBottom(canvas);
        // Just above the bottom bar and below the reticle, as wide as the text it shows.
        var strip = ui.Image("SelectedBarcode", safe, Place.BottomStrip(RESULT_HEIGHT, BAR_HEIGHT + RESULT_GAP).SpanX(0.5f, 0.5f), sStripColor);
        // The label's side insets and the backdrop's padding use the same constant; if they
        // differed, the strip's width would no longer fit its text.
        var text = ui.Label("Text", strip, Place.Fill(RESULT_PADDING, 8f, RESULT_PADDING, 8f), string.Empty, Theme.BODY_SIZE, Color.White, TextAlignment.Center, bold: true);
        var backdrop = strip.SceneObject.AddComponent<TextBackdrop>();
        backdrop.Text = text;
        backdrop.Padding = RESULT_PADDING;
        scanner.SelectedBarcodeText = text;

        var bar = scene.AddBottomBar(safe, BAR_HEIGHT);
        // The height is three toggles of 72 plus the list's margins of 16 above and below, 248 in
        // all, so a fourth mode needs another 72.
        var types = ui.Rect("BarcodeTypeMenu", safe, Place.BottomLeft(SampleScene.BAR_BUTTON_INSET, BAR_HEIGHT + 16f, 420f, 3 * 72f + 32f));
        var group = types.SceneObject.AddComponent<CanvasGroup>();
        menu.BarcodeTypeMenu = group;
        ui.Panel("Background", types, Place.Fill(), Theme.Surface);
        var list = ui.Stack("Toggles", types, Place.Fill(20f, 16f, 20f, 16f));
        // The callbacks ignore the toggle's new state: a change in either direction selects the
        // mode and closes the menu.
        menu.Toggle1DTypes = ui.Toggle("1D", list, Place.TopStrip(72f), "1D barcodes", _ => Choose(menu, menu.ToggleBarcodeMode1D)).Toggle;
        menu.Toggle2DTypes = ui.Toggle("2D", list, Place.TopStrip(72f), "2D barcodes", _ => Choose(menu, menu.ToggleBarcodeMode2D)).Toggle;
        menu.ToggleAllTypes = ui.Toggle("All", list, Place.TopStrip(72f), "All types", _ => Choose(menu, menu.ToggleBarcodeModeAll)).Toggle;
        // Closed only after its group and toggles are assigned. The button below has no flag of
        // its own: it reads the group's alpha, asking to show the menu below 0.5 and to hide it
        // otherwise.
        menu.ShowBarcodeModeMenu(false);

        // The menu opens above its button.
        ui.Button("TypesButton", bar, Place.Left(SampleScene.BAR_BUTTON_INSET, 300f, 84f), "Barcode types", () => menu.ShowBarcodeModeMenu(group.Alpha < 0.5f));
        var soundRow = ui.Rect("SoundSwitch", bar, Place.Right(SampleScene.BAR_BUTTON_INSET, 150f, 84f));
        var sound = ui.Toggle("Sound", soundRow, Place.Fill(), "Sound", _ => menu.ToggleSounds());
        // Set silently, because the callback flips the sound whatever the new value is; a
        // notifying set could switch it while the scene is being built.
        sound.Toggle.SetIsOnWithoutNotify(scanner.PlaySounds);
        sound.Label.Color = Color.White;
    }

    /// <summary>A mode was chosen in the menu: switch to it and close the menu.</summary>
    private static void Choose(BarcodeMenu menu, Action mode)
    {
        mode();
        menu.ShowBarcodeModeMenu(false);
    }

    /// <summary>A frame of four thin bars, centred on its canvas, as the scanner's selection rectangle assumes.</summary>
    private static RectLayout Reticle(string name, Canvas canvas, float width, float height)
    {
        var ui = Theme.Ui;
        var reticle = ui.Rect(name, canvas, Place.Center(width, height));
        const float EDGE = 5f;
        ui.Image("Top", reticle, Place.TopStrip(EDGE), sReticleColor);
        ui.Image("Bottom", reticle, Place.BottomStrip(EDGE), sReticleColor);
        // The left bar is a fill whose right inset leaves just EDGE: at a width of 400 the inset
        // is 395 and the bar 5 wide.
        ui.Image("Left", reticle, Place.Fill(0f, 0f, width - EDGE, 0f), sReticleColor);
        ui.Image("Right", reticle, Place.RightStrip(EDGE), sReticleColor);
        return reticle;
    }
}
