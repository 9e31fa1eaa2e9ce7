using ZentaraSamples.Game;

namespace ZentaraSamples.Desktop;

/// <summary>The system font's real metrics for the UI's text layout, so text is laid out as it is drawn.</summary>
public sealed class FontTextMetrics(FontLibrary fonts) : ITextMetrics
{
    public float GetAdvance(char character, float fontSize, bool bold) =>
        character == '\n' ? 0f : fonts.Advance(character, fontSize, bold);

    public float GetLineHeight(float fontSize) => fonts.LineHeight(fontSize);
}
