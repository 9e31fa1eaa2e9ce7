using ZXing;
using ZXing.Common;

namespace ZentaraSamples.Tracking;

/// <summary>
/// Reads a barcode from the camera image as a detector's candidate: the region its label covers
/// in the picture (the rest of the picture blanked, so a neighbour cannot be read in its place),
/// decoded with only the symbologies asked for and without trying harder. What it reports is
/// what the pixels say: the decoded text, and the outline in the barcode's own frame (from the
/// symbol's corners where the symbology gives them, else from where the code is printed), and
/// the bytes of its byte segments. A read is a function of the region's pixels and the symbologies,
/// so a region that failed and is tried again unchanged (the camera held still) fails again without
/// the reader, which allocates on every attempt.
/// </summary>
internal sealed class BarcodeDecoder
{
    public BarcodeDecoder() => BarcodeCharacterSets.EnsureRegistered();

    // Pixels added round a label's projected outline, for the reader's edge searches.
    private const int REGION_MARGIN = 3;

    private const int MIN_REGION_SIZE = 12;

    // A candidate nearer than this (in metres, along the view) cannot be focused on.
    private const float MIN_DEPTH = 0.01f;

    // Past this many remembered misses, those of destroyed labels are dropped.
    private const int MAX_MISSES = 64;

    private readonly Dictionary<BarcodeSymbology, MultiFormatReader> mReaders = new();
    private readonly Dictionary<Trackable, Miss> mMisses = new(ReferenceEqualityComparer.Instance);
    private readonly List<Trackable> mGone = new();
    // Barcodes whose code the reader found but could not interpret, told of once each.
    private readonly HashSet<Trackable> mUninterpretable = new(ReferenceEqualityComparer.Instance);
    private byte[] mRegion = new byte[160 * 120];

    /// <summary>
    /// The barcode read from the label of <paramref name="trackable"/> in <paramref name="image"/>,
    /// or null when the pixels there do not read as any of <paramref name="symbologies"/>.
    /// </summary>
    public BarcodeInstanceData? Decode(CameraImage image, Trackable trackable, BarcodeSymbology symbologies, out BarcodeSymbology symbology)
    {
        symbology = BarcodeSymbology.NONE;
        if (trackable.Print is not { } print || (symbologies & BarcodeSymbologies.ALL) == 0) return null;

        Span<Vector2> quad = stackalloc Vector2[4];
        if (!TryProject(trackable, trackable.Transform.LocalToWorldMatrix * image.WorldToCamera, image.Intrinsics, quad)) return null;
        if (PixelsPerModule(quad, print) < TrackingThresholds.BARCODE_MIN_PIXELS_PER_MODULE) return null;

        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (var p in quad)
        {
            minX = MathF.Min(minX, p.X);
            minY = MathF.Min(minY, p.Y);
            maxX = MathF.Max(maxX, p.X);
            maxY = MathF.Max(maxY, p.Y);
        }
        int left = Math.Max(0, (int)MathF.Floor(minX) - REGION_MARGIN);
        int top = Math.Max(0, (int)MathF.Floor(minY) - REGION_MARGIN);
        int right = Math.Min(image.Width, (int)MathF.Ceiling(maxX) + REGION_MARGIN);
        int bottom = Math.Min(image.Height, (int)MathF.Ceiling(maxY) + REGION_MARGIN);
        int width = right - left, height = bottom - top;
        if (width < MIN_REGION_SIZE || height < MIN_REGION_SIZE) return null;

        CopyRegion(image, quad, left, top, width, height);
        var region = mRegion.AsSpan(0, width * height);
        if (mMisses.TryGetValue(trackable, out var miss) && miss.Is(region, width, symbologies)) return null;
        var result = Read(trackable, width, height, symbologies);
        if (result is null)
        {
            Remember(trackable, miss, region, width, symbologies);
            return null;
        }
        mMisses.Remove(trackable);

        symbology = BarcodeFormats.SymbologyOf(result.BarcodeFormat);
        var outline = BarcodeSymbologies.IsOneD(symbology) || symbology == BarcodeSymbology.QR_CODE
            ? PrintedOutline(trackable, print)
            : CornerOutline(image, trackable, result.ResultPoints, left, top) ?? PrintedOutline(trackable, print);
        return new BarcodeInstanceData(result.Text, outline) { Bytes = ByteSegments(result) };
    }

