using System.Numerics;

namespace ZentaraSamples.Game;

/// <summary>The look a <see cref="UiBuilder"/> gives what it builds: canvas scaling, text, buttons and toggles.</summary>
public sealed record UiStyle
{
    /// <summary>The layout size every canvas is designed for.</summary>
    public Vector2 ReferenceResolution { get; init; } = new(1280f, 720f);

    /// <summary>0 scales canvases with the screen's width, 1 with its height; between blends them.</summary>
    public float MatchWidthOrHeight { get; init; }

    public float FontSize { get; init; } = TextGraphic.DEFAULT_FONT_SIZE;
    public Color TextColor { get; init; } = Color.White;
    public TextAlignment TextAlignment { get; init; } = TextAlignment.TopLeft;

    public Color ButtonColor { get; init; } = new(0.2f, 0.5f, 0.9f);
    public Color ButtonTextColor { get; init; } = Color.White;

    /// <summary>The quieter button beside the main one.</summary>
    public Color SecondaryButtonColor { get; init; } = Color.White;
    public Color SecondaryButtonTextColor { get; init; } = new(0.2f, 0.5f, 0.9f);

    public float ButtonFontSize { get; init; } = TextGraphic.DEFAULT_FONT_SIZE;
    public bool ButtonBold { get; init; }

    /// <summary>The tints of buttons and toggles under the pointer, held, focused and not interactive.</summary>
    public SelectableColors ControlColors { get; init; } = SelectableColors.Default;

    public Color ToggleBoxColor { get; init; } = new(0.25f, 0.27f, 0.31f);
    public Color ToggleCheckColor { get; init; } = new(0.2f, 0.62f, 1f);

    /// <summary>The edge of a toggle's box; its label starts a little right of it.</summary>
    public float ToggleBoxSize { get; init; } = 18f;
}
