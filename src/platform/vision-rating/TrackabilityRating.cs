using OpenCvSharp;

namespace ZentaraSamples.Vision.Rating;

/// <summary>
/// How well a picture will track, 0 to 5 stars, from its features: how many of them are
/// distinct, how evenly those cover the picture, and what share of all features is distinct. A
/// feature is distinct when no other feature of the same picture has a descriptor within
/// <see cref="MIN_DISTINCT_BITS"/> bits of its own: repeated patterns (stripes, tiles) give
/// features a matcher cannot tell apart, so they count for little however many there are.
/// </summary>
public sealed record TrackabilityRating(int Stars, int FeatureCount, int DistinctCount, float Spread, float Distinctiveness)
{
    public const int MAX_STARS = 5;

    /// <summary>Hamming distance (of 256 bits) to the nearest other descriptor from which a feature counts as distinct.</summary>
    public const int MIN_DISTINCT_BITS = 40;

    /// <summary>Distinct features from which a picture counts as rich.</summary>
    public const int RICH_FEATURES = 200;

    /// <summary>
    /// The share of distinct features that counts in full: corners of one shape resemble each
    /// other, so even a rich picture has many alike.
    /// </summary>
    public const float GOOD_DISTINCT_SHARE = 0.4f;

    /// <summary>Fewer distinct features than this rate no star: nothing to find the picture by.</summary>
    public const int MIN_FEATURES = 12;

    /// <summary>The picture is cut into GRID × GRID cells; a cell counts as covered from <see cref="PER_CELL"/> distinct features.</summary>
    public const int GRID = 4;

    public const int PER_CELL = 3;

    // How many nearest descriptors are looked at, and how close a feature's own corner at another scale lies.
    private const int NEIGHBOURS = 8;
    private const float SAME_SPOT_PIXELS = 6f;

    public static readonly TrackabilityRating None = new(0, 0, 0, 0f, 0f);

    /// <summary>The rating of a picture given as rows of grey levels from the top.</summary>
    public static TrackabilityRating Of(ReadOnlySpan<byte> grey, int width, int height) => Of(PictureFeatures.Extract(grey, width, height));

    public static TrackabilityRating Of(PictureFeatures features)
    {
        int count = features.Count;
        if (count == 0) return None;
        var distinct = DistinctFeatures(features);
        int distinctCount = 0;
        var cells = new int[GRID * GRID];
        for (int i = 0; i < count; i++)
        {
            if (!distinct[i]) continue;
            distinctCount++;
            int cx = Math.Clamp((int)(features.Points[2 * i] * GRID / Math.Max(1, features.Width)), 0, GRID - 1);
            int cy = Math.Clamp((int)(features.Points[2 * i + 1] * GRID / Math.Max(1, features.Height)), 0, GRID - 1);
            cells[cy * GRID + cx]++;
        }
        float spread = cells.Count(c => c >= PER_CELL) / (float)cells.Length;
        float distinctiveness = distinctCount / (float)count;
        float richness = Math.Min(1f, distinctCount / (float)RICH_FEATURES);
        float distinctShare = Math.Min(1f, distinctiveness / GOOD_DISTINCT_SHARE);
        int stars = distinctCount < MIN_FEATURES ? 0
            : Math.Clamp((int)MathF.Round(MAX_STARS * (richness + spread + distinctShare) / 3f), 0, MAX_STARS);
        return new TrackabilityRating(stars, count, distinctCount, spread, distinctiveness);
    }

    private static bool[] DistinctFeatures(PictureFeatures features)
    {
        int count = features.Count;
        var distinct = new bool[count];
        using var descriptors = features.DescriptorMatrix()!;
        using var matcher = new BFMatcher(NormTypes.Hamming);
        // The same corner found again at another scale is no rival: only features farther than
        // SAME_SPOT_PIXELS away count as others.
        var matches = matcher.KnnMatch(descriptors, descriptors, Math.Min(count, NEIGHBOURS));
        var points = features.Points;
        for (int i = 0; i < matches.Length; i++)
        {
            float nearestOther = MIN_DISTINCT_BITS;
            foreach (var m in matches[i])
            {
                int j = m.TrainIdx;
                float dx = points[2 * j] - points[2 * i], dy = points[2 * j + 1] - points[2 * i + 1];
                if (dx * dx + dy * dy <= SAME_SPOT_PIXELS * SAME_SPOT_PIXELS) continue;
                nearestOther = Math.Min(nearestOther, m.Distance);
            }
            distinct[i] = nearestOther >= MIN_DISTINCT_BITS;
        }
        return distinct;
    }
}
