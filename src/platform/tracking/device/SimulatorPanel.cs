namespace ZentaraSamples.Tracking;

/// <summary>
/// The simulator's own controls over a sample scene, opened and closed with F1: every observer
/// with its status and status info (clicking one loses it, as a fault), device tracking's status,
/// the camera's focus mode and torch, the fault toggles, and a line of controls help. While it is closed a hint says how to open it.
/// </summary>
public sealed class SimulatorPanel : Component
{
    public const string HINT_TEXT = "F1: simulator";
    public const string TITLE_TEXT = "Simulator";
    public const string TARGETS_HEADING = "Targets (click one to lose it)";
    public const string HELP_TEXT = "W A S D move · Q E down, up · right mouse or arrows look · Shift faster · 1–9 viewpoints · F1 close";
    public const int SORTING_ORDER = 1000;
    public const int MAX_ROWS = 9;

    /// <summary>The light level the low-light toggle sets.</summary>
    public const float LOW_LIGHT_LEVEL = 0.1f;

    private const float PANEL_WIDTH = 460f;
    private const float ROW_HEIGHT = 26f;
    private const float FONT_SIZE = 17f;
    private const float MARGIN = 14f;

    private static readonly Color sPanelColor = new(0.08f, 0.09f, 0.11f, 0.86f);
    private static readonly Color sTextColor = new(0.93f, 0.94f, 0.96f);
    private static readonly Color sDimTextColor = new(0.65f, 0.68f, 0.72f);
    private static readonly Color sBoxColor = new(0.25f, 0.27f, 0.31f);
    private static readonly Color sAccentColor = new(0.2f, 0.62f, 1f);

    private readonly List<Observer> mRowObservers = new(MAX_ROWS);
    private readonly List<(Toggle Toggle, Func<FaultInjection, bool> Read)> mFaultToggles = new();
    private readonly Dictionary<string, Toggle> mFaultTogglesByName = new();
    private EngineApplication mEngine = null!;
    private SceneObject mPanel = null!;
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

    protected override void Awake()
    {
        mEngine = EngineApplication.For(Runtime);
        var canvas = SceneObject.AddComponent<Canvas>();
        canvas.SortingOrder = SORTING_ORDER;
        var scaler = SceneObject.AddComponent<CanvasScaler>();
        scaler.ScaleMode = CanvasScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = new Vector2(1280f, 720f);
        scaler.MatchWidthOrHeight = 1f;
        SceneObject.AddComponent<UiRaycaster>();
        if (EventSystem.Current is null) SceneObject.AddComponent<EventSystem>();
        Build();
        SetOpen(false);
        mEngine.Simulator.Stepped += OnSimulatorStepped;
    }

    protected override void OnDestroy() => mEngine.Simulator.Stepped -= OnSimulatorStepped;

    protected override void Update()
    {
        var keyboard = Runtime.Input.Keyboard;
        if (keyboard is not null && keyboard.WasPressedThisFrame(Key.F1)) SetOpen(!IsOpen);
    }

    // The engine has just updated every status: show them in the same frame.
    private void OnSimulatorStepped()
    {
        if (IsOpen && IsActiveAndEnabled) Refresh();
    }

    public void SetOpen(bool open)
    {
        mPanel.SetActive(open);
        mHintBadge.SetActive(!open);
        if (!open) return;
        for (int i = 0; i < mFaultToggles.Count; i++)
            mFaultToggles[i].Toggle.SetIsOnWithoutNotify(mFaultToggles[i].Read(mEngine.Faults));
        mShownVersion = -1;
        mShownCamera = null;
        Refresh();
    }

