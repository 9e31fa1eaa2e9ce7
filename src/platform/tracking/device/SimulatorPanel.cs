namespace ZentaraSamples.Tracking;

/// <summary>
/// The simulator's own controls over a sample scene, opened and closed with F1: every observer
/// with its status and status info (clicking one loses that one, as a fault), device tracking's
/// status, the camera's focus mode and torch, the fault toggles (the session recorder's only in
/// scenes that record), and a line of controls help; in vision mode its title says so. While it
/// is closed a badge says how to open it and names every fault that is on; a click on the badge
/// opens it. It keeps to the screen's safe area, below the scene's top bar (<see cref="TrackingCamera.SceneTopBar"/>) and above its
/// bottom bar (<see cref="TrackingCamera.SceneBottomBar"/>); it is at most <see cref="PANEL_WIDTH"/>
/// pixels wide, every row is one line of a fixed height (a text too long for it is cut short and
/// shown whole while the mouse is over it), and it scrolls when it is taller than the room it has.
/// It is a tool over the app, not part of it: the clicks, drags and wheel turns that begin on it
/// never reach the scene (<see cref="InputManager.PointerOverlay"/>), and it closes when a dialog
/// of the app opens (<see cref="Dialog"/>); F1 opens it again over the dialog.
/// </summary>
public sealed class SimulatorPanel : Component
{
    public const string HINT_TEXT = "F1: simulator";
    public const string FAULTS_ON_PREFIX = "Faults on: ";
    public const string TITLE_TEXT = "Simulator";
    public const string TARGETS_HEADING = "Targets (click one to lose it)";
    public const string CAMERA_CAPTION = "What the camera sees";
    public const string HELP_TEXT = "W A S D move · Q E down, up · right mouse or arrows look · Shift faster · 1–9 viewpoints · F1 close";
    public const string DEVICE_NAME = "Device tracking";
    /// <summary>Over any dialog of the app, for when F1 opens it while one is open.</summary>
    public const int SORTING_ORDER = 1100;
    public const int MAX_ROWS = 9;

    /// <summary>Window pixels: the panel is the desktop's tool, the same size on every device profile.</summary>
    public const float PANEL_WIDTH = 460f;

    /// <summary>Every row is this tall, whatever its text.</summary>
    public const float ROW_HEIGHT = 26f;

    private const float ROW_SPACING = 3f;
    private const float FONT_SIZE = 17f;
    private const float STATUS_FONT_SIZE = 14f;
    private const float STATUS_WIDTH = 212f;
    private const float COLUMN_GAP = 6f;
    private const float MARGIN = 14f;
    private const float TOOLTIP_PADDING = 6f;
    private const float HINT_MAX_WIDTH = 560f;
    private const string ELLIPSIS = "…";

    // The camera image is shown at half its size in the bottom-left corner while the panel is open.
    private const int PICTURE_SCALE = 2;
    private const float PICTURE_WIDTH = 320f;
    private const float PICTURE_MAX_HEIGHT = 240f;

    private static readonly Color sPanelColor = new(0.08f, 0.09f, 0.11f, 0.86f);
    private static readonly Color sFaultBadgeColor = new(0.55f, 0.25f, 0.02f, 0.92f);
    private static readonly Color sTooltipColor = new(0.02f, 0.02f, 0.03f, 0.96f);
    private static readonly Color sTextColor = new(0.93f, 0.94f, 0.96f);
    private static readonly Color sDimTextColor = new(0.65f, 0.68f, 0.72f);
    private static readonly Color sAccentColor = new(0.2f, 0.62f, 1f);

    // Its own look, apart from any app's: it belongs to the simulator, over whatever scene runs.
    private static readonly UiBuilder sUi = new(new UiStyle
    {
        FontSize = FONT_SIZE,
        TextColor = sTextColor,
        ButtonColor = sAccentColor,
        ButtonFontSize = FONT_SIZE,
        ToggleBoxColor = new Color(0.25f, 0.27f, 0.31f),
        ToggleCheckColor = sAccentColor,
    });

