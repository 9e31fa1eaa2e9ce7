using System.Buffers;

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

    /// <summary>The whole body, or null when it is longer than <paramref name="limit"/>; nothing past the limit is read.</summary>
    public static async Task<FrameBody?> ReadAsync(Stream body, long? declaredLength, int limit, CancellationToken cancellation)
    {
        if (declaredLength > limit) return null;
        var buffer = ArrayPool<byte>.Shared.Rent(FIRST_BUFFER);
        int length = 0;
        try
        {
            while (true)
            {
                if (length == buffer.Length)
                {
                    // One byte past the limit is room enough to see that the body is too long.
                    if (length > limit) return null;
                    var larger = ArrayPool<byte>.Shared.Rent((int)Math.Min((long)limit + 1, 2L * buffer.Length));
                    buffer.AsSpan(0, length).CopyTo(larger);
                    ArrayPool<byte>.Shared.Return(buffer);
                    buffer = larger;
                }
                int read = await body.ReadAsync(buffer.AsMemory(length), cancellation);
                if (read == 0) break;
                length += read;
                if (length > limit) return null;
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
