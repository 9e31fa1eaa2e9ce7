using System.Numerics;

namespace ZentaraSamples.CloudService;

/// <summary>
/// A vocabulary tree of binary visual words: <see cref="BRANCHING"/> centres at each of
/// <see cref="LEVELS"/> levels, each centre the bitwise majority of the descriptors nearest it.
/// A descriptor's word is its path down the tree, always taking the nearest centre by Hamming
/// distance; its <see cref="Bucket"/> is the first step of that path, which verification uses to
/// compare only descriptors that are already alike. The tree is trained once per process from
/// <see cref="VocabularyTraining"/>'s made-up pictures, so every instance of the service has the
/// same words; <see cref="Fingerprint"/> tells whether stored words came from this tree.
/// </summary>
internal sealed class BinaryVocabulary
{
    public const int BRANCHING = 32;
    public const int LEVELS = 3;
    public const int WORDS = BRANCHING * BRANCHING * BRANCHING;
    public const int BUCKETS = BRANCHING;
    private const int DESCRIPTOR_WORDS = ImageFeatures.DESCRIPTOR_BYTES / sizeof(ulong);
    private const int ITERATIONS = 8;

    private static readonly Lazy<BinaryVocabulary> sShared = new(() => Train(VocabularyTraining.Descriptors()));

    // Node n's children: their centres at mCentres[(n * BRANCHING + c) * 4 ..], their node numbers
    // at mChildren[n * BRANCHING + c] (-1 where a node has fewer than BRANCHING children).
    private readonly ulong[] mCentres;
    private readonly int[] mChildren;

    private BinaryVocabulary(ulong[] centres, int[] children)
    {
        mCentres = centres;
        mChildren = children;
        ulong hash = 14695981039346656037UL;
        foreach (ulong value in centres) hash = (hash ^ value) * 1099511628211UL;
        Fingerprint = (long)hash;
    }

    public static BinaryVocabulary Shared => sShared.Value;

    public long Fingerprint { get; }

    public static int Bucket(int word) => word / (BRANCHING * BRANCHING);

    /// <summary>The word of each descriptor (<see cref="ImageFeatures.DESCRIPTOR_BYTES"/> bytes each).</summary>
    public int[] Words(ReadOnlySpan<byte> descriptors)
    {
        var all = System.Runtime.InteropServices.MemoryMarshal.Cast<byte, ulong>(descriptors);
        var words = new int[all.Length / DESCRIPTOR_WORDS];
        for (int i = 0; i < words.Length; i++) words[i] = Word(all.Slice(i * DESCRIPTOR_WORDS, DESCRIPTOR_WORDS));
        return words;
    }

    public int Word(ReadOnlySpan<ulong> d)
    {
        int node = 0, word = 0;
        for (int level = 0; level < LEVELS; level++)
        {
            int best = 0, bestDistance = int.MaxValue;
            for (int c = 0; c < BRANCHING; c++)
            {
                int slot = node * BRANCHING + c;
                if (mChildren[slot] < 0) break;
                int at = slot * DESCRIPTOR_WORDS;
                int distance = BitOperations.PopCount(d[0] ^ mCentres[at]) + BitOperations.PopCount(d[1] ^ mCentres[at + 1])
                    + BitOperations.PopCount(d[2] ^ mCentres[at + 2]) + BitOperations.PopCount(d[3] ^ mCentres[at + 3]);
                if (distance < bestDistance) (best, bestDistance) = (c, distance);
            }
            word = word * BRANCHING + best;
            node = mChildren[node * BRANCHING + best];
            if (node < 0) node = 0;
        }
        return word;
    }

