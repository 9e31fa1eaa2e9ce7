namespace ZentaraSamples.CloudService;

/// <summary>
/// The running service's hold on its target database. Opening it at start may fail (a read-only
/// folder or file system, a path under a regular file): then <see cref="Problem"/> says why and
/// every request is answered as unavailable. Each request also checks that the file at the path
/// is still the one that was opened (device and inode), since open connections go on reading a
/// deleted file: a database deleted under the service is refused, its connections closed, until
/// a file is at the path again, which is then opened; one replaced by another file is reopened.
/// Each change is one log line. A PostgreSQL database has no file to watch: one that could not be
/// opened is tried again at most every <see cref="RETRY_SECONDS"/> seconds. Lines name it by host
/// and database only, never by its connection string.
/// </summary>
public sealed class TargetDatabaseWatch
{
    private readonly ILogger mLog;
    private readonly object mLock = new();
    private TargetDatabase? mDatabase;
    private FileIdentity? mIdentity;
    private string? mProblem;

    public const double RETRY_SECONDS = 2;

    private readonly bool mPostgres;
    private long mLastTry;

    public TargetDatabaseWatch(string path, ILogger log)
    {
        Path = path;
        mPostgres = TargetDatabase.IsPostgres(path);
        Location = mPostgres ? TargetDatabase.DescribePostgres(path) : path;
        mLog = log;
        lock (mLock) Open();
    }

    public string Path { get; }

    /// <summary>Where the database is, for people: the path, or PostgreSQL's host and database.</summary>
    public string Location { get; }

    /// <summary>The database as last checked; null while it cannot be used.</summary>
    public TargetDatabase? Current => Volatile.Read(ref mDatabase);

    /// <summary>Why the database cannot be used, as last checked; null while it can.</summary>
    public string? Problem => Volatile.Read(ref mProblem);

    /// <summary>Looks at the file at the path again: null when the database can be used, else why not.</summary>
    public string? Check()
    {
        if (mPostgres) return CheckPostgres();
        var identity = FileIdentity.Of(Path);
        lock (mLock)
        {
            if (mDatabase is not null)
            {
                if (identity is { } now && mIdentity is { } then && now.SameFileAs(then)) return null;
                mDatabase.Close();
                Volatile.Write(ref mDatabase, null);
                if (identity is null)
                {
                    mIdentity = null;
                    Volatile.Write(ref mProblem, "The target database was deleted.");
                    mLog.LogError("The target database {Path} was deleted while the service ran: queries are refused until a database is at that path again.", Path);
                    return mProblem;
                }
                mLog.LogWarning("The target database {Path} was replaced by another file: it is opened again.", Path);
                return Open();
            }
            // Unusable: try again only when a different file than last time is at the path.
            if (identity is null || (mIdentity is { } seen && identity.Value.SameFileAs(seen))) return mProblem;
            if (Open() is { } problem)
            {
                mLog.LogError("{Problem}", problem);
                return problem;
            }
            mLog.LogWarning("The target database {Path} is there again: it is opened.", Path);
            return null;
        }
    }

    private string? CheckPostgres()
    {
        if (Volatile.Read(ref mDatabase) is not null) return null;
        lock (mLock)
        {
            if (mDatabase is not null) return null;
            if (System.Diagnostics.Stopwatch.GetElapsedTime(mLastTry).TotalSeconds < RETRY_SECONDS) return mProblem;
            if (Open() is { } problem) return problem;
            mLog.LogWarning("The target database ({Location}) can be used again.", Location);
            return null;
        }
    }

    private string? Open()
    {
        mLastTry = System.Diagnostics.Stopwatch.GetTimestamp();
        try
        {
            var database = TargetDatabase.Open(Path);
            mIdentity = mPostgres ? null : FileIdentity.Of(Path);
            Volatile.Write(ref mProblem, null);
            Volatile.Write(ref mDatabase, database);
            return null;
        }
        catch (Exception e) when (TargetDatabase.Describe(e) is { } reason)
        {
            mIdentity = mPostgres ? null : FileIdentity.Of(Path);
            Volatile.Write(ref mProblem, $"The target database {Location} cannot be used: {reason}.");
            return mProblem;
        }
    }
}
