using System.Threading.RateLimiting;
using Microsoft.Extensions.Options;

namespace ZentaraSamples.CloudService;

/// <summary>
/// The bound on recognitions at once: <see cref="CloudServiceOptions.MaxConcurrentRecognitions"/>
/// run, up to <see cref="CloudServiceOptions.RecognitionQueueLength"/> more wait in arrival order,
/// and any further query is turned away at once, so a burst cannot push every answer past the
/// request timeout.
/// </summary>
internal sealed class RecognitionQueue : IDisposable
{
    private readonly ConcurrencyLimiter mLimiter;

    public RecognitionQueue(IOptions<CloudServiceOptions> options) => mLimiter = new ConcurrencyLimiter(new ConcurrencyLimiterOptions
    {
        PermitLimit = Math.Max(1, options.Value.MaxConcurrentRecognitions),
        QueueLimit = Math.Max(0, options.Value.RecognitionQueueLength),
        QueueProcessingOrder = QueueProcessingOrder.OldestFirst,
    });

    /// <summary>A place to run: acquired, or not when the queue is full; waiting stops with <paramref name="cancellation"/>.</summary>
    public ValueTask<RateLimitLease> EnterAsync(CancellationToken cancellation) => mLimiter.AcquireAsync(1, cancellation);

    public void Dispose() => mLimiter.Dispose();
}
