/*
 * Resolves a colour name to its colour through one fixed table, which is filled when the type
 * initialises and only read afterwards.
 */
namespace ZentaraSamples.Game;

/// <summary>Colour names that rich-text colour tags accept, compared without regard to case.</summary>
internal static class NamedColors
{
    /// <summary>
    /// The index initialiser assigns rather than adds, so a repeated name, even in different case,
    /// silently replaces the earlier entry instead of throwing. Values need not match the CSS
    /// names: "green" is full 0x00FF00, the same as "lime".
    /// </summary>
    private static readonly Dictionary<string, Color> sColors = new(StringComparer.OrdinalIgnoreCase)
    {
        ["black"] = Color.FromBytes(0x00, 0x00, 0x00),
        ["white"] = Color.FromBytes(0xFF, 0xFF, 0xFF),
        ["red"] = Color.FromBytes(0xFF, 0x00, 0x00),
        ["green"] = Color.FromBytes(0x00, 0xFF, 0x00),
        ["blue"] = Color.FromBytes(0x00, 0x00, 0xFF),
        ["yellow"] = Color.FromBytes(0xFF, 0xFF, 0x00),
        ["cyan"] = Color.FromBytes(0x00, 0xFF, 0xFF),
        ["aqua"] = Color.FromBytes(0x00, 0xFF, 0xFF),
        ["magenta"] = Color.FromBytes(0xFF, 0x00, 0xFF),
        ["fuchsia"] = Color.FromBytes(0xFF, 0x00, 0xFF),
        ["orange"] = Color.FromBytes(0xFF, 0x80, 0x00),
        ["purple"] = Color.FromBytes(0xA0, 0x20, 0xF0),
        ["grey"] = Color.FromBytes(0x80, 0x80, 0x80),
        ["gray"] = Color.FromBytes(0x80, 0x80, 0x80),
        ["silver"] = Color.FromBytes(0xC0, 0xC0, 0xC0),
        ["brown"] = Color.FromBytes(0xA5, 0x2A, 0x2A),
        ["lime"] = Color.FromBytes(0x00, 0xFF, 0x00),
        ["navy"] = Color.FromBytes(0x00, 0x00, 0x80),
        ["teal"] = Color.FromBytes(0x00, 0x80, 0x80),
        ["olive"] = Color.FromBytes(0x80, 0x80, 0x00),
        ["maroon"] = Color.FromBytes(0x80, 0x00, 0x00),
        ["lightblue"] = Color.FromBytes(0xAD, 0xD8, 0xE6),
        ["darkblue"] = Color.FromBytes(0x00, 0x00, 0xA0),
    };

    /// <summary>
    /// The name must match a whole key apart from case: "RED" finds red, but " red" returns false
    /// and leaves the default Color. A null name throws.
    /// </summary>
    public static bool TryGet(string name, out Color color) => sColors.TryGetValue(name, out color);
}
