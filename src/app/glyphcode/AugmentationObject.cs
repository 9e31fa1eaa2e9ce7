using ZentaraSamples.Game;

namespace ZentaraSamples.App.Glyphcode;

/// <summary>One row of the id-to-augmentation table: the id text and the template shown on a marker with that id.</summary>
public sealed class AugmentationObject
{
    public string GlyphcodeID = string.Empty;

    public ObjectTemplate? Augmentation;
}
