using System.Numerics;
using ZentaraSamples.Game;

namespace ZentaraSamples.App.Scenes;

/// <summary>
/// The app's look: one accent colour, flat panels, two type sizes at a 1080-unit reference; and
/// the builder every screen of the app makes its UI with.
/// </summary>
public static class Theme
{
    public static readonly Color Accent = Color.FromBytes(0x1E, 0x6F, 0xD9);
    public static readonly Color Background = Color.FromBytes(0xF4, 0xF5, 0xF7);
    public static readonly Color Surface = Color.White;
    public static readonly Color TextPrimary = Color.FromBytes(0x1F, 0x23, 0x29);
    public static readonly Color TextSecondary = Color.FromBytes(0x5B, 0x63, 0x6E);
    public static readonly Color TextOnAccent = Color.White;
    public static readonly Color Divider = Color.FromBytes(0xDD, 0xE1, 0xE6);
    public static readonly Color Scrim = new(0f, 0f, 0f, 0.55f);
    public static readonly Color StatusStrip = new(0.08f, 0.09f, 0.11f, 0.78f);

    /// <summary>
    /// The bars along the edges of a sample's screen (its title bar, the strip over a notch, a
    /// bottom row of buttons): opaque, so the room never shows through and bars that meet read as one.
    /// </summary>
    public static readonly Color Bar = Color.FromBytes(0x26, 0x2A, 0x31);

    /// <summary>
    /// Buttons' and toggles' tints: darker under the mouse and darker still while held; the
    /// keyboard focus turns a white button pale blue and an accent one deeper blue.
    /// </summary>
    public static readonly SelectableColors Controls = new(
        Color.White,
        new Color(0.9f, 0.9f, 0.9f),
        new Color(0.72f, 0.72f, 0.72f),
        new Color(0.78f, 0.86f, 1f),
        new Color(0.78f, 0.78f, 0.78f, 0.5f));

    public const float TITLE_SIZE = 40f;
    public const float BODY_SIZE = 26f;
    public const float SMALL_SIZE = 22f;
    public const float MARGIN = 32f;
    public const float BUTTON_HEIGHT = 96f;

    /// <summary>Layout units of the shorter screen side that every canvas is designed for.</summary>
    public const float REFERENCE = 1080f;

    public static readonly UiStyle Style = new()
    {
        ReferenceResolution = new Vector2(REFERENCE, REFERENCE),
        MatchWidthOrHeight = 0.5f,
        FontSize = BODY_SIZE,
        TextColor = TextPrimary,
        TextAlignment = TextAlignment.Left,
        ButtonColor = Accent,
        ButtonTextColor = TextOnAccent,
        SecondaryButtonColor = Surface,
        SecondaryButtonTextColor = Accent,
        ButtonFontSize = BODY_SIZE,
        ButtonBold = true,
        ControlColors = Controls,
        ToggleBoxSize = 30f,
        ToggleBoxColor = Color.FromBytes(0xC5, 0xCB, 0xD3),
        ToggleCheckColor = Accent,
    };

    public static readonly UiBuilder Ui = new(Style);
}
