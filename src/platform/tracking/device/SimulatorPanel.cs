namespace ZentaraSamples.Tracking;

/// <summary>
/// The simulator's own controls over a sample scene, opened and closed with F1: every observer
/// with its status and status info (clicking one loses it, as a fault), device tracking's status,
/// the camera's focus mode and torch, the fault toggles (the session recorder's only in scenes that
/// record), and a line of controls help. While it is closed a hint says how to open it. It keeps to
/// the screen's safe area, below the scene's top bar (<see cref="EngineCamera.SceneTopBar"/>) and
/// above its bottom bar (<see cref="EngineCamera.SceneBottomBar"/>); the panel is at most
/// <see cref="PANEL_WIDTH"/> pixels wide and as tall as its rows, which grow when their text wraps.
/// </summary>
public sealed class SimulatorPanel : Component
{
    public const string HINT_TEXT = "F1: simulator";
    public const string TITLE_TEXT = "Simulator";
    public const string TARGETS_HEADING = "Targets (click one to lose it)";
    public const string CAMERA_CAPTION = "What the camera sees";
    public const string HELP_TEXT = "W A S D move · Q E down, up · right mouse or arrows look · Shift faster · 1–9 viewpoints · F1 close";
    public const int SORTING_ORDER = 1000;
    public const int MAX_ROWS = 9;

    /// <summary>Window pixels: the panel is the desktop's tool, the same size on every device profile.</summary>
    public const float PANEL_WIDTH = 460f;

    private const float ROW_HEIGHT = 26f;
    private const float ROW_SPACING = 3f;
    private const float FONT_SIZE = 17f;
    private const float MARGIN = 14f;

    // The camera image is shown at half its size in the bottom-left corner while the panel is open.
    private const int PICTURE_SCALE = 2;
    private const float PICTURE_WIDTH = 320f;

    private static readonly Color sPanelColor = new(0.08f, 0.09f, 0.11f, 0.86f);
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
    private EngineApplication mEngine = null!;
    private SceneObject mPanel = null!;
    private SceneObject mCameraView = null!;
    private RawImage mPicture = null!;
    private Texture2D? mPictureTexture;
    private int mShownPicture = -1;
    private RectLayout mArea = null!;
    private TextLabel mHint = null!;
    private SceneObject mHintBadge = null!;
    private TextLabel mDeviceLine = null!;
    private TextLabel mCameraLine = null!;
    private (FocusMode Focus, bool HasTorch, bool TorchOn)? mShownCamera;
    private Toggle[] mRows = [];
    private TextLabel[] mRowLabels = [];
    private int mShownVersion = -1;

    /// <summary>Creates the panel on a new root object of the active scene.</summary>
    public static SimulatorPanel Create() => new SceneObject("Simulator Panel") { Layer = RenderLayers.UI }.AddComponent<SimulatorPanel>();

    public bool IsOpen => mPanel.ActiveSelf;

    public TextLabel Hint => mHint;

    /// <summary>The device tracking line and the target rows as shown, for a reader of the panel.</summary>
    public string DeviceText => mDeviceLine.Text;

    /// <summary>The camera line as shown: focus mode and torch.</summary>
    public string CameraText => mCameraLine.Text;

    public IReadOnlyList<TextLabel> RowLabels => mRowLabels;

    public IReadOnlyList<Toggle> Rows => mRows;

    /// <summary>The fault toggles, in the order shown, by their labels.</summary>
    public IReadOnlyDictionary<string, Toggle> FaultToggles => mFaultTogglesByName;

    public Button RelocalizeButton { get; private set; } = null!;

    /// <summary>The camera image as the panel shows it: grey, at half size; null before the first picture.</summary>
    public Texture2D? CameraPicture => mPictureTexture;

    protected override void Awake()
    {
        mEngine = Runtime.Services.Get<EngineApplication>();
        sUi.AddCanvas(SceneObject, SORTING_ORDER);
        SceneObject.GetComponent<CanvasScaler>()!.ScaleMode = CanvasScaleMode.ConstantPixelSize;
        if (EventSystem.Current is null) SceneObject.AddComponent<EventSystem>();
        Build();
        SetOpen(false);
        Runtime.Services.Get<EngineApplication>().TrackingStepped += OnSimulatorStepped;
    }

