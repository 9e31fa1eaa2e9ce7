using OpenCvSharp;

namespace ZentaraSamples.CloudService;

/// <summary>
/// Says which stored target a grey camera frame shows. It stops with an
/// <see cref="OperationCanceledException"/> soon after <c>cancellation</c> fires: the service
/// cancels a query at its deadline and answers it then.
/// </summary>
internal interface IRecognizer
{
    Recognition Recognize(Mat grey, CancellationToken cancellation);
}
