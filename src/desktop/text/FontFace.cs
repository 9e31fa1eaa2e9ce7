using Raylib_cs;

namespace ZentaraSamples.Desktop;

/// <summary>One loaded font atlas at one pixel size, and how to scale it to the size asked for.</summary>
public readonly struct FontFace
{
    internal FontFace(Font font, float scale, float ascent, float descent, float lineHeight, bool isBuiltIn)
    {
        Font = font;
        Scale = scale;
        Ascent = ascent;
        Descent = descent;
        LineHeight = lineHeight;
        IsBuiltIn = isBuiltIn;
    }

    public Font Font { get; }

    /// <summary>Drawn size over the atlas's size.</summary>
    public float Scale { get; }

    /// <summary>Pixels from the top of a line to its baseline.</summary>
    public float Ascent { get; }

    /// <summary>Pixels from the baseline to the bottom of a line (positive).</summary>
    public float Descent { get; }

    /// <summary>Pixels from one baseline to the next.</summary>
    public float LineHeight { get; }

    public bool IsBuiltIn { get; }

    /// <summary>
    /// The same atlas drawn <paramref name="factor"/> times as large: a face made for as many
    /// pixels as a text covers on screen, then scaled into the units it is laid out in.
    /// </summary>
    public FontFace Scaled(float factor) => new(Font, Scale * factor, Ascent * factor, Descent * factor, LineHeight * factor, IsBuiltIn);
}