    /// <summary>
    /// How large the modules of <paramref name="trackable"/>'s label appear in this frame's picture
    /// (<paramref name="pixelsPerModule"/>, as <see cref="Decode"/> measures them) and the most any
    /// view could show them, the label upright and filling the picture
    /// (<paramref name="largestPixelsPerModule"/>). False when the label has no picture this frame.
    /// </summary>
    public static bool TryMeasure(in TrackingFrame frame, Trackable trackable, out float pixelsPerModule, out float largestPixelsPerModule)
    {
        pixelsPerModule = largestPixelsPerModule = 0f;
        if (trackable.Print is not { } print) return false;
        var size = frame.Pictures.Image;
        // The picture's own pinhole model, as it will be taken from this frame's camera.
        float focal = size.Height * 0.5f * frame.FocalY;
        var intrinsics = new CameraIntrinsics(focal, focal, size.Width * 0.5f, size.Height * 0.5f, size.Width, size.Height);
        Span<Vector2> quad = stackalloc Vector2[4];
        if (!TryProject(trackable, trackable.Transform.LocalToWorldMatrix * frame.View, intrinsics, quad)) return false;
        pixelsPerModule = PixelsPerModule(quad, print);
        largestPixelsPerModule = MathF.Min(size.Width / print.LabelModules.X, size.Height / print.LabelModules.Y);
        return true;
    }

    /// <summary>The label's corners in the picture: texture corners (0, 0), (1, 0), (1, 1), (0, 1).</summary>
    private static bool TryProject(Trackable trackable, Matrix4x4 toCamera, in CameraIntrinsics intrinsics, Span<Vector2> quad)
    {
        var half = trackable.Size * 0.5f;
        var center = trackable.Center;
        for (int i = 0; i < 4; i++)
        {
            var local = center + new Vector3(i is 1 or 2 ? half.X : -half.X, 0f, i >= 2 ? half.Z : -half.Z);
            var c = Vector3.Transform(local, toCamera);
            // A label behind the camera has no picture, whatever its mirrored projection says.
            if (c.Z < MIN_DEPTH || !intrinsics.TryProject(c, out quad[i])) return false;
        }
        return true;
    }

    /// <summary>The bytes of the result's byte segments, in order; empty when it has none.</summary>
    private static byte[] ByteSegments(Result result)
    {
        if (result.ResultMetadata is null || !result.ResultMetadata.TryGetValue(ResultMetadataType.BYTE_SEGMENTS, out var value)
            || value is not IEnumerable<byte[]> segments) return [];
        var bytes = new List<byte>();
        foreach (var segment in segments) bytes.AddRange(segment);
        return bytes.ToArray();
    }

    private void Remember(Trackable trackable, Miss? miss, ReadOnlySpan<byte> region, int width, BarcodeSymbology symbologies)
    {
        if (miss is null)
        {
            if (mMisses.Count >= MAX_MISSES) ForgetDestroyed();
            miss = new Miss();
            mMisses[trackable] = miss;
        }
        miss.Set(region, width, symbologies);
    }

    private void ForgetDestroyed()
    {
        mGone.Clear();
        foreach (var trackable in mMisses.Keys)
            if (trackable == null) mGone.Add(trackable!);
        foreach (var trackable in mGone) mMisses.Remove(trackable);
    }

    /// <summary>The last region of a label that did not read, and what it was read as; its buffer is kept for the next miss.</summary>
    private sealed class Miss
    {
        private byte[] mPixels = [];
        private int mLength;
        private int mWidth;
        private BarcodeSymbology mSymbologies;

        public bool Is(ReadOnlySpan<byte> region, int width, BarcodeSymbology symbologies) =>
            width == mWidth && symbologies == mSymbologies && region.SequenceEqual(mPixels.AsSpan(0, mLength));

        public void Set(ReadOnlySpan<byte> region, int width, BarcodeSymbology symbologies)
        {
            if (mPixels.Length < region.Length) mPixels = new byte[region.Length];
            region.CopyTo(mPixels);
            mLength = region.Length;
            mWidth = width;
            mSymbologies = symbologies;
        }
    }

    /// <summary>The smallest a module of the label appears in the picture, in pixels, along the edges the code is read across.</summary>
    private static float PixelsPerModule(ReadOnlySpan<Vector2> quad, BarcodePrint print)
    {
        float across = MathF.Min(Vector2.Distance(quad[0], quad[1]), Vector2.Distance(quad[3], quad[2])) / print.LabelModules.X;
        if (print.IsLinear) return across;
        float up = MathF.Min(Vector2.Distance(quad[0], quad[3]), Vector2.Distance(quad[1], quad[2])) / print.LabelModules.Y;
        return MathF.Min(across, up);
    }

