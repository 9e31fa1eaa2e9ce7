namespace ZentaraSamples.Tracking.Tests;

/// <summary>Labels standing upright at the origin, facing a device on the −Z side, and where to stand to see them at a given size.</summary>
internal static class BarcodeScenes
{
    /// <summary>A label's face (+Y) towards −Z with its top (+Z) up, so it reads upright from −Z.</summary>
    public static readonly Quaternion Upright = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2f);

    /// <summary>The camera image's focal length in pixels: 360 rows over a 60° field of view.</summary>
    public static readonly float Focal = CameraImage.DEFAULT_HEIGHT * 0.5f / MathF.Tan(MathF.PI / 6f);

    /// <summary>Stands where a label <paramref name="width"/> wide spans <paramref name="pixels"/> of the camera image, <paramref name="degrees"/> round from straight in front, and gives the reader time to try.</summary>
    public static void View(TrackingFixture f, Vector3 label, float width, float pixels, float degrees)
    {
        float distance = width * Focal / pixels;
        float angle = degrees * MathF.PI / 180f;
        f.Teleport(label + new Vector3(MathF.Sin(angle), 0f, -MathF.Cos(angle)) * distance, label, TrackingThresholds.BARCODE_RETRY_FRAMES + 2);
    }

    public static List<BarcodeObserver> Instances(TrackingFixture f)
    {
        var all = new List<BarcodeObserver>();
        f.TrackingCamera.World.GetObservers(all);
        return all.FindAll(o => o.IsInstance);
    }

    public static BarcodeObserver AddTemplate(string name, BarcodeSymbology symbologies)
    {
        var template = TrackingFixture.AddObserver<BarcodeObserver>(name);
        template.Symbologies = symbologies;
        return template;
    }
}
