namespace ZentaraSamples.App.Glyphcode;

/// <summary>The rich text that the screen panel and the marker's canvas show of a marker.</summary>
public static class GlyphcodeInfoText
{
    public static string Build(string id, string dataType, string description) =>
        "<color=yellow>Glyphcode Instance Id: </color>\n" + id + " - " + dataType + "\n\n<color=yellow>Glyphcode Type: </color>\n" + description;
}
