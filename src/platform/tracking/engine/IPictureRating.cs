namespace ZentaraSamples.Tracking;

/// <summary>
/// Rates a printed picture's trackability, 0 to 5 stars, from its features, in either tracking
/// mode; a host installs it (<see cref="TrackingConfiguration.PictureRating"/>). The engine
/// calls it on workers, for several pictures at once, so it keeps no state between calls.
/// </summary>
public interface IPictureRating
{
    /// <summary>The rating of width × height grey levels, rows from the top.</summary>
    int RatingOf(byte[] grey, int width, int height);
}
