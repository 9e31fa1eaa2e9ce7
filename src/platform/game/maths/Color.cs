/*
 * An immutable float colour with named constants, blending, tinting and hex parsing. Byte input,
 * including parsed hex, goes through FromBytes, which maps 0..255 to 0..1. The constructor and the
 * operators do not clamp, so results can leave that range.
 */
namespace ZentaraSamples.Game;

/// <summary>A linear RGBA colour with components in [0, 1].</summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static readonly Color White = new(1f, 1f, 1f);
    public static readonly Color Black = new(0f, 0f, 0f);
    public static readonly Color Clear = new(0f, 0f, 0f, 0f);
    public static readonly Color Red = new(1f, 0f, 0f);
    public static readonly Color Green = new(0f, 1f, 0f);
    public static readonly Color Blue = new(0f, 0f, 1f);
    /// <summary>
    /// Not pure yellow: green is 235/255 and blue 4/255.
    /// </summary>
    public static readonly Color Yellow = new(1f, 0.92156863f, 0.015686275f);
    public static readonly Color Magenta = new(1f, 0f, 1f);
    public static readonly Color Grey = new(0.5f, 0.5f, 0.5f);

    public static Color FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    public Color WithAlpha(float alpha) => this with { A = alpha };

    public static Color Lerp(Color a, Color b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new Color(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
    }

    public static Color operator *(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    /// <summary>
    /// Scales alpha along with the colour; use WithAlpha afterwards to keep it.
    /// </summary>
    public static Color operator *(Color a, float s) => new(a.R * s, a.G * s, a.B * s, a.A * s);

    /// <summary>Parses "#RRGGBB" or "#RRGGBBAA".</summary>
    public static bool TryParseHex(ReadOnlySpan<char> text, out Color color)
    {
        // On failure the caller gets transparent black.
        color = default;
        if (text.Length is not (7 or 9) || text[0] != '#') return false;
        Span<byte> bytes = stackalloc byte[4];
        // Alpha stays opaque when the text has only six digits.
        bytes[3] = 255;
        // Seven characters give three pairs and nine give four, so "#FF000080" ends with an alpha
        // of 128/255.
        for (int i = 0; i < (text.Length - 1) / 2; i++)
            if (!byte.TryParse(text.Slice(1 + i * 2, 2), System.Globalization.NumberStyles.AllowHexSpecifier, null, out bytes[i]))
                return false;
        color = FromBytes(bytes[0], bytes[1], bytes[2], bytes[3]);
        return true;
    }
}
