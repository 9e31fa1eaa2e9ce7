using System.Numerics;
using Raylib_cs;
using ZentaraSamples.Game;
using RColor = Raylib_cs.Color;

namespace ZentaraSamples.Desktop;

/// <summary>
/// The system font, regular and bold, as glyph atlases made at each size the UI asks for, so
/// text is drawn at its own size and stays crisp. Sizes are ems in pixels. A character the
/// atlases lack is added and the atlases are made anew. Without a system font the built-in
/// font stands in, with one warning.
/// </summary>
public sealed unsafe class FontLibrary : IDisposable
{
    private const int MIN_ATLAS_SIZE = 6;
    private const int MAX_ATLAS_SIZE = 256;

    private readonly EngineLog mLog;
    private readonly string? mRegularPath;
    private readonly string? mBoldPath;
    private readonly TrueTypeFont? mRegular;
    private readonly TrueTypeFont? mBold;
    private readonly Dictionary<int, Font> mAtlases = new();
    private readonly Dictionary<int, int> mGlyphIndex = new();
    private readonly FontCodePoints mCodePoints = new();
    private bool mAtlasesStale;

    public FontLibrary(EngineLog log, string? regularPath, string? boldPath)
    {
        mLog = log;
        mRegular = regularPath is null ? null : TrueTypeFont.Load(regularPath);
        if (mRegular is null)
        {
            log.Warning(regularPath is null
                ? "No TrueType font was found on this system (install fonts-dejavu-core); text uses the built-in font."
                : $"The font {regularPath} could not be read; text uses the built-in font.");
            return;
        }
        mRegularPath = regularPath;
        mBold = boldPath is null || boldPath == regularPath ? null : TrueTypeFont.Load(boldPath);
        mBoldPath = mBold is null ? regularPath : boldPath;
        mBold ??= mRegular;
        log.Info($"Text font: {mRegularPath}" + (mBoldPath != mRegularPath ? $", bold {mBoldPath}" : ""));
        RebuildGlyphIndex();
    }

    /// <summary>Finds the fonts through fontconfig.</summary>
    public static FontLibrary FromSystem(EngineLog log) => new(log, FontLocator.Find(bold: false), FontLocator.Find(bold: true));

    /// <summary>Makes sure the atlases hold every character of a text; they are remade before the next use if not.</summary>
    public void Require(ReadOnlySpan<char> text)
    {
        if (mRegularPath is null) return;
        for (int i = 0; i < text.Length; i++)
        {
            int cp = text[i];
            if (cp < 0x80) continue;
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
                cp = char.ConvertToUtf32(text[i], text[++i]);
            if (mCodePoints.Contains(cp) || !mCodePoints.Add(cp)) continue;
            mAtlasesStale = true;
        }
    }

    /// <summary>The face for an em size in pixels.</summary>
    public FontFace Face(float emSize, bool bold)
    {
        if (mAtlasesStale) DropAtlases();
        emSize = Math.Max(1f, emSize);
        if (mRegularPath is null) return BuiltInFace(emSize);
        var metrics = (bold ? mBold! : mRegular!).Metrics;
        float linePixels = emSize * metrics.LineHeightEms;
        int atlasSize = Math.Clamp((int)MathF.Round(linePixels), MIN_ATLAS_SIZE, MAX_ATLAS_SIZE);
        int key = atlasSize * 2 + (bold ? 1 : 0);
        if (!mAtlases.TryGetValue(key, out var font))
        {
            font = LoadAtlas(bold ? mBoldPath! : mRegularPath, atlasSize);
            mAtlases[key] = font;
        }
        if (font.Texture.Id == Raylib.GetFontDefault().Texture.Id) return BuiltInFace(emSize);
        float perUnit = emSize / metrics.UnitsPerEm;
        return new FontFace(font, linePixels / font.BaseSize, metrics.Ascender * perUnit, -metrics.Descender * perUnit,
            (metrics.Ascender - metrics.Descender + metrics.LineGap) * perUnit, isBuiltIn: false);
    }