    private readonly List<Observer> mRowObservers = new(MAX_ROWS);
    private readonly List<(Toggle Toggle, SimulatorFault Fault)> mFaultToggles = new();
    private readonly Dictionary<string, Toggle> mFaultTogglesByName = new();
    // The full text of each label shown cut short, for the tooltip.
    private readonly Dictionary<TextLabel, string> mFullTexts = new(ReferenceEqualityComparer.Instance);
    private readonly List<TextLabel> mFittedLabels = new();
    private readonly List<string> mFaultsOn = new();
    private TrackingEngine mEngine = null!;
    private SceneObject mPanel = null!;
    private RectLayout mPanelLayout = null!;
    private VerticalStack mStack = null!;
    private ScrollView mScroll = null!;
    private SceneObject mCameraView = null!;
    private RawImage mPicture = null!;
    private Texture2D? mPictureTexture;
    private int mShownPicture = -1;
    private RectLayout mArea = null!;
    private TextLabel mHint = null!;
    private Image mHintBadge = null!;
    private Image mTooltip = null!;
    private TextLabel mTooltipLabel = null!;
    private TextLabel? mTooltipFor;
    private TextLabel mDeviceStatus = null!;
    private TextLabel mCameraLine = null!;
    private TextLabel mTitle = null!;
    private (FocusMode Focus, bool HasTorch, bool TorchOn)? mShownCamera;
    private Toggle[] mRows = [];
    private TextLabel[] mRowLabels = [];
    private TextLabel[] mRowStatuses = [];
    private int mShownVersion = -1;
    private int mShownFaults = -1;
    private int mSeenDialogs;
    private float mFittedWidth = -1f;
    private Func<Vector2, bool>? mOverlay;

    /// <summary>Creates the panel on a new root object of the active scene.</summary>
    public static SimulatorPanel Create() => new SceneObject("Simulator Panel") { Layer = RenderLayers.UI }.AddComponent<SimulatorPanel>();

    public bool IsOpen => mPanel.ActiveSelf;

    /// <summary>The badge's text: how to open the panel, and the faults that are on.</summary>
    public TextLabel Hint => mHint;

    /// <summary>The badge shown while the panel is closed; a click on it opens the panel.</summary>
    public Image HintBadge => mHintBadge;

    /// <summary>The device tracking line as shown, in full: "Device tracking: " and its status.</summary>
    public string DeviceText { get; private set; } = string.Empty;

    /// <summary>The camera line as shown: focus mode and torch.</summary>
    public string CameraText { get; private set; } = string.Empty;

    /// <summary>The title as shown: <see cref="TITLE_TEXT"/>, and in vision mode how image targets are tracked.</summary>
    public string TitleText { get; private set; } = TITLE_TEXT;

    /// <summary>The target rows' names, as shown (perhaps cut short; <see cref="FullTextOf"/> has the whole).</summary>
    public IReadOnlyList<TextLabel> RowLabels => mRowLabels;

    /// <summary>The target rows' statuses, in their own column.</summary>
    public IReadOnlyList<TextLabel> RowStatuses => mRowStatuses;

    public IReadOnlyList<Toggle> Rows => mRows;

    /// <summary>The fault toggles, in the order shown, by their labels.</summary>
    public IReadOnlyDictionary<string, Toggle> FaultToggles => mFaultTogglesByName;

    public Button RelocalizeButton { get; private set; } = null!;

    /// <summary>The camera image as the panel shows it: grey, at half size; null before the first picture.</summary>
    public Texture2D? CameraPicture => mPictureTexture;

    /// <summary>The text hovering over a label shows: its whole text when it is cut short, else null.</summary>
    public string? FullTextOf(TextLabel label) => mFullTexts.GetValueOrDefault(label);

    /// <summary>The tooltip with a cut-short label's whole text, shown while the mouse is over the label.</summary>
    public TextLabel Tooltip => mTooltipLabel;

    protected override void Awake()
    {
        mEngine = Runtime.Services.Get<TrackingEngine>();
        sUi.AddCanvas(SceneObject, SORTING_ORDER);
        SceneObject.GetComponent<CanvasScaler>()!.ScaleMode = CanvasScaleMode.ConstantPixelSize;
        if (EventSystem.Current is null) SceneObject.AddComponent<EventSystem>();
        Build();
        SetOpen(false);
        mOverlay = IsOverPanel;
        Runtime.Input.PointerOverlay = mOverlay;
        Runtime.Services.Get<TrackingEngine>().TrackingStepped += OnSimulatorStepped;
    }

