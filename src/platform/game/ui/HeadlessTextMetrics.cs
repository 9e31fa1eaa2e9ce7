namespace ZentaraSamples.Game;

/// <summary>Fixed metrics for headless runs: every character advances half the font size, a line is 1.2 font sizes high.</summary>
public sealed class HeadlessTextMetrics : ITextMetrics
{
    public const float ADVANCE_PER_SIZE = 0.5f;
    public const float LINE_HEIGHT_PER_SIZE = 1.2f;

    public static HeadlessTextMetrics Instance { get; } = new();

    public float GetAdvance(char character, float fontSize, bool bold) => character == '\n' ? 0f : ADVANCE_PER_SIZE * fontSize;

    public float GetLineHeight(float fontSize) => LINE_HEIGHT_PER_SIZE * fontSize;
}
