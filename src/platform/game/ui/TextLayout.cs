namespace ZentaraSamples.Game;

/// <summary>The lines and runs of a label's text as laid out in its rectangle.</summary>
public sealed class TextLayout
{
    internal readonly List<TextLine> mLines = new();
    internal readonly List<TextRun> mRuns = new();

    public IReadOnlyList<TextLine> Lines => mLines;

    public IReadOnlyList<TextRun> Runs => mRuns;

    /// <summary>The widest line, in layout units.</summary>
    public float Width { get; internal set; }

    /// <summary>All lines together, in layout units.</summary>
    public float Height { get; internal set; }

    /// <summary>The run at a point given in layout units from the rectangle's top-left corner (y down), or −1.</summary>
    public int FindRunAt(float x, float yFromTop)
    {
        for (int l = 0; l < mLines.Count; l++)
        {
            var line = mLines[l];
            if (yFromTop < line.Top || yFromTop >= line.Top + line.Height) continue;
            for (int r = line.FirstRun; r < line.FirstRun + line.RunCount; r++)
            {
                var run = mRuns[r];
                if (x >= run.X && x < run.X + run.Width) return r;
            }
            return -1;
        }
        return -1;
    }

    internal void Clear()
    {
        mLines.Clear();
        mRuns.Clear();
        Width = Height = 0f;
    }
}