    /// <summary>Clusters the descriptors level by level (k-majority); deterministic for the same descriptors.</summary>
    internal static BinaryVocabulary Train(ulong[] descriptors)
    {
        int count = descriptors.Length / DESCRIPTOR_WORDS;
        int internalNodes = 1 + BRANCHING + BRANCHING * BRANCHING;
        var centres = new ulong[internalNodes * BRANCHING * DESCRIPTOR_WORDS];
        var children = new int[internalNodes * BRANCHING];
        Array.Fill(children, -1);
        var level = new List<(int Node, int[] Members)> { (0, Enumerable.Range(0, count).ToArray()) };
        int next = 1;
        for (int depth = 0; depth < LEVELS; depth++)
        {
            var below = new List<(int, int[])>();
            var results = new (int Node, ulong[] Centres, int[][] Groups)[level.Count];
            Parallel.For(0, level.Count, i =>
            {
                var (node, members) = level[i];
                var (c, groups) = Cluster(descriptors, members);
                results[i] = (node, c, groups);
            });
            foreach (var (node, c, groups) in results)
            {
                for (int k = 0; k < groups.Length; k++)
                {
                    int slot = node * BRANCHING + k;
                    Array.Copy(c, k * DESCRIPTOR_WORDS, centres, slot * DESCRIPTOR_WORDS, DESCRIPTOR_WORDS);
                    if (depth < LEVELS - 1)
                    {
                        children[slot] = next;
                        below.Add((next++, groups[k]));
                    }
                    else children[slot] = 0;
                }
            }
            level = below;
        }
        return new BinaryVocabulary(centres, children);
    }

    /// <summary>Up to <see cref="BRANCHING"/> centres of the members and the members nearest each.</summary>
    private static (ulong[] Centres, int[][] Groups) Cluster(ulong[] descriptors, int[] members)
    {
        int k = Math.Min(BRANCHING, members.Length);
        var centres = new ulong[Math.Max(1, k) * DESCRIPTOR_WORDS];
        if (k == 0) return (centres, [[]]);
        // Spread starting centres: members at even steps through the (already mixed) list.
        for (int c = 0; c < k; c++)
            Array.Copy(descriptors, members[c * members.Length / k] * DESCRIPTOR_WORDS, centres, c * DESCRIPTOR_WORDS, DESCRIPTOR_WORDS);
        var assigned = new int[members.Length];
        for (int iteration = 0; iteration < ITERATIONS; iteration++)
        {
            for (int m = 0; m < members.Length; m++) assigned[m] = Nearest(descriptors, members[m] * DESCRIPTOR_WORDS, centres, k);
            var bits = new int[k * 256];
            var sizes = new int[k];
            for (int m = 0; m < members.Length; m++)
            {
                int c = assigned[m];
                sizes[c]++;
                int at = members[m] * DESCRIPTOR_WORDS;
                for (int w = 0; w < DESCRIPTOR_WORDS; w++)
                {
                    ulong value = descriptors[at + w];
                    while (value != 0)
                    {
                        bits[c * 256 + w * 64 + BitOperations.TrailingZeroCount(value)]++;
                        value &= value - 1;
                    }
                }
            }
            for (int c = 0; c < k; c++)
            {
                if (sizes[c] == 0) continue;
                for (int w = 0; w < DESCRIPTOR_WORDS; w++)
                {
                    ulong value = 0;
                    for (int b = 0; b < 64; b++)
                        if (2 * bits[c * 256 + w * 64 + b] > sizes[c]) value |= 1UL << b;
                    centres[c * DESCRIPTOR_WORDS + w] = value;
                }
            }
        }
        var groups = Enumerable.Range(0, k).Select(_ => new List<int>()).ToArray();
        for (int m = 0; m < members.Length; m++) groups[Nearest(descriptors, members[m] * DESCRIPTOR_WORDS, centres, k)].Add(members[m]);
        return (centres, groups.Select(g => g.ToArray()).ToArray());
    }

    private static int Nearest(ulong[] descriptors, int at, ulong[] centres, int k)
    {
        int best = 0, bestDistance = int.MaxValue;
        for (int c = 0; c < k; c++)
        {
            int o = c * DESCRIPTOR_WORDS;
            int distance = BitOperations.PopCount(descriptors[at] ^ centres[o]) + BitOperations.PopCount(descriptors[at + 1] ^ centres[o + 1])
                + BitOperations.PopCount(descriptors[at + 2] ^ centres[o + 2]) + BitOperations.PopCount(descriptors[at + 3] ^ centres[o + 3]);
            if (distance < bestDistance) (best, bestDistance) = (c, distance);
        }
        return best;
    }
}
