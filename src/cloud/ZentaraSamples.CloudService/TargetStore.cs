using ZentaraSamples.Vision.Rating;
using OpenCvSharp;

namespace ZentaraSamples.CloudService;

/// <summary>
/// Adds targets: decodes the image, finds its features and rates it, then stores it. Images with
/// too few features to be recognised are refused with the reason.
/// </summary>
public sealed class TargetStore
{
    public const int TARGET_FEATURES = 1000;
    public const int MIN_TARGET_FEATURES = 40;
    public const int MAX_METADATA_BYTES = 1024 * 1024;

    // A target's image file: a print scanned at high resolution fits; a picture that declares
    // more pixels is not decoded.
    public const int MAX_IMAGE_FILE_BYTES = 64 * 1024 * 1024;
    public const int MAX_IMAGE_SIDE = 8192;

    // Larger prints are scaled down: the extra detail only slows matching.
    private const int MAX_SIDE = 1024;

    // Smaller ones are searched for features at double size: at their own, the border that the
    // descriptor's patch needs takes much of the picture.
    private const int DOUBLE_BELOW_SIDE = 512;

    public TargetStore(TargetDatabase database) => Database = database;

    public TargetDatabase Database { get; }

    /// <summary>Adds a target from an image file's bytes (PNG, JPEG, ...); the record, or null with <paramref name="problem"/> saying why not.</summary>
    public TargetRecord? Add(string name, byte[] imageFile, string? metadata, out string? problem, double printWidth = 0)
    {
        if (!double.IsFinite(printWidth) || printWidth < 0)
        {
            problem = "the width must be a positive number, or 0 when not known";
            return null;
        }
        if (ImageHeader.Read(imageFile) is not { } header)
        {
            problem = "the file is not a PNG or JPEG image";
            return null;
        }
        if (!header.FitsIn(MAX_IMAGE_SIDE))
        {
            problem = $"the image is {header.Width}x{header.Height} pixels; a target's image has at most {MAX_IMAGE_SIDE} on each side";
            return null;
        }
        using var grey = GreyDecoder.Decode(imageFile, header);
        if (grey is null)
        {
            problem = $"the {header.Format} image cannot be decoded";
            return null;
        }
        return Add(name, grey, metadata, out problem, printWidth);
    }

    /// <summary>Adds a target from grey pixels, one byte each, rows from the top.</summary>
    public TargetRecord? Add(string name, int width, int height, byte[] pixels, string? metadata, out string? problem)
    {
        if (width <= 0 || height <= 0 || pixels.Length < width * height)
        {
            problem = $"{pixels.Length} bytes are not a {width}x{height} grey image";
            return null;
        }
        using var grey = Mat.FromPixelData(height, width, MatType.CV_8UC1, pixels);
        return Add(name, grey, metadata, out problem);
    }

    /// <summary>
    /// Makes sure the database holds this image under this name: adds it when missing, replaces a
    /// different image stored under the name. Null when it holds it already or was added; else why not.
    /// </summary>
    public string? Ensure(string name, int width, int height, byte[] pixels, string? metadata)
    {
        if (width <= 0 || height <= 0 || pixels.Length < width * height) return $"{pixels.Length} bytes are not a {width}x{height} grey image";
        try
        {
            if (Database.ImageOf(name) is { } stored)
            {
                using var grey = Mat.FromPixelData(height, width, MatType.CV_8UC1, pixels);
                using var scaled = ScaledDown(grey);
                Cv2.ImEncode(".png", scaled ?? grey, out byte[] png);
                if (stored.AsSpan().SequenceEqual(png)) return null;
                foreach (var old in Database.Find(name, name).Where(r => r.Name == name)) Database.Remove(old.UniqueTargetId);
            }
            return Add(name, width, height, pixels, metadata, out string? problem) is null ? problem : null;
        }
        catch (Exception e) when (TargetDatabase.Describe(e) is { } reason)
        {
            return $"the database cannot be written: {reason}";
        }
    }

    private TargetRecord? Add(string name, Mat grey, string? metadata, out string? problem, double printWidth = 0)
    {
        problem = TargetNames.Check(name, out name) ?? CheckMetadata(metadata);
        if (problem is not null) return null;
        using var scaled = ScaledDown(grey);
        var image = scaled ?? grey;
        var features = FeaturesOf(image);
        if (features.Count < MIN_TARGET_FEATURES)
        {
            problem = $"the image has {features.Count} features, too few to be recognised (at least {MIN_TARGET_FEATURES})";
            return null;
        }
        var record = new TargetRecord(Guid.NewGuid().ToString("N"), name, metadata, RatingOf(image).Stars,
            image.Width, image.Height, features.Count, Active: true, PrintWidth: printWidth);
        Cv2.ImEncode(".png", image, out byte[] png);
        if (!Database.Insert(new StoredTarget(record, features.Points, features.Descriptors, BinaryVocabulary.Shared.Words(features.Descriptors)), png))
        {
            problem = $"a target named \"{name}\" exists already";
            return null;
        }
        return record;
    }

    /// <summary>How well a picture will track, from its own features (the same rating the engine gives a picture).</summary>
    public static TrackabilityRating RatingOf(Mat grey) => TrackabilityRating.Of(PictureFeatures.Extract(grey));

    private static ImageFeatures FeaturesOf(Mat image)
    {
        if (Math.Max(image.Width, image.Height) >= DOUBLE_BELOW_SIDE) return ImageFeatures.Extract(image, TARGET_FEATURES);
        using var doubled = new Mat();
        Cv2.Resize(image, doubled, new Size(image.Width * 2, image.Height * 2), interpolation: InterpolationFlags.Linear);
        return ImageFeatures.Extract(doubled, TARGET_FEATURES);
    }

    private static Mat? ScaledDown(Mat grey)
    {
        int side = Math.Max(grey.Width, grey.Height);
        if (side <= MAX_SIDE) return null;
        double scale = (double)MAX_SIDE / side;
        var scaled = new Mat();
        Cv2.Resize(grey, scaled, new Size(Math.Max(1, (int)(grey.Width * scale)), Math.Max(1, (int)(grey.Height * scale))), interpolation: InterpolationFlags.Area);
        return scaled;
    }

    private static string? CheckMetadata(string? metadata) =>
        metadata is not null && System.Text.Encoding.UTF8.GetByteCount(metadata) > MAX_METADATA_BYTES
            ? $"metadata is limited to {MAX_METADATA_BYTES} bytes"
            : null;
}
