using System.Collections.Concurrent;

namespace ZentaraSamples.CloudService;

/// <summary>
/// The features of the targets checked lately, so a print that is looked at again is not read
/// from the database again. Bounded: past <see cref="CAPACITY"/> targets it starts afresh, which
/// keeps its memory a few tens of megabytes however large the database is.
/// </summary>
internal sealed class TargetFeatureCache
{
    public const int CAPACITY = 2048;

    private readonly ConcurrentDictionary<string, TargetFeatures> mEntries = new(StringComparer.Ordinal);

    public TargetFeatures? Get(string id, Func<TargetFeatures?> load)
    {
        if (mEntries.TryGetValue(id, out var cached)) return cached;
        if (load() is not { } loaded) return null;
        if (mEntries.Count >= CAPACITY) mEntries.Clear();
        mEntries[id] = loaded;
        return loaded;
    }
}
