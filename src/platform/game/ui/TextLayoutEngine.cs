/*
 * Lays text out in three passes over shared arrays and one result object. Layout first measures
 * each character, then scans once for line breaks, handing each finished range to AddLine, which
 * appends its runs and line at the left edge and returns the top of the next line. Align runs
 * last, because vertical placement needs the total height.
 */
namespace ZentaraSamples.Game;

/// <summary>
/// Breaks parsed text into lines: at line feeds, and with wrapping at the last space that keeps
/// the line within the width (a word longer than the line is broken between characters). Lines
/// are aligned within the rectangle; a line is as high as its tallest run.
/// </summary>
internal static class TextLayoutEngine
{
    public static void Layout(ParsedText text, ITextMetrics metrics, float baseSize, float width, float height,
        TextAlignment alignment, bool wrap, TextLayout into)
    {
        into.Clear();
        var chars = text.Text;
        int n = chars.Length;
        if (n == 0) return;
        var advances = new float[n];
        var spanOf = new int[n];
        for (int s = 0; s < text.Spans.Count; s++)
        {
            var span = text.Spans[s];
            // Characters outside the spans keep advance 0 and span index 0, so non-empty text
            // needs at least one span for the lookups in AddLine.
            for (int k = span.Start; k < span.Start + span.Length && k < n; k++)
            {
                spanOf[k] = s;
                float a = metrics.GetAdvance(chars[k], span.Style.Size, span.Style.Bold);
                advances[k] = float.IsFinite(a) && a > 0f ? a : 0f;
            }
        }
        // Without a usable width, such as a rectangle still at zero, only line feeds break lines;
        // otherwise nearly every character would get its own line.
        bool canWrap = wrap && width > 0f && float.IsFinite(width);

        int lineStart = 0, lastSpace = -1;
        float x = 0f, top = 0f;
        // The extra step at i == n closes the last line, so text ending in a line feed gets an
        // empty line after it.
        for (int i = 0; i <= n; i++)
        {
            if (i == n || chars[i] == '\n')
            {
                top = AddLine(text, metrics, baseSize, advances, spanOf, lineStart, i, top, into);
                lineStart = i + 1;
                lastSpace = -1;
                x = 0f;
                continue;
            }
            char c = chars[i];
            // Spaces may hang past the edge without breaking, and requiring i > lineStart puts at
            // least one character on a line however narrow the width.
            if (canWrap && c != ' ' && i > lineStart && x + advances[i] > width)
            {
                // With advances of 10 and width 50, "aaa bbb" overflows at the second b: the line
                // ends before the space, the next starts after it, and the space belongs to
                // neither.
                int end = lastSpace >= lineStart ? lastSpace : i;
                top = AddLine(text, metrics, baseSize, advances, spanOf, lineStart, end, top, into);
                lineStart = lastSpace >= lineStart ? lastSpace + 1 : i;
                lastSpace = -1;
                x = 0f;
                // Characters already scanned move to the new line, so their widths are summed
                // again; in that example x restarts at 10.
                for (int k = lineStart; k < i; k++) x += advances[k];
            }
            x += advances[i];
            if (c == ' ') lastSpace = i;
        }

        into.Height = top;
        Align(into, width, height, alignment);
    }

    private static float AddLine(ParsedText text, ITextMetrics metrics, float baseSize, float[] advances, int[] spanOf,
        int start, int end, float top, TextLayout into)
    {
        var chars = text.Text;
        // Trailing spaces stay in the runs but are left out of the line's width, so they don't
        // shift centred or right-aligned text.
        int visibleEnd = end;
        while (visibleEnd > start && chars[visibleEnd - 1] == ' ') visibleEnd--;

        float lineHeight = 0f;
        for (int k = start; k < end; k++)
            lineHeight = MathF.Max(lineHeight, LineHeight(metrics, text.Spans[spanOf[k]].Style.Size));
        // An empty line has no runs to measure, so it takes its height from the style of the line
        // feed at its start, or from the last span at the end of the text.
        if (end == start)
        {
            float size = start < chars.Length ? text.Spans[spanOf[start]].Style.Size : LastSize(text, baseSize);
            lineHeight = LineHeight(metrics, size);
        }

        int firstRun = into.mRuns.Count;
        float x = 0f;
        int k0 = start;
        while (k0 < end)
        {
            int span = spanOf[k0];
            int k1 = k0;
            float w = 0f;
            // A run ends where the span index changes or the line ends, so a span broken across
            // lines yields a run on each.
            while (k1 < end && spanOf[k1] == span) { w += advances[k1]; k1++; }
            var style = text.Spans[span].Style;
            float runHeight = LineHeight(metrics, style.Size);
            into.mRuns.Add(new TextRun(chars.Substring(k0, k1 - k0), k0, into.mLines.Count, x, top + lineHeight - runHeight, w, runHeight, style));
            x += w;
            k0 = k1;
        }
        float visibleWidth = 0f;
        for (int k = start; k < visibleEnd; k++) visibleWidth += advances[k];
        into.mLines.Add(new TextLine(firstRun, into.mRuns.Count - firstRun, start, end - start, 0f, top, visibleWidth, lineHeight));
        into.Width = MathF.Max(into.Width, visibleWidth);
        return top + lineHeight;
    }

    private static void Align(TextLayout layout, float width, float height, TextAlignment alignment)
    {
        // Relies on the enum's numeric order, three columns to a row: 5 means row 1, column 2,
        // which is centred vertically and aligned right.
        int column = (int)alignment % 3;
        int row = (int)alignment / 3;
        // Text taller than the rectangle gives a negative shift, so centred text overflows equally
        // above and below.
        float dy = row switch
        {
            1 => (height - layout.Height) * 0.5f,
            2 => height - layout.Height,
            _ => 0f,
        };
        if (!float.IsFinite(dy)) dy = 0f;
        for (int l = 0; l < layout.mLines.Count; l++)
        {
            var line = layout.mLines[l];
            float dx = column switch
            {
                1 => (width - line.Width) * 0.5f,
                2 => width - line.Width,
                _ => 0f,
            };
            if (!float.IsFinite(dx)) dx = 0f;
            if (dx == 0f && dy == 0f) continue;
            layout.mLines[l] = line with { X = line.X + dx, Top = line.Top + dy };
            // Runs hold their own coordinates and must move with their line, or FindRunAt would
            // miss them.
            for (int r = line.FirstRun; r < line.FirstRun + line.RunCount; r++)
            {
                var run = layout.mRuns[r];
                layout.mRuns[r] = run with { X = run.X + dx, Top = run.Top + dy };
            }
        }
    }

    private static float LastSize(ParsedText text, float baseSize) =>
        text.Spans.Count > 0 ? text.Spans[^1].Style.Size : baseSize;

    /// <summary>
    /// Unusable heights count as 0, so the running top never becomes NaN or moves upwards.
    /// </summary>
    private static float LineHeight(ITextMetrics metrics, float size)
    {
        float h = metrics.GetLineHeight(size);
        return float.IsFinite(h) && h > 0f ? h : 0f;
    }
}
