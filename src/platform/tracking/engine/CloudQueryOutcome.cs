namespace ZentaraSamples.Tracking;

/// <summary>
/// What one query came to: a result, none (<see cref="Result"/> null, no error) or an error; with
/// the time from sending to the answer and the service's own matching time (0 when unknown).
/// </summary>
public sealed record CloudQueryOutcome(CloudRecoSearchResult? Result, CloudRecoQueryError Error, double RoundTripMs = 0, double RecognitionMs = 0)
{
    public static CloudQueryOutcome Failed(CloudRecoQueryError error, double roundTripMs = 0) => new(null, error, roundTripMs);
}
