namespace ZentaraSamples.Tracking;

/// <summary>
/// The tracking engine's line to a recognition service. Both calls run off the main thread and
/// never throw: every failure comes back as its error code.
/// </summary>
public interface ICloudRecognitionClient
{
    /// <summary>Reaches the service; NONE when it is there to answer queries.</summary>
    Task<CloudRecoInitError> ConnectAsync(CancellationToken cancellation);

    /// <summary>Why the last connection failed, in a sentence for the user, when the client knows; null otherwise.</summary>
    string? ConnectProblem => null;

    /// <summary>Asks which target a grey PNG or JPEG frame shows.</summary>
    Task<CloudQueryOutcome> QueryAsync(byte[] frame, CancellationToken cancellation);
}
