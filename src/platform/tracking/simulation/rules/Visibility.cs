namespace ZentaraSamples.Tracking;

/// <summary>How well the AR camera sees a trackable's outline in one frame.</summary>
internal enum Visibility
{
    None = 0,
    Marginal = 1,
    Good = 2,
}
