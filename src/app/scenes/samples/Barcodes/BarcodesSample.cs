/*
 * Describes the Barcodes sample as one static entry, joining its about text and room to the method
 * that builds its scene.
 */
using ZentaraSamples.App.Shell;
using static ZentaraSamples.App.Scenes.SampleRoom;

namespace ZentaraSamples.App.Scenes;

/// <summary>The Barcodes sample: its scene stands the shelf of labels in the table room.</summary>
public static class BarcodesSample
{
    /// <summary>
    /// The table is requested without targets, because BarcodesScene.Build puts the labels there
    /// itself; it is passed as a delegate, not called here.
    /// </summary>
    public static readonly SampleEntry Entry = new("Barcodes", "Barcodes",
        new SampleAbout("The Barcode sample shows how to activate 1D/2D barcode scanning, select the barcode the user is aiming at and display detection results.",
            ["Select camera settings optimized for detection of small objects", "Activate Barcode detection", "Display a barcode search reticle",
             "Select one out of multiple barcode detections", "Render the outline of a barcode detection", "Test generated target"],
            null, ["Activate 1D or 2D barcode detection in the menu", "Point at barcodes"]),
        WithTable(), BarcodesScene.Build);
}
