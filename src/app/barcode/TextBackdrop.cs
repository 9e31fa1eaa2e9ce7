using ZentaraSamples.Game;

namespace ZentaraSamples.App.Barcode;

/// <summary>Shows the image it sits on only while its label has text, so an empty label leaves no empty strip behind.</summary>
public sealed class TextBackdrop : Component
{
    public TextLabel? Text;

    private Image? mImage;

    protected override void Awake() => mImage = GetComponent<Image>();

    protected override void LateUpdate()
    {
        if (mImage != null && Text != null) mImage!.Enabled = Text!.Text.Length > 0;
    }
}