    private static FontFace BuiltInFace(float emSize)
    {
        var builtIn = Raylib.GetFontDefault();
        return new FontFace(builtIn, emSize / builtIn.BaseSize, emSize * 0.8f, emSize * 0.2f, emSize * 1.2f, isBuiltIn: true);
    }

    /// <summary>How far the pen moves after a character at an em size, exactly and at any size.</summary>
    public float Advance(int codePoint, float emSize, bool bold)
    {
        if (mRegular is null)
        {
            var builtIn = Raylib.GetFontDefault();
            int i = codePoint - 32;
            if (i < 0 || i >= builtIn.GlyphCount) i = '?' - 32;
            var glyph = builtIn.Glyphs[i];
            float advance = glyph.AdvanceX != 0 ? glyph.AdvanceX : builtIn.Recs[i].Width;
            return (advance + 1f) * emSize / builtIn.BaseSize;
        }
        return (bold ? mBold! : mRegular).AdvanceEms(codePoint) * emSize;
    }

    /// <summary>From one baseline to the next at an em size.</summary>
    public float LineHeight(float emSize)
    {
        if (mRegular is null) return emSize * 1.2f;
        var m = mRegular.Metrics;
        return (m.Ascender - m.Descender + m.LineGap) * emSize / m.UnitsPerEm;
    }

    /// <summary>Draws one character with its pen position on the top of the line, in window pixels (y down).</summary>
    public void Draw(in FontFace face, int codePoint, Vector2 penTopLeft, RColor tint)
    {
        if (codePoint == ' ' || codePoint == '\t' || codePoint == 0xA0) return;
        int index = GlyphIndex(face, codePoint);
        if (index < 0) return;
        var font = face.Font;
        var glyph = font.Glyphs[index];
        var rec = font.Recs[index];
        float pad = font.GlyphPadding, s = face.Scale;
        // The rasteriser scales ascender-to-descender to the atlas size and offsets each glyph from the
        // line's top, so at this scale the baseline lands at the face's ascent below the pen.
        var src = new Rectangle(rec.X - pad, rec.Y - pad, rec.Width + 2 * pad, rec.Height + 2 * pad);
        var dst = new Rectangle(MathF.Round(penTopLeft.X + (glyph.OffsetX - pad) * s), MathF.Round(penTopLeft.Y + (glyph.OffsetY - pad) * s),
            (rec.Width + 2 * pad) * s, (rec.Height + 2 * pad) * s);
        Raylib.DrawTexturePro(font.Texture, src, dst, Vector2.Zero, 0f, tint);
    }

    public void Dispose() => DropAtlases();

    private int GlyphIndex(in FontFace face, int codePoint)
    {
        if (face.IsBuiltIn)
        {
            int i = codePoint - 32;
            if (i < 0 || i >= face.Font.GlyphCount) i = '?' - 32;
            return i;
        }
        if (mGlyphIndex.TryGetValue(codePoint, out int index) && index < face.Font.GlyphCount) return index;
        return mGlyphIndex.TryGetValue('?', out index) ? index : -1;
    }

    private Font LoadAtlas(string path, int size)
    {
        var codePoints = mCodePoints.ToArray();
        var font = Raylib.LoadFontEx(path, size, codePoints, codePoints.Length);
        if (font.GlyphCount == 0 || font.Texture.Id == 0)
        {
            mLog.Warning($"The font {path} could not be loaded at {size} px; text uses the built-in font.");
            return Raylib.GetFontDefault();
        }
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        return font;
    }

    private void DropAtlases()
    {
        var builtIn = Raylib.GetFontDefault();
        foreach (var font in mAtlases.Values)
            if (font.Texture.Id != builtIn.Texture.Id) Raylib.UnloadFont(font);
        mAtlases.Clear();
        if (mAtlasesStale) RebuildGlyphIndex();
        mAtlasesStale = false;
    }

    private void RebuildGlyphIndex()
    {
        mGlyphIndex.Clear();
        var codePoints = mCodePoints.ToArray();
        for (int i = 0; i < codePoints.Length; i++) mGlyphIndex[codePoints[i]] = i;
    }
}