    /// <summary>Rewrites the status lines, only when a status or the set of observers changed.</summary>
    private void Refresh()
    {
        RefreshCamera();
        var simulator = mEngine.Simulator;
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
        // A dark badge keeps the hint readable over any camera image.
        mHintBadge = new SceneObject("Hint Badge", Transform) { Layer = RenderLayers.UI };
        var badge = mHintBadge.AddComponent<Image>();
        badge.Color = sPanelColor;
        badge.RaycastTarget = false;
        Place(badge.Layout, new Vector2(MARGIN, MARGIN), new Vector2(150f, ROW_HEIGHT + 4f));
        mHint = AddLabel("Hint", mHintBadge.Transform, HINT_TEXT, Vector2.Zero, new Vector2(150f, ROW_HEIGHT + 4f), sTextColor, bottom: true);
        mHint.Alignment = TextAlignment.Center;

        mPanel = new SceneObject("Panel", Transform) { Layer = RenderLayers.UI };
        // On the right, so a scene's own back button and title on the left stay in reach.
        var panelLayout = mPanel.AddComponent<RectLayout>();
        panelLayout.AnchorMin = new Vector2(1f, 0f);
        panelLayout.AnchorMax = new Vector2(1f, 1f);
        panelLayout.Pivot = new Vector2(1f, 0.5f);
        panelLayout.AnchoredPosition = new Vector2(-MARGIN, 0f);
        panelLayout.SizeDelta = new Vector2(PANEL_WIDTH, -2f * MARGIN);
        mPanel.AddComponent<Image>().Color = sPanelColor;

        var panel = mPanel.Transform;
        float y = MARGIN;
        var title = AddLabel("Title", panel, TITLE_TEXT, new Vector2(MARGIN, y), new Vector2(PANEL_WIDTH - 2f * MARGIN, 30f), sTextColor);
        title.FontSize = 24f;
        title.Bold = true;
        y += 38f;
        mDeviceLine = AddLabel("Device", panel, string.Empty, new Vector2(MARGIN, y), new Vector2(PANEL_WIDTH - 2f * MARGIN, ROW_HEIGHT), sTextColor);
        y += ROW_HEIGHT;
        mCameraLine = AddLabel("Camera", panel, string.Empty, new Vector2(MARGIN, y), new Vector2(PANEL_WIDTH - 2f * MARGIN, ROW_HEIGHT), sTextColor);
        y += ROW_HEIGHT + 8f;

        AddLabel("Targets", panel, TARGETS_HEADING, new Vector2(MARGIN, y), new Vector2(PANEL_WIDTH - 2f * MARGIN, ROW_HEIGHT), sDimTextColor);
        y += ROW_HEIGHT;
        mRows = new Toggle[MAX_ROWS];
        mRowLabels = new TextLabel[MAX_ROWS];
        for (int i = 0; i < MAX_ROWS; i++)
        {
            int row = i;
            (mRows[i], mRowLabels[i]) = AddToggle($"Row {i}", panel, string.Empty, y, lost => OnRowChanged(row, lost));
            y += ROW_HEIGHT;
        }

        // The faults, the relocalize button and the help line stack up from the bottom edge.
        float b = MARGIN;
        var help = AddLabel("Help", panel, HELP_TEXT, new Vector2(MARGIN, b), new Vector2(PANEL_WIDTH - 2f * MARGIN, 44f), sDimTextColor, bottom: true);
        help.WordWrap = true;
        help.FontSize = 15f;
        b += 44f + 8f;
        RelocalizeButton = AddButton("Relocalize now", panel, b, () => mEngine.Faults.RelocalizeNow());
        b += ROW_HEIGHT + 4f + 10f;

        var faults = new (string Text, Func<FaultInjection, bool> Read, Action<FaultInjection, bool> Write)[]
        {
            ("Excessive motion", f => f.ExcessiveMotion, (f, on) => f.ExcessiveMotion = on),
            ("Low light", f => f.LightLevel is not null, (f, on) => f.LightLevel = on ? LOW_LIGHT_LEVEL : null),
            ("No torch", f => f.TorchAbsent, (f, on) => f.TorchAbsent = on),
            ("No anchor support", f => f.AnchorsUnsupported, (f, on) => f.AnchorsUnsupported = on),
            ("Refuse continuous autofocus", f => f.IsFocusModeRefused(FocusMode.FOCUS_MODE_CONTINUOUSAUTO),
                (f, on) => f.RefuseFocusMode(FocusMode.FOCUS_MODE_CONTINUOUSAUTO, on)),
            ("Refuse macro focus", f => f.IsFocusModeRefused(FocusMode.FOCUS_MODE_MACRO), (f, on) => f.RefuseFocusMode(FocusMode.FOCUS_MODE_MACRO, on)),
            ("Refuse quality camera mode", f => f.IsCameraModeRefused(CameraMode.MODE_OPTIMIZE_QUALITY),
                (f, on) => f.RefuseCameraMode(CameraMode.MODE_OPTIMIZE_QUALITY, on)),
        };
        for (int i = faults.Length - 1; i >= 0; i--)
        {
            AddFault(faults[i].Text, b, faults[i].Read, faults[i].Write);
            b += ROW_HEIGHT;
        }
        AddLabel("Faults", panel, "Faults", new Vector2(MARGIN, b), new Vector2(PANEL_WIDTH - 2f * MARGIN, ROW_HEIGHT), sDimTextColor, bottom: true);
    }

