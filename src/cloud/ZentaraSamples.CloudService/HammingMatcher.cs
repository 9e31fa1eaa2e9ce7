using System.Numerics;
using System.Runtime.InteropServices;

namespace ZentaraSamples.CloudService;

/// <summary>
/// The nearest and second-nearest stored descriptor of each query descriptor by Hamming
/// distance, over every target's descriptors at once. Each 32-byte descriptor is four 64-bit
/// words, so a distance is four XORs and four population counts; query rows are spread over the
/// thread pool.
/// </summary>
internal static class HammingMatcher
{
    private const int WORDS = ImageFeatures.DESCRIPTOR_BYTES / sizeof(ulong);

    // Rows per work item: enough to outweigh the scheduling, few enough to keep every core busy.
    private const int ROWS_PER_CHUNK = 64;

    /// <summary>For each query row: the nearest stored row, its distance and the second-nearest distance (int.MaxValue when missing).</summary>
    public readonly record struct Nearest(int Row, int Distance, int Second);

    /// <summary>Stops with <see cref="OperationCanceledException"/> within a chunk of rows once <paramref name="cancellation"/> fires.</summary>
    public static Nearest[] Match(byte[] query, ulong[] stored, CancellationToken cancellation = default)
    {
        var words = MemoryMarshal.Cast<byte, ulong>(query).ToArray();
        int queries = words.Length / WORDS, rows = stored.Length / WORDS;
        var nearest = new Nearest[queries];
        int chunks = (queries + ROWS_PER_CHUNK - 1) / ROWS_PER_CHUNK;
        Parallel.For(0, chunks, new ParallelOptions { CancellationToken = cancellation }, chunk =>
        {
            if (cancellation.IsCancellationRequested) return;
            int end = Math.Min(queries, (chunk + 1) * ROWS_PER_CHUNK);
            for (int q = chunk * ROWS_PER_CHUNK; q < end; q++)
            {
                ulong a = words[q * WORDS], b = words[q * WORDS + 1], c = words[q * WORDS + 2], d = words[q * WORDS + 3];
                int best = int.MaxValue, second = int.MaxValue, bestRow = -1;
                for (int r = 0, w = 0; r < rows; r++, w += WORDS)
                {
                    int distance = BitOperations.PopCount(a ^ stored[w]) + BitOperations.PopCount(b ^ stored[w + 1])
                        + BitOperations.PopCount(c ^ stored[w + 2]) + BitOperations.PopCount(d ^ stored[w + 3]);
                    if (distance < second)
                    {
                        if (distance < best)
                        {
                            second = best;
                            best = distance;
                            bestRow = r;
                        }
                        else second = distance;
                    }
                }
                nearest[q] = new Nearest(bestRow, best, second);
            }
        });
        cancellation.ThrowIfCancellationRequested();
        return nearest;
    }
}
