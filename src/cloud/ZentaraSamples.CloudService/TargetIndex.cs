using OpenCvSharp;

namespace ZentaraSamples.CloudService;

/// <summary>
/// The targets' features in memory, ready for matching, reloaded when the database's version
/// moves (a target added or removed, here or by the targets command). Readers share one
/// snapshot; a reload swaps it whole.
/// </summary>
internal sealed class TargetIndex : IDisposable
{
    private readonly TargetDatabase mDatabase;
    private readonly object mReloadLock = new();
    private Snapshot mSnapshot = new(-1, []);

    public TargetIndex(TargetDatabase database) => mDatabase = database;

    internal sealed record Entry(SearchResult Result, Point2d[] Points, Mat Descriptors);

    internal sealed record Snapshot(long Version, IReadOnlyList<Entry> Entries);

    public int Count => Current().Entries.Count;

    /// <summary>The targets as the database has them now.</summary>
    public Snapshot Current()
    {
        long version = mDatabase.Version();
        var snapshot = Volatile.Read(ref mSnapshot);
        if (snapshot.Version == version) return snapshot;
        lock (mReloadLock)
        {
            if (mSnapshot.Version == version) return mSnapshot;
            var entries = new List<Entry>();
            foreach (var target in mDatabase.LoadFeatures())
            {
                var record = target.Record;
                var points = new Point2d[target.Points.Length / 2];
                for (int i = 0; i < points.Length; i++) points[i] = new Point2d(target.Points[2 * i], target.Points[2 * i + 1]);
                var descriptors = ImageFeatures.DescriptorMatrix(target.Descriptors).Clone();
                entries.Add(new Entry(new SearchResult(record.UniqueTargetId, record.Name, record.Metadata, record.TrackingRating), points, descriptors));
            }
            // The old matrices may still be in use by a query; they go with the garbage collector.
            Volatile.Write(ref mSnapshot, new Snapshot(version, entries));
            return mSnapshot;
        }
    }

    public void Dispose()
    {
        foreach (var entry in mSnapshot.Entries) entry.Descriptors.Dispose();
    }
}