    /// <summary>The region into the decoder's buffer, white outside the label's projected outline.</summary>
    private void CopyRegion(CameraImage image, ReadOnlySpan<Vector2> quad, int left, int top, int width, int height)
    {
        if (mRegion.Length < width * height) mRegion = new byte[width * height];
        var pixels = image.Pixels;
        int imageWidth = image.Width;
        // Winding of the outline, so that "inside" is the same side of every edge.
        float winding = Cross(quad[1] - quad[0], quad[2] - quad[1]) >= 0f ? 1f : -1f;
        for (int y = 0; y < height; y++)
        {
            var point = new Vector2(0f, top + y + 0.5f);
            int source = (top + y) * imageWidth + left, target = y * width;
            for (int x = 0; x < width; x++)
            {
                point.X = left + x + 0.5f;
                mRegion[target + x] = Inside(quad, point, winding) ? pixels[source + x] : (byte)255;
            }
        }
    }

    private static bool Inside(ReadOnlySpan<Vector2> quad, Vector2 point, float winding)
    {
        for (int i = 0; i < 4; i++)
        {
            var a = quad[i];
            var b = quad[(i + 1) & 3];
            if (Cross(b - a, point - a) * winding < 0f) return false;
        }
        return true;
    }

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    private Result? Read(Trackable trackable, int width, int height, BarcodeSymbology symbologies)
    {
        if (!mReaders.TryGetValue(symbologies, out var reader))
        {
            reader = new MultiFormatReader
            {
                Hints = new Dictionary<DecodeHintType, object> { [DecodeHintType.POSSIBLE_FORMATS] = BarcodeFormats.In(symbologies) },
            };
            mReaders[symbologies] = reader;
        }
        try
        {
            return reader.decodeWithState(new BinaryBitmap(new HybridBinarizer(new RegionLuminanceSource(mRegion, width, height))));
        }
        catch (Exception e)
        {
            // The reader reports a miss as null and throws when it found a code whose data it cannot
            // interpret: a character set it does not know (such as ECI 899, binary data), which its
            // QR decoder meets with a null reference. Either way the barcode counts as unread.
            if (mUninterpretable.Add(trackable))
            {
                string why = e is NullReferenceException ? "its data names a character set (ECI) or mode the reader does not know" : e.Message;
                Log.Warning($"Barcode {trackable.TargetName} cannot be read: {why}; it is not reported.");
            }
            return null;
        }
    }

    /// <summary>The symbol's printed rectangle on the label, in the barcode's frame.</summary>
    private static Vector3[] PrintedOutline(Trackable trackable, BarcodePrint print) =>
        Rectangle(trackable, LabelPoint(trackable, print.SymbolMin), LabelPoint(trackable, print.SymbolMax));

    /// <summary>The rectangle round the symbol's corners as the reader found them, taken back onto the label; null when a corner misses it.</summary>
    private static Vector3[]? CornerOutline(CameraImage image, Trackable trackable, ResultPoint[]? points, int left, int top)
    {
        if (points is null || points.Length == 0) return null;
        if (!Matrix4x4.Invert(image.WorldToCamera, out var cameraToWorld)) return null;
        var worldToLocal = trackable.Transform.WorldToLocalMatrix;
        var origin = Vector3.Transform(Vector3.Zero, cameraToWorld);
        var planePoint = trackable.Transform.TransformPoint(trackable.Center);
        var normal = trackable.Transform.TransformDirection(Vector3.UnitY);

        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var point in points)
        {
            if (point is null) continue;
            var direction = Vector3.TransformNormal(image.Intrinsics.RayThrough(new Vector2(left + point.X, top + point.Y)), cameraToWorld);
            float along = Vector3.Dot(normal, direction);
            if (MathF.Abs(along) < 1e-6f) return null;
            float t = Vector3.Dot(normal, planePoint - origin) / along;
            if (t <= 0f) return null;
            var local = Vector3.Transform(origin + direction * t, worldToLocal);
            min = Vector2.Min(min, new Vector2(local.X, local.Z));
            max = Vector2.Max(max, new Vector2(local.X, local.Z));
        }
        if (min.X > max.X) return null;
        return Rectangle(trackable, min, max);
    }

    /// <summary>Where texture coordinates of the label lie in the barcode's frame (x, z).</summary>
    private static Vector2 LabelPoint(Trackable trackable, Vector2 uv) =>
        new(trackable.Center.X + (uv.X - 0.5f) * trackable.Size.X, trackable.Center.Z + (uv.Y - 0.5f) * trackable.Size.Z);

    private static Vector3[] Rectangle(Trackable trackable, Vector2 min, Vector2 max)
    {
        float y = trackable.Center.Y;
        return [new(min.X, y, min.Y), new(max.X, y, min.Y), new(max.X, y, max.Y), new(min.X, y, max.Y)];
    }
}
