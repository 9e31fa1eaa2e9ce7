namespace ZentaraSamples.CloudService;

/// <summary>A recognizer's answer: the target found (or none), the inliers that support it and the time taken; for a frame that cannot be used or targets that cannot be read, why.</summary>
internal sealed record Recognition(Recognition.Outcomes Outcome, SearchResult? Result, int Inliers, double Milliseconds, string? Problem = null)
{
    public enum Outcomes { Matched, NoMatch, BadFrame, Unavailable }
}