    protected override void OnDestroy() => Runtime.Services.Get<EngineApplication>().TrackingStepped -= OnSimulatorStepped;

    protected override void Update()
    {
        var keyboard = Runtime.Input.Keyboard;
        if (keyboard is not null && keyboard.WasPressedThisFrame(Key.F1)) SetOpen(!IsOpen);
        if (IsOpen) Runtime.Services.Get<CameraImage>().Request();
    }

    protected override void LateUpdate() => FitArea();

    /// <summary>The part of the screen the panel, the hint and the picture may use: the safe area, between the scene's top and bottom bars.</summary>
    private void FitArea()
    {
        var screen = Runtime.Screen;
        if (screen.Width <= 0 || screen.Height <= 0) return;
        var safe = screen.SafeArea;
        float top = safe.YMax, bottom = safe.Y;
        if (EngineCamera.Instance?.SceneTopBar is { } bar && bar.SceneObject.ActiveInHierarchy)
            top = MathF.Max(safe.Y, MathF.Min(top, bar.ScreenRect.Y));
        if (EngineCamera.Instance?.SceneBottomBar is { } bottomBar && bottomBar.SceneObject.ActiveInHierarchy)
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

    public void SetOpen(bool open)
    {
        mPanel.SetActive(open);
        mCameraView.SetActive(open);
        mHintBadge.SetActive(!open);
        if (!open) return;
        // Faults only where the scene has what they act on: the panel stays short enough for a desktop window.
        for (int i = 0; i < mFaultToggles.Count; i++)
        {
            var (toggle, fault) = mFaultToggles[i];
            toggle.SceneObject.SetActive(fault.AppliesHere);
            toggle.SetIsOnWithoutNotify(fault.IsOn(mEngine.Faults));
        }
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

        var device = EngineCamera.Instance?.DevicePoseObserver;
        mDeviceLine.Text = device is null ? "Device tracking: none"
            : device.IsActiveAndEnabled ? $"Device tracking: {device.TargetStatus}" : "Device tracking: off";

        mRowObservers.Clear();
        var observers = simulator.Observers;
        for (int i = 0; i < observers.Count && mRowObservers.Count < MAX_ROWS; i++)
            if (observers[i] is { IsDestroyed: false } observer && observer.Kind != ObserverKind.DevicePose)
                mRowObservers.Add(observer);

        for (int i = 0; i < mRows.Length; i++)
        {
            bool used = i < mRowObservers.Count;
            mRows[i].SceneObject.SetActive(used);
            if (!used) continue;
            var observer = mRowObservers[i];
            mRowLabels[i].Text = $"{observer.TargetName} ({observer.Kind})  {observer.TargetStatus}";
            mRows[i].SetIsOnWithoutNotify(mEngine.Faults.IsTargetLost(observer.TargetName));
        }
    }

    private void RefreshCamera()
    {
        var device = mEngine.CameraDevice;
        var shown = (device.FocusMode, device.HasFlashTorch, device.IsFlashTorchOn);
        if (mShownCamera == shown) return;
        mShownCamera = shown;
        string torch = !device.HasFlashTorch ? "no torch" : device.IsFlashTorchOn ? "torch on" : "torch off";
        mCameraLine.Text = $"Camera: {FocusText(device.FocusMode)} · {torch}";
    }

    private static string FocusText(FocusMode mode) => mode switch
    {
        FocusMode.FOCUS_MODE_TRIGGERAUTO => "focusing once",
        FocusMode.FOCUS_MODE_CONTINUOUSAUTO => "continuous autofocus",
        FocusMode.FOCUS_MODE_INFINITY => "focus at infinity",
        FocusMode.FOCUS_MODE_MACRO => "macro focus",
        _ => "fixed focus",
    };

    private void OnRowChanged(int row, bool lost)
    {
        if (row < mRowObservers.Count) mEngine.Faults.LoseTarget(mRowObservers[row].TargetName, lost);
        mShownVersion = -1;
    }

    // ----- building -----

    private void Build()
    {
        var ui = sUi;
        mArea = ui.Rect("Area", this, Place.Fill());
        FitArea();

        // A dark badge keeps the hint readable over any camera image; top left, below the scene's bar, so
        // it never covers a scene's own buttons along the bottom.
        var badge = ui.Image("Hint Badge", mArea, Place.TopLeft(MARGIN, MARGIN, 150f, ROW_HEIGHT + 4f), sPanelColor);
        mHintBadge = badge.SceneObject;
        mHint = ui.Label("Hint", badge, Place.Fill(), HINT_TEXT, alignment: TextAlignment.Center);

        // Shown only while the panel is open, in the bottom-left corner the panel leaves free, above the scene's bottom bar.
        var view = ui.Image("Camera View", mArea, Place.BottomLeft(MARGIN, MARGIN, PICTURE_WIDTH + 8f, PICTURE_WIDTH * 9f / 16f + ROW_HEIGHT + 10f), sPanelColor);
        mCameraView = view.SceneObject;
        ui.Label("Caption", view, Place.TopStrip(ROW_HEIGHT, 2f).Inset(6f, 0f), CAMERA_CAPTION, color: sDimTextColor);
        mPicture = ui.Add<RawImage>("Picture", view, Place.BottomLeft(4f, 4f, PICTURE_WIDTH, PICTURE_WIDTH * 9f / 16f));
        mPicture.RaycastTarget = false;

        // On the right, so a scene's own back button and title on the left stay in reach.
        var panel = ui.Panel("Panel", mArea, Place.TopRight(MARGIN, MARGIN, PANEL_WIDTH, 0f), sPanelColor);
        mPanel = panel.SceneObject;
        var width = mPanel.AddComponent<WidthFitter>();
        width.MaxWidth = PANEL_WIDTH;
        width.Margin = MARGIN;
        var stack = mPanel.AddComponent<VerticalStack>();
        stack.Padding = MARGIN;
        stack.Spacing = ROW_SPACING;
        stack.FitHeight = true;

        Text(stack, "Title", TITLE_TEXT, 24f, bold: true);
        mDeviceLine = Text(stack, "Device", string.Empty);
        mCameraLine = Text(stack, "Camera", string.Empty);
        ui.Gap(stack, 2f);
        Text(stack, "Targets", TARGETS_HEADING, color: sDimTextColor);
        mRows = new Toggle[MAX_ROWS];
        mRowLabels = new TextLabel[MAX_ROWS];
        for (int i = 0; i < MAX_ROWS; i++)
        {
            int row = i;
            (mRows[i], mRowLabels[i]) = ui.Toggle($"Row {i}", stack, Row, string.Empty, lost => OnRowChanged(row, lost));
        }

        ui.Gap(stack, 2f);
        Text(stack, "Faults", "Faults", color: sDimTextColor);
        foreach (var fault in SimulatorFaults.All)
            if (fault.IsToggle) AddFault(stack, fault);
        ui.Gap(stack, 4f);
        var relocalize = SimulatorFaults.RelocalizeNow;
        RelocalizeButton = ui.Button(relocalize.Label, stack, Place.TopLeft(MARGIN, 0f, 200f, ROW_HEIGHT + 4f), relocalize.Label,
            () => relocalize.Inject(mEngine.Faults, null));
        ui.Gap(stack, 2f);
        Text(stack, "Help", HELP_TEXT, 15f, sDimTextColor);
    }

    /// <summary>A row across the panel inside its margins; a text row is as tall as its wrapped lines.</summary>
    private static Place Row => Place.TopStrip(ROW_HEIGHT).Inset(MARGIN, 0f);

    private static TextLabel Text(VerticalStack stack, string name, string text, float? size = null, Color? color = null, bool bold = false)
    {
        var label = sUi.Label(name, stack, Row, text, size, color, bold: bold);
        label.FitHeight = true;
        return label;
    }

    private void AddFault(VerticalStack stack, SimulatorFault fault)
    {
        var (toggle, _) = sUi.Toggle(fault.Label, stack, Row, fault.Label, on => fault.SetOn(mEngine.Faults, on));
        mFaultToggles.Add((toggle, fault));
        mFaultTogglesByName[fault.Label] = toggle;
    }
}