    /// <summary>A fault toggle <paramref name="bottom"/> units above the panel's bottom edge.</summary>
    private void AddFault(string text, float bottom, Func<FaultInjection, bool> read, Action<FaultInjection, bool> write)
    {
        var (toggle, _) = AddToggle(text, mPanel.Transform, text, bottom, on => write(mEngine.Faults, on), fromBottom: true);
        mFaultToggles.Add((toggle, read));
        mFaultTogglesByName[text] = toggle;
    }

    private static (Toggle, TextLabel) AddToggle(string name, Transform parent, string text, float y, Action<bool> changed, bool fromBottom = false)
    {
        var obj = new SceneObject(name, parent) { Layer = RenderLayers.UI };
        var rowSize = new Vector2(PANEL_WIDTH - 2f * MARGIN, ROW_HEIGHT - 2f);
        if (fromBottom) Place(obj.AddComponent<RectLayout>(), new Vector2(MARGIN, y), rowSize);
        else TopLeft(obj.AddComponent<RectLayout>(), new Vector2(MARGIN, y), rowSize);
        var box = new SceneObject("Box", obj.Transform) { Layer = RenderLayers.UI }.AddComponent<Image>();
        box.Color = sBoxColor;
        Place(box.Layout, new Vector2(0f, 3f), new Vector2(18f, 18f));
        var check = new SceneObject("Check", box.Transform) { Layer = RenderLayers.UI }.AddComponent<Image>();
        check.Color = sAccentColor;
        check.RaycastTarget = false;
        Place(check.Layout, new Vector2(4f, 4f), new Vector2(10f, 10f));
        check.Enabled = false;
        var label = new SceneObject("Label", obj.Transform) { Layer = RenderLayers.UI }.AddComponent<TextLabel>();
        label.Text = text;
        label.FontSize = FONT_SIZE;
        label.Color = sTextColor;
        label.RaycastTarget = false;
        Place(label.Layout, new Vector2(28f, 0f), new Vector2(PANEL_WIDTH - 2f * MARGIN - 28f, ROW_HEIGHT - 2f));

        // The whole row is the click target, so a click on the text toggles too.
        var hitArea = obj.AddComponent<Image>();
        hitArea.Color = Color.Clear;
        var toggle = obj.AddComponent<Toggle>();
        toggle.TargetGraphic = box;
        toggle.Checkmark = check;
        toggle.OnValueChanged.AddListener(on => changed(on));
        return (toggle, label);
    }

    /// <summary>A button <paramref name="bottom"/> units above its parent's bottom edge.</summary>
    private static Button AddButton(string text, Transform parent, float bottom, Action clicked)
    {
        var obj = new SceneObject(text, parent) { Layer = RenderLayers.UI };
        Place(obj.AddComponent<RectLayout>(), new Vector2(MARGIN, bottom), new Vector2(200f, ROW_HEIGHT + 4f));
        obj.AddComponent<Image>().Color = sAccentColor;
        var button = obj.AddComponent<Button>();
        button.OnClick.AddListener(() => clicked());
        var label = new SceneObject("Label", obj.Transform) { Layer = RenderLayers.UI }.AddComponent<TextLabel>();
        label.Text = text;
        label.FontSize = FONT_SIZE;
        label.Color = Color.White;
        label.Alignment = TextAlignment.Center;
        label.RaycastTarget = false;
        label.Layout.Stretch();
        return button;
    }

    private static TextLabel AddLabel(string name, Transform parent, string text, Vector2 offset, Vector2 size, Color color, bool bottom = false)
    {
        var label = new SceneObject(name, parent) { Layer = RenderLayers.UI }.AddComponent<TextLabel>();
        label.Text = text;
        label.FontSize = FONT_SIZE;
        label.Color = color;
        label.RaycastTarget = false;
        if (bottom) Place(label.Layout, offset, size);
        else TopLeft(label.Layout, offset, size);
        return label;
    }

    /// <summary>Places a rectangle from its parent's top-left corner, <paramref name="offset"/> right and down.</summary>
    private static void TopLeft(RectLayout layout, Vector2 offset, Vector2 size)
    {
        layout.SetAnchors(new Vector2(0f, 1f), new Vector2(0f, 1f));
        layout.Pivot = new Vector2(0f, 1f);
        layout.AnchoredPosition = new Vector2(offset.X, -offset.Y);
        layout.SizeDelta = size;
    }

    /// <summary>Places a rectangle from its parent's bottom-left corner.</summary>
    private static void Place(RectLayout layout, Vector2 offset, Vector2 size)
    {
        layout.SetAnchors(Vector2.Zero, Vector2.Zero);
        layout.Pivot = Vector2.Zero;
        layout.AnchoredPosition = offset;
        layout.SizeDelta = size;
    }
}
