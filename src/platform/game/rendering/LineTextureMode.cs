namespace ZentaraSamples.Game;

/// <summary>How a line's texture runs along it (u); across the line v runs from 0 to 1.</summary>
public enum LineTextureMode
{
    /// <summary>Once over the whole line: u runs from 0 at the first point to 1 at the last.</summary>
    Stretch = 0,

    /// <summary>
    /// Repeated: one tile per <see cref="LineRenderer.WidthMultiplier"/> of length, so a square
    /// texture keeps its proportions on a line of constant width.
    /// </summary>
    Tile = 1,
}
