/*
 * Supplies the entry that joins the sample's description, a table room and the builder that fills
 * it with markers.
 */
using ZentaraSamples.App.Shell;
using static ZentaraSamples.App.Scenes.SampleRoom;

namespace ZentaraSamples.App.Scenes;

/// <summary>The Glyphcodes sample: its scene prints and lays out its markers itself.</summary>
public static class GlyphcodesSample
{
    /// <summary>
    /// WithTable gets no targets because GlyphcodesScene.Build encodes the ids in its Markers table
    /// and adds the prints to the environment itself.
    /// </summary>
    public static readonly SampleEntry Entry = new("Glyphcodes", "Glyphcodes",
        new SampleAbout("The Glyphcodes sample shows how to detect and track Glyphcodes.",
            ["Simultaneous detection and tracking of multiple Glyphcodes", "Load and activate a Glyphcode target", "Activate Extended Tracking", "Render an outline when a Glyphcode is detected"],
            [SampleAbout.TargetPdfs], ["Point device at Glyphcode", "Double tap to focus", "Tap window showing Glyphcode ID to dismiss"]),
        WithTable(), GlyphcodesScene.Build);
}
