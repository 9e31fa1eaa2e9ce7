/*
 * Checks HammingMatcher.Match on descriptors whose distances can be worked out by hand. Queries
 * are passed as bytes and stored rows as 64-bit words, and each query yields the index of its
 * nearest row, that distance and the runner-up's distance.
 */
using System.Runtime.InteropServices;

namespace ZentaraSamples.CloudService.Tests;

public sealed class HammingMatcherTests
{
    /// <summary>A descriptor whose first <paramref name="setBits"/> bits are set: two of them differ in as many bits as their counts do.</summary>
    private static byte[] Descriptor(int setBits)
    {
        var bytes = new byte[ImageFeatures.DESCRIPTOR_BYTES];
        for (int bit = 0; bit < setBits; bit++) bytes[bit / 8] |= (byte)(1 << (bit % 8));
        return bytes;
    }

    [Fact]
    public void Each_query_gets_its_nearest_stored_row_and_the_distance_of_the_next_one()
    {
        var stored = MemoryMarshal.Cast<byte, ulong>(Descriptor(3).Concat(Descriptor(0)).Concat(Descriptor(40)).ToArray()).ToArray();
        var query = Descriptor(5).Concat(Descriptor(40)).ToArray();

        var nearest = HammingMatcher.Match(query, stored);

        // Five set bits against 3, 0 and 40 give distances 2, 5 and 35: row 0, then 5. Forty
        // against the same rows give 37, 40 and 0: row 2, then 37.
        Assert.Equal([new(0, 2, 5), new(2, 0, 37)], nearest);
    }

    [Fact]
    public void With_one_stored_row_there_is_no_second_and_with_none_no_nearest()
    {
        var query = Descriptor(4);

        // Four words of zeros make one row, 4 bits away from the query. A missing neighbour is
        // reported as int.MaxValue, and index -1 means that no row was stored.
        Assert.Equal(new HammingMatcher.Nearest(0, 4, int.MaxValue), HammingMatcher.Match(query, new ulong[4]).Single());
        Assert.Equal(new HammingMatcher.Nearest(-1, int.MaxValue, int.MaxValue), HammingMatcher.Match(query, []).Single());
    }
}
