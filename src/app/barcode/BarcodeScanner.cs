using ZentaraSamples.Game;
using ZentaraSamples.Tracking;

namespace ZentaraSamples.App.Barcode;

/// <summary>
/// Keeps every barcode observer the engine has made, selects each frame the one whose origin lies
/// nearest the screen centre among those overlapping the current mode's reticle, shows its text
/// and outline (hiding every other outline), beeps when the selection changes, and switches the
/// scan mode's observer template and reticle.
/// </summary>
public sealed class BarcodeScanner : Component
{
    public enum Mode
    {
        SCAN_1D = 0,
        SCAN_2D = 1,
        ALL = 2,
    }

    /// <summary>Shown while nothing is selected and the mode's template sees a barcode too small to read.</summary>
    public const string MOVE_CLOSER_TEXT = "Move closer to read the barcode";

    /// <summary>Shown while nothing is selected and the mode's template sees a barcode too dense for the camera at any distance.</summary>
    public const string TOO_DENSE_TEXT = "This barcode is too dense for the camera to read";

    public TextLabel? SelectedBarcodeText;
    public RectLayout? TwoDReticle;
    public RectLayout? OneDReticle;
    public BarcodeObserver? OneDBarcodeBehaviour;
    public BarcodeObserver? TwoDBarcodeBehaviour;
    public BarcodeObserver? AllTypesBarcodeBehaviour;
    public AudioSource? BarcodeSound;
    public bool PlaySounds = true;

    private Mode mMode = Mode.SCAN_2D;
    // In the order the engine made them: the first of two equally near barcodes stays selected.
    private readonly List<BarcodeObserver> mBarcodeInstances = new();
    private readonly List<MeshRenderer> mRenderers = new();
    private BarcodeObserver? mSelectedBarcode;
    private TrackingWorld? mWorld;

    public Mode CurrentMode => mMode;

    /// <summary>The barcode shown now, if any.</summary>
    public BarcodeObserver? SelectedBarcode => mSelectedBarcode == null ? null : mSelectedBarcode;

    protected override void Awake()
    {
        if (TrackingCamera.Instance is not { } engineCamera)
        {
            Log.Warning($"{Name}: there is no engine camera component, so no barcode is ever selected.");
            return;
        }
        mWorld = engineCamera.World;
        mWorld.ObserverCreated += OnObserverCreated;
        mWorld.ObserverDestroyed += OnObserverDestroyed;
    }

    protected override void OnDestroy()
    {
        // The world is the runtime's and outlives the scene: a handler left on it would keep the scene.
        if (mWorld is null) return;
        mWorld.ObserverCreated -= OnObserverCreated;
        mWorld.ObserverDestroyed -= OnObserverDestroyed;
    }

    protected override void Update()
    {
        var closest = FindClosestBarcode();
        // The old selection is dropped before the new one is made. This also hides the outlines of
        // unselected barcodes every frame, including one left visible by a mode change.
        for (int i = 0; i < mBarcodeInstances.Count; i++)
            if (mBarcodeInstances[i] != closest) UnselectBarcode(mBarcodeInstances[i]);
        SelectBarcode(closest);
    }

    /// <summary>
    /// Clears the selection and its text first, so the old mode's result does not linger. Outlines
    /// are left to the next Update; a barcode that is still nearest then counts as newly selected
    /// and sounds again. In each case the unwanted templates go off before the wanted one goes on,
    /// so the switch itself never has two active at once.
    /// </summary>
    public void SetBarcodeScannerMode(Mode mode)
    {
        mMode = mode;
        SelectBarcode(null);
        switch (mode)
        {
            case Mode.SCAN_1D:
                SetActive(TwoDBarcodeBehaviour, false);
                SetActive(AllTypesBarcodeBehaviour, false);
                SetActive(OneDBarcodeBehaviour, true);
                SetActive(OneDReticle, true);
                SetActive(TwoDReticle, false);
                break;
            case Mode.SCAN_2D:
                SetActive(AllTypesBarcodeBehaviour, false);
                SetActive(OneDBarcodeBehaviour, false);
                SetActive(TwoDBarcodeBehaviour, true);
                SetActive(OneDReticle, false);
                SetActive(TwoDReticle, true);
                break;
            case Mode.ALL:
                SetActive(TwoDBarcodeBehaviour, false);
                SetActive(OneDBarcodeBehaviour, false);
                SetActive(AllTypesBarcodeBehaviour, true);
                SetActive(OneDReticle, false);
                // This mode has no reticle of its own and shares the 2D one; FindClosestBarcode
                // makes the same choice, and the two must agree or the visible frame would not
                // match the tested area.
                SetActive(TwoDReticle, true);
                break;
        }
    }

    /// <summary>
    /// The event reports observers of every kind, so others are filtered out, and a barcode already
    /// in the list is not added twice.
    /// </summary>
    public void OnObserverCreated(Observer observer)
    {
        if (observer is BarcodeObserver barcode && !mBarcodeInstances.Contains(barcode)) mBarcodeInstances.Add(barcode);
    }