    protected override void OnDestroy()
    {
        Runtime.Services.Get<TrackingEngine>().TrackingStepped -= OnSimulatorStepped;
        if (ReferenceEquals(Runtime.Input.PointerOverlay, mOverlay)) Runtime.Input.PointerOverlay = null;
    }

    protected override void Update()
    {
        var keyboard = Runtime.Input.Keyboard;
        if (keyboard is not null && keyboard.WasPressedThisFrame(Key.F1)) SetOpen(!IsOpen);
        // A dialog of the app opened: the tool steps aside and leaves the dialog its clicks.
        int dialogs = Dialog.OpenedCount(Runtime);
        if (dialogs != mSeenDialogs)
        {
            mSeenDialogs = dialogs;
            if (IsOpen) SetOpen(false);
        }
        if (IsOpen) Runtime.Services.Get<CameraImage>().Request();
        ShowFaults();
        // Over a dialog only the warning of faults that are on shows: the plain hint would sit on the dialog for nothing.
        bool badge = !IsOpen && (mFaultsOn.Count > 0 || !Dialog.AnyOpen(Runtime));
        if (mHintBadge.SceneObject.ActiveSelf != badge) mHintBadge.SceneObject.SetActive(badge);
        ShowTooltip();
    }

    protected override void LateUpdate()
    {
        FitArea();
        if (!IsOpen) return;
        float width = mPanelLayout.Width;
        if (width != mFittedWidth)
        {
            // The panel's width is known from its first layout on: fit the texts to their columns again.
            mFittedWidth = width;
            RefitTexts();
        }
        // As tall as its rows, at most the room it has; it scrolls beyond that.
        float room = MathF.Max(ROW_HEIGHT, mArea.Height - 2f * MARGIN);
        float height = MathF.Min(mStack.ContentHeight, room);
        if (mPanelLayout.SizeDelta.Y != height) mPanelLayout.SizeDelta = new Vector2(mPanelLayout.SizeDelta.X, height);
    }

    /// <summary>Whether a screen point lies on the panel, its badge or its picture, in front of everything else there.</summary>
    private bool IsOverPanel(Vector2 position)
    {
        if (!IsActiveAndEnabled || EventSystem.Current is not { } events || events.RaycastFirst(position) is not { } hit) return false;
        return IsUnder(hit.SceneObject.Transform, Transform);
    }

    /// <summary>The part of the screen the panel, the hint and the picture may use: the safe area, between the scene's top and bottom bars.</summary>
    private void FitArea()
    {
        var screen = Runtime.Screen;
        if (screen.Width <= 0 || screen.Height <= 0) return;
        var safe = screen.SafeArea;
        float top = safe.YMax, bottom = safe.Y;
        if (TrackingCamera.Instance?.SceneTopBar is { } bar && bar.SceneObject.ActiveInHierarchy)
            top = MathF.Max(safe.Y, MathF.Min(top, bar.ScreenRect.Y));
        if (TrackingCamera.Instance?.SceneBottomBar is { } bottomBar && bottomBar.SceneObject.ActiveInHierarchy)
            bottom = MathF.Min(top, MathF.Max(bottom, bottomBar.ScreenRect.YMax));
        var min = new Vector2(safe.X / screen.Width, bottom / screen.Height);
        var max = new Vector2(safe.XMax / screen.Width, top / screen.Height);
        if (mArea.AnchorMin != min || mArea.AnchorMax != max) mArea.SetAnchors(min, max);
    }

    // The engine has just updated every status and taken the picture asked for: show them in the same frame.
    private void OnSimulatorStepped()
    {
        if (!IsOpen || !IsActiveAndEnabled) return;
        Refresh();
        ShowPicture();
    }

