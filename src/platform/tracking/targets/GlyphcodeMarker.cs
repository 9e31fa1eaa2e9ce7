namespace ZentaraSamples.Tracking;

/// <summary>What a Glyphcode trackable carries: its code and the picture of its pattern.</summary>
public sealed record GlyphcodeMarker(GlyphcodeInstanceId InstanceId, GlyphcodeInstanceImage? InstanceImage);
