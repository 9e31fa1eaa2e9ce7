namespace ZentaraSamples.Tracking;

/// <summary>What the simulator remembers of a Glyphcode observer: when it may next try to read its marker, and the pattern of the last id it read.</summary>
internal sealed class GlyphcodeState : ObserverState
{
    private GlyphcodeDecoder? mDecoder;
    private GlyphcodeInstanceId? mPatternId;
    private GlyphcodeInstanceImage? mPattern;

    public GlyphcodeState(Observer observer, TargetRule rule) : base(observer, rule) { }

    /// <summary>The first frame in which a marker that did not read is tried again.</summary>
    public int NextAttempt { get; set; }

    public GlyphcodeDecoder Decoder => mDecoder ??= new GlyphcodeDecoder();

    /// <summary>The engine's picture of an id's pattern, printed anew only when the id differs from the last one.</summary>
    public GlyphcodeInstanceImage? PatternOf(GlyphcodeInstanceId id)
    {
        if (mPatternId is null || mPatternId.DataType != id.DataType || mPatternId.ToString() != id.ToString())
        {
            mPatternId = id;
            mPattern = GlyphcodeEncoder.Encode(id);
        }
        return mPattern;
    }
}