    /// <summary>Copies a new camera image into the picture, halved by averaging and turned bottom row first as textures are.</summary>
    private void ShowPicture()
    {
        var image = Runtime.Services.Get<CameraImage>();
        if (image.Version == mShownPicture || image.FrameNumber < 0) return;
        mShownPicture = image.Version;
        int width = image.Width / PICTURE_SCALE, height = image.Height / PICTURE_SCALE;
        if (mPictureTexture is null || mPictureTexture.Width != width || mPictureTexture.Height != height)
        {
            mPictureTexture = new Texture2D(width, height, mipChain: false, name: "Camera Picture") { WrapMode = TextureWrapMode.Clamp };
            mPicture.Texture = mPictureTexture;
            FitPicture(width, height);
        }
        var source = image.Pixels;
        var target = mPictureTexture.GetPixelSpan();
        int stride = image.Width;
        for (int y = 0; y < height; y++)
        {
            int top = y * PICTURE_SCALE * stride, row = (height - 1 - y) * width;
            for (int x = 0; x < width; x++)
            {
                int at = top + x * PICTURE_SCALE;
                byte grey = (byte)((source[at] + source[at + 1] + source[at + stride] + source[at + stride + 1] + 2) / 4);
                target[row + x] = new Color32(grey, grey, grey, 255);
            }
        }
        mPictureTexture.Apply();
    }

    // The picture keeps the camera image's own shape (a portrait phone's picture is tall, not stretched
    // sideways), centred in a box as wide as the panel's, which grows only in height.
    private void FitPicture(int width, int height)
    {
        float scale = MathF.Min(PICTURE_WIDTH / width, PICTURE_MAX_HEIGHT / height);
        var size = new Vector2(width * scale, height * scale);
        mPicture.Layout.SizeDelta = size;
        mPicture.Layout.AnchoredPosition = new Vector2(4f + (PICTURE_WIDTH - size.X) / 2f, 4f);
        mCameraView.GetComponent<RectLayout>()!.SizeDelta = new Vector2(PICTURE_WIDTH + 8f, size.Y + ROW_HEIGHT + 10f);
    }

    public void SetOpen(bool open)
    {
        mPanel.SetActive(open);
        mCameraView.SetActive(open);
        mHintBadge.SceneObject.SetActive(!open);
        HideTooltip();
        // Only a dialog that opens after this closes the panel again.
        mSeenDialogs = Dialog.OpenedCount(Runtime);
        if (!open) return;
        // Faults only where the scene has what they act on, or while they are on, so each can be switched off here.
        for (int i = 0; i < mFaultToggles.Count; i++)
        {
            var (toggle, fault) = mFaultToggles[i];
            bool on = fault.IsOn(mEngine.Faults);
            toggle.SceneObject.SetActive(on || fault.AppliesHere);
            toggle.SetIsOnWithoutNotify(on);
        }
        mScroll.VerticalNormalizedPosition = 1f;
        mShownVersion = -1;
        mShownCamera = null;
        Refresh();
    }

    /// <summary>Rewrites the status lines, only when a status or the set of observers changed.</summary>
    private void Refresh()
    {
        RefreshCamera();
        var simulator = Runtime.Services.Get<TrackingSimulator>();
        if (simulator.StatusVersion == mShownVersion) return;
        mShownVersion = simulator.StatusVersion;

        var device = TrackingCamera.Instance?.DevicePoseObserver;
        string deviceStatus = device is null ? "none" : device.IsActiveAndEnabled ? device.TargetStatus.ToString() : "off";
        DeviceText = $"{DEVICE_NAME}: {deviceStatus}";
        Fit(mDeviceStatus, deviceStatus);

        mRowObservers.Clear();
        var observers = simulator.Observers;
        for (int i = 0; i < observers.Count && mRowObservers.Count < MAX_ROWS; i++)
            if (observers[i] is { IsDestroyed: false } observer && IsShownAsRow(observer))
                mRowObservers.Add(observer);

        var world = Runtime.Services.Get<TrackingWorld>();
        for (int i = 0; i < mRows.Length; i++)
        {
            bool used = i < mRowObservers.Count;
            mRows[i].SceneObject.SetActive(used);
            if (!used) continue;
            var observer = mRowObservers[i];
            Fit(mRowLabels[i], RowName(world, observer));
            Fit(mRowStatuses[i], observer.TargetStatus.ToString());
            mRows[i].SetIsOnWithoutNotify(world.IsLostByFault(observer));
        }
    }

    /// <summary>
    /// Device tracking has its own line; an observer is a row once it has a target (an anchor once
    /// placed, a cloud template once a search named one), so no row goes unnamed.
    /// </summary>
    private static bool IsShownAsRow(Observer observer) =>
        observer.Kind != ObserverKind.DevicePose && observer.TargetName.Length > 0 && observer is not AnchorObserver { IsConfigured: false };

