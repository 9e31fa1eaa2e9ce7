using System.Buffers;
using System.IO.Pipelines;

namespace ZentaraSamples.CloudService;

/// <summary>
/// A request body in a buffer from the shared pool that grows as bytes arrive, never ahead of
/// them: a client that declares a large body and sends it slowly holds only what it has sent.
/// Disposing returns the buffer.
/// </summary>
internal sealed class FrameBody : IDisposable
{
    private const int FIRST_BUFFER = 16 * 1024;

    private byte[] mBuffer;

    private FrameBody(byte[] buffer, int length)
    {
        mBuffer = buffer;
        Length = length;
    }

    public int Length { get; }

    public ReadOnlySpan<byte> Bytes => mBuffer.AsSpan(0, Length);

    /// <summary>
    /// The whole body, or null when it is longer than <paramref name="limit"/>; nothing past the
    /// limit is read. When <paramref name="cancellation"/> fires, the pending read is ended rather
    /// than abandoned (the reader stays usable, so the server can still drain or close the
    /// connection cleanly) and <see cref="OperationCanceledException"/> is thrown.
    /// </summary>
    public static async Task<FrameBody?> ReadAsync(PipeReader body, long? declaredLength, int limit, CancellationToken cancellation)
    {
        if (declaredLength > limit) return null;
        using var stop = cancellation.Register(body.CancelPendingRead);
        var buffer = ArrayPool<byte>.Shared.Rent(FIRST_BUFFER);
        int length = 0;
        try
        {
            while (true)
            {
                cancellation.ThrowIfCancellationRequested();
                var result = await body.ReadAsync(CancellationToken.None);
                if (result.IsCanceled)
                {
                    // A read is over only once advanced past, even a cancelled one.
                    body.AdvanceTo(result.Buffer.Start);
                    throw new OperationCanceledException(cancellation);
                }
                long arrived = result.Buffer.Length;
                if (length + arrived > limit)
                {
                    body.AdvanceTo(result.Buffer.End);
                    return null;
                }
                if (length + arrived > buffer.Length)
                {
                    var larger = ArrayPool<byte>.Shared.Rent((int)Math.Min(limit, Math.Max(2L * buffer.Length, length + arrived)));
                    buffer.AsSpan(0, length).CopyTo(larger);
                    ArrayPool<byte>.Shared.Return(buffer);
                    buffer = larger;
                }
                result.Buffer.CopyTo(buffer.AsSpan(length));
                length += (int)arrived;
                body.AdvanceTo(result.Buffer.End);
                if (result.IsCompleted) break;
            }
            var frame = new FrameBody(buffer, length);
            buffer = [];
            return frame;
        }
        finally
        {
            if (buffer.Length > 0) ArrayPool<byte>.Shared.Return(buffer);
        }
    }

    public void Dispose()
    {
        var buffer = Interlocked.Exchange(ref mBuffer, []);
        if (buffer.Length > 0) ArrayPool<byte>.Shared.Return(buffer);
    }
}
