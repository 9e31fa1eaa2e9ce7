using ZentaraSamples.App.Shell;
using ZentaraSamples.Game;

namespace ZentaraSamples.App.Barcode;

/// <summary>
/// Asks the user in the status line to move closer while the scanner has selected no barcode for
/// a moment (too far off, nothing is read), and takes the hint back once a code is selected.
/// </summary>
public sealed class BarcodeGuidance : Component
{
    public const string MOVE_CLOSER = "Move closer to a barcode and fit it in the frame";

    /// <summary>How long nothing may be selected before the hint shows.</summary>
    public const float DELAY_SECONDS = 1.5f;

    public BarcodeScanner? Scanner;

    private readonly StatusLineHint mHint = new();
    private float mIdleSeconds;

    protected override void LateUpdate()
    {
        if (Scanner == null) return;
        mIdleSeconds = Scanner.SelectedBarcode is null ? mIdleSeconds + Time.DeltaTime : 0f;
        mHint.Show(mIdleSeconds >= DELAY_SECONDS ? MOVE_CLOSER : string.Empty);
    }
}