    /// <summary>
    /// The row's own name: the one that tells it from rows of the same target name, its kind (unless
    /// the name is the kind's), and a Glyphcode's id once read.
    /// </summary>
    private static string RowName(TrackingWorld world, Observer observer)
    {
        string name = world.InstanceNameOf(observer);
        string kind = observer.Kind.ToString();
        string text = observer.TargetName == kind ? name : $"{name} ({kind})";
        return observer is GlyphcodeObserver { InstanceId: { } id } ? $"{text} · id {IdText(id)}" : text;
    }

    private static string IdText(GlyphcodeInstanceId id) => id.DataType switch
    {
        GlyphcodeDataType.NUMERIC => id.NumericValue.ToString(System.Globalization.CultureInfo.InvariantCulture),
        GlyphcodeDataType.BYTES => id.HexStringValue,
        _ => id.StringValue,
    };

    private void RefreshCamera()
    {
        var device = mEngine.CameraDevice;
        var shown = (device.FocusMode, device.HasFlashTorch, device.IsFlashTorchOn);
        if (mShownCamera == shown) return;
        mShownCamera = shown;
        string torch = !device.HasFlashTorch ? "no torch" : device.IsFlashTorchOn ? "torch on" : "torch off";
        CameraText = $"Camera: {FocusText(device.FocusMode)} · {torch}";
        Fit(mCameraLine, CameraText);
        var configuration = mEngine.Configuration;
        TitleText = configuration.TrackingMode != TrackingMode.VISION ? TITLE_TEXT
            : configuration.ImageTracker is null ? TITLE_TEXT + " · vision, no image tracker"
            : TITLE_TEXT + " · vision tracking";
        Fit(mTitle, TitleText);
    }

    private static string FocusText(FocusMode mode) => mode switch
    {
        FocusMode.FOCUS_MODE_TRIGGERAUTO => "focusing once",
        FocusMode.FOCUS_MODE_CONTINUOUSAUTO => "continuous autofocus",
        FocusMode.FOCUS_MODE_INFINITY => "focus at infinity",
        FocusMode.FOCUS_MODE_MACRO => "macro focus",
        _ => "fixed focus",
    };

    /// <summary>
    /// Loses or finds the row's observer alone. Where a fault lost every observer of its name (the
    /// command line's lose-target), finding this one keeps the others lost, each by its own name.
    /// </summary>
    private void OnRowChanged(int row, bool lost)
    {
        mShownVersion = -1;
        if (row >= mRowObservers.Count || mRowObservers[row] is not { IsDestroyed: false } observer) return;
        var faults = mEngine.Faults;
        var world = Runtime.Services.Get<TrackingWorld>();
        string own = world.InstanceNameOf(observer);
        if (lost)
        {
            faults.LoseTarget(own);
            return;
        }
        if (own != observer.TargetName && faults.IsTargetLost(observer.TargetName))
        {
            faults.LoseTarget(observer.TargetName, false);
            var observers = Runtime.Services.Get<TrackingSimulator>().Observers;
            for (int i = 0; i < observers.Count; i++)
                if (observers[i] is { IsDestroyed: false } other && !ReferenceEquals(other, observer) && other.TargetName == observer.TargetName)
                    faults.LoseTarget(world.InstanceNameOf(other));
        }
        faults.LoseTarget(own, false);
    }

    // ----- the badge -----

