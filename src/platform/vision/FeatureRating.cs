using ZentaraSamples.Tracking;
using ZentaraSamples.Vision.Rating;

namespace ZentaraSamples.Vision;

/// <summary>The engine's picture rating by the shared trackability rating, the one the tracker and the recognition service rate by.</summary>
public sealed class FeatureRating : IPictureRating
{
    public int RatingOf(byte[] grey, int width, int height) => TrackabilityRating.Of(grey, width, height).Stars;
}
