namespace ZentaraSamples.Desktop;

/// <summary>
/// The characters the font atlases hold: ASCII, Latin-1, the punctuation, arrows, stars and
/// symbols the app's texts use. A text that shows a character outside the set adds it.
/// </summary>
public sealed class FontCodePoints
{
    private static readonly (int First, int Last)[] sBase =
    [
        (0x20, 0x7E), // ASCII
        (0xA0, 0xFF), // Latin-1
        (0x152, 0x153), (0x160, 0x161), (0x178, 0x178), (0x17D, 0x17E), (0x192, 0x192),
        (0x2013, 0x2014), (0x2018, 0x201E), (0x2020, 0x2022), (0x2026, 0x2026), (0x2030, 0x2030), (0x2039, 0x203A),
        (0x2070, 0x2070), (0x2074, 0x207B), // superscripts (¹²³ are in Latin-1)
        (0x20AC, 0x20AC), (0x2122, 0x2122),
        (0x2190, 0x2195), (0x21D0, 0x21D4), // arrows
        (0x2212, 0x2212), (0x221E, 0x221E), (0x2227, 0x2228), (0x2248, 0x2248), (0x2260, 0x2260), (0x2264, 0x2265),
        (0x25A0, 0x25A1), (0x25B2, 0x25B2), (0x25B6, 0x25B6), (0x25BC, 0x25BC), (0x25C0, 0x25C0), (0x25CB, 0x25CB), (0x25CF, 0x25CF),
        (0x2605, 0x2606), // ★ ☆
        (0x2713, 0x2713), (0x2715, 0x2715), (0x2717, 0x2717),
    ];

    private readonly HashSet<int> mSet = new();
    private int[]? mArray;

    public FontCodePoints()
    {
        foreach (var (first, last) in sBase)
            for (int c = first; c <= last; c++) mSet.Add(c);
    }

    public int Count => mSet.Count;

    public bool Contains(int codePoint) => mSet.Contains(codePoint);

    /// <summary>Adds a printable character; true when it was new.</summary>
    public bool Add(int codePoint)
    {
        if (codePoint < 0x20 || (codePoint >= 0x7F && codePoint < 0xA0) || codePoint > 0x10FFFF) return false;
        if (!mSet.Add(codePoint)) return false;
        mArray = null;
        return true;
    }

    /// <summary>The set in ascending order, for loading a font.</summary>
    public int[] ToArray()
    {
        if (mArray is not null) return mArray;
        var array = new int[mSet.Count];
        mSet.CopyTo(array);
        Array.Sort(array);
        return mArray = array;
    }
}