    /// <summary>Names the faults that are on in the badge, so a fault left on from an earlier sample never limits tracking unseen.</summary>
    private void ShowFaults()
    {
        var faults = mEngine.Faults;
        int key = FaultsKey(faults);
        if (key == mShownFaults) return;
        mShownFaults = key;
        mFaultsOn.Clear();
        foreach (var fault in SimulatorFaults.All)
            if (fault.IsOn(faults)) mFaultsOn.Add(fault.Label);
        if (faults.CloudInitError is not null) mFaultsOn.Add(SimulatorFaults.CloudInitError.Label);
        int lost = faults.LostTargetCount;
        if (lost > 0) mFaultsOn.Add(lost == 1 ? "1 target lost" : $"{lost} targets lost");
        bool any = mFaultsOn.Count > 0;
        mHintBadge.Color = any ? sFaultBadgeColor : sPanelColor;
        string text = any ? $"{HINT_TEXT} · {FAULTS_ON_PREFIX}{string.Join(", ", mFaultsOn)}" : HINT_TEXT;
        var metrics = Runtime.Services.Get<UiRegistry>().TextMetrics;
        float width = MathF.Min(HINT_MAX_WIDTH, Measure(metrics, text, mHint.FontSize, bold: false) + 2f * TOOLTIP_PADDING + 4f);
        var badge = mHintBadge.Layout;
        badge.SizeDelta = new Vector2(MathF.Max(150f, width), badge.SizeDelta.Y);
        mHint.Text = text;
        Fit(mHint, text, HINT_MAX_WIDTH - 2f * TOOLTIP_PADDING);
    }

    /// <summary>A number that changes whenever the set of faults that are on does; cheap enough for every frame.</summary>
    private static int FaultsKey(FaultInjection faults)
    {
        int key = 0, bit = 1;
        var all = SimulatorFaults.All;
        // Indexed: an interface's enumerator would be garbage every frame.
        for (int i = 0; i < all.Count; i++)
        {
            if (all[i].IsOn(faults)) key |= bit;
            bit <<= 1;
        }
        if (faults.CloudInitError is not null) key |= bit;
        return key ^ (faults.LostTargetCount << 20);
    }

    // ----- texts that fit their rows -----

    private void Fit(TextLabel label, string text) => Fit(label, text, null);

    /// <summary>Shows the text on one line, cut short with an ellipsis where it is wider than the label; the whole text is kept for the tooltip.</summary>
    private void Fit(TextLabel label, string text, float? width)
    {
        if (!mFittedLabels.Contains(label)) mFittedLabels.Add(label);
        mFullTexts.Remove(label);
        label.Text = text;
        float room = width ?? label.Layout.Width;
        if (room <= 0f) { mFullTexts[label] = text; return; }
        var metrics = Runtime.Services.Get<UiRegistry>().TextMetrics;
        if (Measure(metrics, text, label.FontSize, label.Bold) <= room) return;
        float ellipsis = Measure(metrics, ELLIPSIS, label.FontSize, label.Bold);
        float used = 0f;
        int fits = 0;
        while (fits < text.Length)
        {
            float advance = metrics.GetAdvance(text[fits], label.FontSize, label.Bold);
            if (used + advance + ellipsis > room) break;
            used += advance;
            fits++;
        }
        label.Text = text[..fits].TrimEnd() + ELLIPSIS;
        mFullTexts[label] = text;
    }

    /// <summary>After the panel's width changed: every label fitted so far, fitted again to its new width.</summary>
    private void RefitTexts()
    {
        for (int i = 0; i < mFittedLabels.Count; i++)
        {
            var label = mFittedLabels[i];
            if (ReferenceEquals(label, mHint)) continue;
            Fit(label, mFullTexts.GetValueOrDefault(label) ?? label.Text);
        }
    }

    private static float Measure(ITextMetrics metrics, string text, float size, bool bold)
    {
        float width = 0f;
        foreach (char c in text) width += metrics.GetAdvance(c, size, bold);
        return width;
    }

    /// <summary>While the mouse is over a label shown cut short, its whole text shows below it.</summary>
    private void ShowTooltip()
    {
        TextLabel? over = null;
        if (Runtime.Input.Mouse is { } mouse && mFullTexts.Count > 0)
        {
            var at = mouse.Position.Value;
            foreach (var (label, _) in mFullTexts)
                if (label.IsShown && label.ScreenRect.Contains(at) && InsideViewport(label, at))
                {
                    over = label;
                    break;
                }
        }
        if (ReferenceEquals(over, mTooltipFor)) return;
        mTooltipFor = over;
        if (over is null)
        {
            HideTooltip();
            return;
        }
        mTooltipLabel.Text = mFullTexts[over];
        var rect = over.ScreenRect;
        var area = mArea.ScreenRect;
        var layout = mTooltip.Layout;
        float width = MathF.Min(PANEL_WIDTH, area.Width - 2f * MARGIN);
        float height = mTooltipLabel.PreferredHeight + 2f * TOOLTIP_PADDING;
        float x = Math.Clamp(rect.X - TOOLTIP_PADDING, area.X + MARGIN, MathF.Max(area.X + MARGIN, area.XMax - MARGIN - width));
        // Below the label, or above it where the screen ends first.
        float y = rect.Y - height >= area.Y ? rect.Y - height : rect.YMax;
        layout.SetAnchors(Vector2.Zero, Vector2.Zero);
        layout.Pivot = Vector2.Zero;
        layout.AnchoredPosition = new Vector2(x - area.X, y - area.Y);
        layout.SizeDelta = new Vector2(width, height);
        mTooltip.SceneObject.SetActive(true);
    }

