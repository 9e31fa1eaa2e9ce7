/*
 * Stands in for the recognition service in tests: connecting and querying complete at once with
 * preset results, so a test chooses the outcome and then reads how many frames were sent.
 */
using ZentaraSamples.Tracking;

namespace ZentaraSamples.App.Tests.Cloud;

/// <summary>A recognition service that answers every query with the same outcome, and counts the frames it was sent.</summary>
internal sealed class ScriptedCloudClient(CloudQueryOutcome answer, CloudRecoInitError connect = CloudRecoInitError.NONE, string? connectProblem = null) : ICloudRecognitionClient
{
    public string? ConnectProblem => connectProblem;

    private int mQueries;

    /// <summary>
    /// Settable, so a test can change the outcome between two queries; the connect result stays as
    /// constructed.
    /// </summary>
    public CloudQueryOutcome Answer { get; set; } = answer;

    public int Queries => Volatile.Read(ref mQueries);

    public Task<CloudRecoInitError> ConnectAsync(CancellationToken cancellation) => Task.FromResult(connect);

    public Task<CloudQueryOutcome> QueryAsync(byte[] frame, CancellationToken cancellation)
    {
        // Atomic, and paired with the volatile read in Queries, so queries from several threads
        // are counted correctly.
        Interlocked.Increment(ref mQueries);
        return Task.FromResult(Answer);
    }

    public static CloudQueryOutcome Found(string name, string? metadata = "Greetings", int rating = 4) =>
        new(new CloudRecoSearchResult(name, "0123456789abcdef0123456789abcdef", metadata, rating), CloudRecoQueryError.NONE);

    public static CloudQueryOutcome Nothing { get; } = new(null, CloudRecoQueryError.NONE);
}
