namespace ZentaraSamples.Game;

/// <summary>Measures text for layout. Sizes are font sizes in layout units; results are in the same units.</summary>
public interface ITextMetrics
{
    /// <summary>How far the pen moves after drawing the character.</summary>
    float GetAdvance(char character, float fontSize, bool bold);

    /// <summary>Distance from one line's top to the next line's top.</summary>
    float GetLineHeight(float fontSize);
}