    /// <summary>A row scrolled out of the panel's view is not under the mouse.</summary>
    private bool InsideViewport(TextLabel label, Vector2 at) => !IsUnder(label.Transform, mPanel.Transform) || mPanelLayout.ScreenRect.Contains(at);

    private static bool IsUnder(Transform? t, Transform ancestor)
    {
        for (; t is not null; t = t.Parent)
            if (ReferenceEquals(t, ancestor)) return true;
        return false;
    }

    private void HideTooltip()
    {
        mTooltipFor = null;
        if (mTooltip != null) mTooltip.SceneObject.SetActive(false);
    }

    // ----- building -----

    private void Build()
    {
        var ui = sUi;
        mArea = ui.Rect("Area", this, Place.Fill());
        FitArea();

        // A dark badge keeps the hint readable over any camera image; top left, below the scene's bar, so
        // it never covers a scene's own buttons along the bottom. It turns amber while a fault is on.
        mHintBadge = ui.Panel("Hint Badge", mArea, Place.TopLeft(MARGIN, MARGIN, 150f, ROW_HEIGHT + 4f), sPanelColor);
        var badgeButton = mHintBadge.SceneObject.AddComponent<Button>();
        badgeButton.OnClick.AddListener(() => SetOpen(true));
        mHint = ui.Label("Hint", mHintBadge, Place.Fill().Inset(TOOLTIP_PADDING, 0f), HINT_TEXT, alignment: TextAlignment.Center);
        mHint.WordWrap = false;

        // Shown only while the panel is open, in the bottom-left corner the panel leaves free, above the scene's bottom bar.
        var view = ui.Panel("Camera View", mArea, Place.BottomLeft(MARGIN, MARGIN, PICTURE_WIDTH + 8f, PICTURE_WIDTH * 9f / 16f + ROW_HEIGHT + 10f), sPanelColor);
        mCameraView = view.SceneObject;
        ui.Label("Caption", view, Place.TopStrip(ROW_HEIGHT, 2f).Inset(6f, 0f), CAMERA_CAPTION, color: sDimTextColor);
        mPicture = ui.Add<RawImage>("Picture", view, Place.BottomLeft(4f, 4f, PICTURE_WIDTH, PICTURE_WIDTH * 9f / 16f));
        mPicture.RaycastTarget = false;

        // On the right, so a scene's own back button and title on the left stay in reach. The panel is the
        // scrolling viewport; its rows hang from the top of the content inside it.
        var panel = ui.Panel("Panel", mArea, Place.TopRight(MARGIN, MARGIN, PANEL_WIDTH, ROW_HEIGHT), sPanelColor);
        mPanel = panel.SceneObject;
        mPanelLayout = panel.Layout;
        var width = mPanel.AddComponent<WidthFitter>();
        width.MaxWidth = PANEL_WIDTH;
        width.Margin = MARGIN;
        mPanel.AddComponent<RectMask>();
        mScroll = mPanel.AddComponent<ScrollView>();
        var content = ui.Rect("Content", panel, Place.TopStrip(0f));
        mScroll.Content = content;
        mScroll.Viewport = mPanelLayout;
        mStack = content.SceneObject.AddComponent<VerticalStack>();
        mStack.Padding = MARGIN;
        mStack.Spacing = ROW_SPACING;
        mStack.FitHeight = true;

        mTitle = Text(mStack, "Title", TITLE_TEXT, 24f, bold: true, height: 32f);
        var deviceRow = Text(mStack, "Device", DEVICE_NAME + ":", rightColumn: STATUS_WIDTH + COLUMN_GAP);
        mDeviceStatus = StatusColumn(deviceRow);
        mCameraLine = Text(mStack, "Camera", string.Empty);
        ui.Gap(mStack, 2f);
        Text(mStack, "Targets", TARGETS_HEADING, color: sDimTextColor);
        mRows = new Toggle[MAX_ROWS];
        mRowLabels = new TextLabel[MAX_ROWS];
        mRowStatuses = new TextLabel[MAX_ROWS];
        for (int i = 0; i < MAX_ROWS; i++)
        {
            int row = i;
            (mRows[i], mRowLabels[i]) = OneLineToggle($"Row {i}", string.Empty, lost => OnRowChanged(row, lost), STATUS_WIDTH + COLUMN_GAP);
            mRowStatuses[i] = StatusColumn(mRowLabels[i]);
        }

        ui.Gap(mStack, 2f);
        Text(mStack, "Faults", "Faults", color: sDimTextColor);
        foreach (var fault in SimulatorFaults.All)
            if (fault.IsToggle) AddFault(fault);
        ui.Gap(mStack, 4f);
        var relocalize = SimulatorFaults.RelocalizeNow;
        RelocalizeButton = ui.Button(relocalize.Label, mStack, Place.TopLeft(MARGIN, 0f, 200f, ROW_HEIGHT + 4f), relocalize.Label,
            () => relocalize.Inject(mEngine.Faults, null));
        ui.Gap(mStack, 2f);
        var help = Text(mStack, "Help", string.Empty, 15f, sDimTextColor);
        Fit(help, HELP_TEXT, PANEL_WIDTH - 2f * MARGIN);

        mTooltip = ui.Image("Tooltip", mArea, Place.TopLeft(0f, 0f, PANEL_WIDTH, ROW_HEIGHT), sTooltipColor);
        mTooltip.RaycastTarget = false;
        mTooltipLabel = ui.Label("Text", mTooltip, Place.Fill(TOOLTIP_PADDING), string.Empty, 15f, sTextColor, TextAlignment.TopLeft);
        mTooltipLabel.RaycastTarget = false;
        mTooltip.SceneObject.SetActive(false);
    }

