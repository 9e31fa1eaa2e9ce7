namespace ZentaraSamples.Tracking;

/// <summary>A kind of answer that a service gives from a worker thread and the engine applies in some frame; the values are the recording's.</summary>
public enum ServiceAnswer : byte
{
    /// <summary>Cloud recognition's initialization finished, one way or the other.</summary>
    CloudInitialization = 1,

    /// <summary>A cloud recognition query was answered.</summary>
    CloudQuery = 2,
}
