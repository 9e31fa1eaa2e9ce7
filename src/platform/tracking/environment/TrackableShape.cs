namespace ZentaraSamples.Tracking;

/// <summary>The outline the simulator tests against the view.</summary>
public enum TrackableShape
{
    /// <summary>A rectangle in the trackable's X–Z plane facing +Y (printed images, markers, barcodes).</summary>
    Plane = 0,

    /// <summary>A box (cans, cuboids, models, spaces), seen from any side.</summary>
    Box = 1,
}