    /// <summary>A row across the panel inside its margins, one line of <see cref="ROW_HEIGHT"/>.</summary>
    private static Place Row(float height = ROW_HEIGHT) => Place.TopStrip(height).Inset(MARGIN, 0f);

    private static TextLabel Text(VerticalStack stack, string name, string text, float? size = null, Color? color = null, bool bold = false,
        float height = ROW_HEIGHT, float rightColumn = 0f)
    {
        var label = sUi.Label(name, stack, Row(height).Inset(0f, 0f, rightColumn, 0f), text, size, color, TextAlignment.Left, bold);
        label.WordWrap = false;
        return label;
    }

    /// <summary>A check box row of one line; its text keeps clear of a column of <paramref name="rightColumn"/> pixels on the right.</summary>
    private (Toggle, TextLabel) OneLineToggle(string name, string text, Action<bool> changed, float rightColumn = 0f)
    {
        var (toggle, label) = sUi.Toggle(name, mStack, Row().Inset(0f, 0f, rightColumn, 0f), text, changed);
        label.FitHeight = false;
        label.WordWrap = false;
        label.Alignment = TextAlignment.Left;
        return (toggle, label);
    }

    /// <summary>The status column right of the row's text, in a smaller type; a click on it is the row's.</summary>
    private static TextLabel StatusColumn(TextLabel row)
    {
        var status = sUi.Label("Status", row, Place.TopRight(-(STATUS_WIDTH + COLUMN_GAP), 0f, STATUS_WIDTH, ROW_HEIGHT), string.Empty,
            STATUS_FONT_SIZE, sDimTextColor, TextAlignment.Left);
        status.WordWrap = false;
        status.RaycastTarget = true;
        return status;
    }

    private void AddFault(SimulatorFault fault)
    {
        var (toggle, label) = OneLineToggle(fault.Label, string.Empty, on => fault.SetOn(mEngine.Faults, on));
        Fit(label, fault.Label);
        mFaultToggles.Add((toggle, fault));
        mFaultTogglesByName[fault.Label] = toggle;
    }
}