    public void OnObserverDestroyed(Observer observer)
    {
        if (observer is not BarcodeObserver barcode) return;
        // By reference: a destroyed observer equals every other destroyed one.
        int index = mBarcodeInstances.FindIndex(b => ReferenceEquals(b, barcode));
        if (index >= 0) mBarcodeInstances.RemoveAt(index);
        // Lets go of the destroyed barcode; its text is cleared when the next Update finds
        // nothing, or replaced when it finds another.
        if (ReferenceEquals(mSelectedBarcode, barcode)) mSelectedBarcode = null;
    }

    private BarcodeObserver? FindClosestBarcode()
    {
        var camera = TrackingCamera.Instance?.Camera;
        var reticle = mMode == Mode.SCAN_1D ? OneDReticle : TwoDReticle;
        if (camera is null || reticle == null || reticle!.GetComponentInParent<Canvas>() is not { } canvas) return null;
        var canvasSize = canvas.Layout.Size;
        if (canvasSize.X <= 0f || canvasSize.Y <= 0f) return null;

        // The reticle is centred on its canvas, so in viewport units it spans the middle w × h.
        float w = reticle.Size.X / canvasSize.X, h = reticle.Size.Y / canvasSize.Y;
        float rectMinX = (1f - w) / 2f, rectMaxX = rectMinX + w;
        float rectMinY = (1f - h) / 2f, rectMaxY = rectMinY + h;

        float bestDistance = float.MaxValue;
        BarcodeObserver? result = null;
        for (int i = 0; i < mBarcodeInstances.Count; i++)
        {
            var barcode = mBarcodeInstances[i];
            if (barcode == null || barcode.InstanceData is not { } data || barcode.TargetStatus.Status == Status.NO_POSE) continue;

            // Points behind the camera project mirrored in front of it; they are no part of the view.
            bool any = false;
            float minX = 0f, minY = 0f, maxX = 0f, maxY = 0f;
            foreach (var vertex in data.OutlineVertices)
            {
                var point = camera.WorldToViewportPoint(barcode.Transform.TransformPoint(vertex));
                if (point.Z <= 0f) continue;
                if (!any)
                {
                    minX = maxX = point.X;
                    minY = maxY = point.Y;
                    any = true;
                    continue;
                }
                minX = MathF.Min(minX, point.X);
                maxX = MathF.Max(maxX, point.X);
                minY = MathF.Min(minY, point.Y);
                maxY = MathF.Max(maxY, point.Y);
            }
            if (!any || !(maxX > rectMinX && minX < rectMaxX && maxY > rectMinY && minY < rectMaxY)) continue;

            var origin = camera.WorldToViewportPoint(barcode.Transform.Position);
            if (origin.Z <= 0f) continue;
            float distance = MathF.Sqrt((origin.X - 0.5f) * (origin.X - 0.5f) + (origin.Y - 0.5f) * (origin.Y - 0.5f));
            if (distance < bestDistance)
            {
                bestDistance = distance;
                result = barcode;
            }
        }
        return result;
    }

    private void SelectBarcode(BarcodeObserver? barcode)
    {
        if (barcode == null || barcode.InstanceData is null)
        {
            mSelectedBarcode = null;
            if (SelectedBarcodeText != null) SelectedBarcodeText.Text = HintText();
            return;
        }
        if (ReferenceEquals(barcode, mSelectedBarcode)) return;
        mSelectedBarcode = barcode;
        if (SelectedBarcodeText != null) SelectedBarcodeText.Text = barcode.InstanceData.Text;
        SetRenderersEnabled(barcode, true);
        if (PlaySounds && BarcodeSound != null) BarcodeSound.Play();
    }

    /// <summary>What the text label says while nothing is selected: empty, or why a barcode in view does not read.</summary>
    private string HintText()
    {
        var template = mMode switch
        {
            Mode.SCAN_1D => OneDBarcodeBehaviour,
            Mode.SCAN_2D => TwoDBarcodeBehaviour,
            Mode.ALL => AllTypesBarcodeBehaviour,
            _ => null,
        };
        if (template == null) return string.Empty;
        return template!.ViewHint switch
        {
            BarcodeViewHint.MOVE_CLOSER => MOVE_CLOSER_TEXT,
            BarcodeViewHint.TOO_DENSE => TOO_DENSE_TEXT,
            _ => string.Empty,
        };
    }

    private void UnselectBarcode(BarcodeObserver barcode)
    {
        // Forgetting the barcode here makes a later return to it count as a new selection, with
        // its text, outline and sound.
        if (ReferenceEquals(barcode, mSelectedBarcode)) mSelectedBarcode = null;
        if (barcode != null) SetRenderersEnabled(barcode, false);
    }

    /// <summary>
    /// Switches the mesh renderers on the barcode's object and below it, which is where
    /// BarcodeOutline puts its frame.
    /// </summary>
    private void SetRenderersEnabled(BarcodeObserver barcode, bool enabled)
    {
        mRenderers.Clear();
        barcode.GetComponentsInChildren(mRenderers);
        for (int i = 0; i < mRenderers.Count; i++) mRenderers[i].Enabled = enabled;
    }

    private static void SetActive(Component? component, bool active)
    {
        if (component != null) component!.SceneObject.SetActive(active);
    }
}
