namespace ZentaraSamples.Game;

/// <summary>A plain text label: text, size, colour and alignment; colour, size and style tags are read.</summary>
public sealed class TextLabel : TextGraphic
{
}
