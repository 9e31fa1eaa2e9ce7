using System.Runtime.InteropServices;
using OpenCvSharp;

namespace ZentaraSamples.CloudService;

/// <summary>
/// The targets' features in memory, ready for matching, reloaded when the database's version
/// moves (a target added or removed, here or by the targets command). Every target's descriptors
/// sit in one matrix, so a frame is matched against all of them at once; each row knows its
/// target and its point. Readers share one snapshot; a reload swaps it whole.
/// </summary>
internal sealed class TargetIndex
{
    private readonly TargetDatabaseWatch mDatabase;
    private readonly object mReloadLock = new();
    private Snapshot mSnapshot = Snapshot.Empty;

    public TargetIndex(TargetDatabaseWatch database) => mDatabase = database;

    /// <param name="Targets">The search result of each target, by name.</param>
    /// <param name="Descriptors">Every target's descriptors, one row each, target after target.</param>
    /// <param name="Owners">The target (index into <paramref name="Targets"/>) of each descriptor row.</param>
    /// <param name="Points">The position in its target's image of each descriptor row.</param>
    /// <param name="Source">The database read; a database opened again is read anew, whatever its version.</param>
    /// <param name="Version">The version of <paramref name="Source"/> that was read.</param>
    internal sealed record Snapshot(TargetDatabase? Source, long Version, IReadOnlyList<SearchResult> Targets, ulong[] Descriptors, int[] Owners, Point2d[] Points)
    {
        public static Snapshot Empty { get; } = new(null, -1, [], [], [], []);
    }

    /// <summary>The targets as the database has them now; null while it cannot be used.</summary>
    public Snapshot? Current()
    {
        if (mDatabase.Current is not { } database) return null;
        long version = database.Version();
        var snapshot = Volatile.Read(ref mSnapshot);
        if (snapshot.Source == database && snapshot.Version == version) return snapshot;
        lock (mReloadLock)
        {
            if (mSnapshot.Source == database && mSnapshot.Version == version) return mSnapshot;
            Volatile.Write(ref mSnapshot, Load(database, version, database.LoadFeatures()));
            return mSnapshot;
        }
    }

    private static Snapshot Load(TargetDatabase database, long version, IReadOnlyList<StoredTarget> stored)
    {
        int rows = stored.Sum(Rows);
        var targets = new SearchResult[stored.Count];
        var descriptors = new byte[rows * ImageFeatures.DESCRIPTOR_BYTES];
        var owners = new int[rows];
        var points = new Point2d[rows];
        int row = 0;
        for (int t = 0; t < stored.Count; t++)
        {
            var target = stored[t];
            var record = target.Record;
            targets[t] = new SearchResult(record.UniqueTargetId, record.Name, record.Metadata, record.TrackingRating);
            int count = Rows(target);
            target.Descriptors.AsSpan(0, count * ImageFeatures.DESCRIPTOR_BYTES).CopyTo(descriptors.AsSpan(row * ImageFeatures.DESCRIPTOR_BYTES));
            for (int i = 0; i < count; i++, row++)
            {
                owners[row] = t;
                points[row] = new Point2d(target.Points[2 * i], target.Points[2 * i + 1]);
            }
        }
        return new Snapshot(database, version, targets, MemoryMarshal.Cast<byte, ulong>(descriptors).ToArray(), owners, points);
    }

    // A stored target whose two arrays disagree in length is matched on the rows both have.
    private static int Rows(StoredTarget target) => Math.Min(target.Points.Length / 2, target.Descriptors.Length / ImageFeatures.DESCRIPTOR_BYTES);
}
