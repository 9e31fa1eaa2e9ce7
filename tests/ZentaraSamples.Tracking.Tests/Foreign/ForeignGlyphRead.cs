namespace ZentaraSamples.Tracking.Tests.Foreign;

/// <summary>The outcome of a read: the id, or why it was refused.</summary>
public sealed class ForeignGlyphRead
{
    private ForeignGlyphRead(ForeignGlyphId? id, string? refusal, int corrections, int quarterTurns)
    {
        Id = id;
        Refusal = refusal;
        Corrections = corrections;
        QuarterTurns = quarterTurns;
    }

    public ForeignGlyphId? Id { get; }

    /// <summary>Why the read was refused; null when it was read.</summary>
    public string? Refusal { get; }

    public bool IsRead => Id is not null;

    /// <summary>Codewords the error correction mended.</summary>
    public int Corrections { get; }

    /// <summary>Clockwise quarter turns that made the seen grid upright.</summary>
    public int QuarterTurns { get; }

    internal static ForeignGlyphRead Read(ForeignGlyphId id, int corrections, int quarterTurns) =>
        new(id, null, corrections, quarterTurns);

    internal static ForeignGlyphRead Refused(string why) => new(null, why, 0, 0);

    public override string ToString() => Id is null ? $"refused: {Refusal}" : Id.ToString();
}
