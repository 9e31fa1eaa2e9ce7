/*
 * Each mode handler sets all three toggles, then passes the matching mode to the scanner, which
 * swaps its observer template and reticle. The engine's Started event runs the 2D handler, so
 * toggles and scanner agree from then on. Menu visibility and sound leave the mode alone.
 */
using ZentaraSamples.Game;
using ZentaraSamples.Tracking;

namespace ZentaraSamples.App.Barcode;

/// <summary>Connects the mode menu's three toggles (a radio group) and the sound switch to the scanner, and starts in 2D mode once the engine runs.</summary>
public sealed class BarcodeMenu : Component
{
    public BarcodeScanner? BarcodeScanner;
    public Toggle? Toggle1DTypes;
    public Toggle? Toggle2DTypes;
    public Toggle? ToggleAllTypes;
    public CanvasGroup? BarcodeTypeMenu;

    private EngineApplication? mEngine;

    protected override void Awake()
    {
        mEngine = Runtime.Services.Get<EngineApplication>();
        mEngine.Started += OnZentaraStarted;
    }

    protected override void OnDestroy()
    {
        // A handler left on the event would keep this destroyed component referenced and still
        // called.
        if (mEngine is not null) mEngine.Started -= OnZentaraStarted;
    }

    public void ToggleBarcodeMode1D()
    {
        SetToggles(true, false, false);
        BarcodeScanner?.SetBarcodeScannerMode(BarcodeScanner.Mode.SCAN_1D);
    }

    public void ToggleBarcodeMode2D()
    {
        SetToggles(false, true, false);
        BarcodeScanner?.SetBarcodeScannerMode(BarcodeScanner.Mode.SCAN_2D);
    }

    public void ToggleBarcodeModeAll()
    {
        SetToggles(false, false, true);
        BarcodeScanner?.SetBarcodeScannerMode(BarcodeScanner.Mode.ALL);
    }

    public void ShowBarcodeModeMenu(bool show)
    {
        if (BarcodeTypeMenu == null) return;
        // Alpha only hides the group; without the next two settings an invisible menu would still
        // catch touches.
        BarcodeTypeMenu!.Alpha = show ? 1f : 0f;
        BarcodeTypeMenu.Interactable = show;
        BarcodeTypeMenu.BlocksRaycasts = show;
    }

    public void ToggleSounds()
    {
        Log.Info("ToggleSounds");
        // Flips the flag without reading the switch, so two calls restore the first state.
        if (BarcodeScanner != null) BarcodeScanner!.PlaySounds = !BarcodeScanner.PlaySounds;
    }

    public void OnZentaraStarted() => ToggleBarcodeMode2D();

    private void SetToggles(bool oneD, bool twoD, bool all)
    {
        // Without notify, so no change event can call a mode handler again.
        Toggle1DTypes?.SetIsOnWithoutNotify(oneD);
        Toggle2DTypes?.SetIsOnWithoutNotify(twoD);
        ToggleAllTypes?.SetIsOnWithoutNotify(all);
    }
}
