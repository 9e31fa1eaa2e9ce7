/*
 * Turns a rating's measurements into advice by checking the count of distinct features, then their
 * share, then their spread; findings add up, so one picture can get several sentences, in that
 * order.
 */
using ZentaraSamples.Vision.Rating;

namespace ZentaraSamples.CloudService;

/// <summary>Why a picture has the stars it has, in sentences for the person who uploaded it.</summary>
public static class RatingReasons
{
    public static IReadOnlyList<string> Of(TrackabilityRating rating)
    {
        var reasons = new List<string>();
        int cells = TrackabilityRating.GRID * TrackabilityRating.GRID;
        // Spread is a share of the grid, turned back into whole cells so that the check and the
        // sentence use the same number.
        int covered = (int)Math.Round(rating.Spread * cells);
        if (rating.DistinctCount < TrackabilityRating.MIN_FEATURES)
            reasons.Add($"Almost nothing to find it by: only {rating.DistinctCount} distinct features. Plain areas and soft gradients have none; add detail with sharp corners.");
        else if (rating.DistinctCount < TrackabilityRating.RICH_FEATURES)
            reasons.Add($"Few distinct features: {rating.DistinctCount} of the {TrackabilityRating.RICH_FEATURES} that count in full. More detail with sharp corners would help.");
        // With no features at all a share means nothing, and the first reason already covers it.
        if (rating.FeatureCount > 0 && rating.Distinctiveness < TrackabilityRating.GOOD_DISTINCT_SHARE)
            reasons.Add($"Repetitive: only {rating.Distinctiveness:P0} of its {rating.FeatureCount} features look unlike the others. Stripes, tiles and repeated shapes cannot be told apart.");
        // Skipped below the minimum count, where few features would leave cells empty anyway. With
        // 64 cells the bound is 48: 47 is reported, 48 is not.
        if (rating.DistinctCount >= TrackabilityRating.MIN_FEATURES && covered < cells * 3 / 4)
            reasons.Add($"Detail is bunched: distinct features cover {covered} of its {cells} areas. Empty parts of the picture cannot be tracked.");
        // Praise only when no check spoke, so the list is never empty.
        if (reasons.Count == 0) reasons.Add("Rich, distinct detail spread across the whole picture.");
        return reasons;
    }
}
