using Microsoft.Data.Sqlite;

namespace ZentaraSamples.CloudService;

/// <summary>
/// The target database: one SQLite file in WAL mode, so the service reads while the targets
/// command writes. Each change bumps the file's user version, which tells a running service
/// that its in-memory index is stale.
/// </summary>
public sealed class TargetDatabase
{
    private const string SCHEMA = """
        CREATE TABLE IF NOT EXISTS targets (
            id TEXT PRIMARY KEY,
            name TEXT NOT NULL UNIQUE,
            metadata TEXT,
            rating INTEGER NOT NULL,
            width INTEGER NOT NULL,
            height INTEGER NOT NULL,
            image BLOB NOT NULL,
            points BLOB NOT NULL,
            descriptors BLOB NOT NULL,
            added_utc TEXT NOT NULL
        );
        """;

    private const int SQLITE_READONLY = 8;
    private const int SQLITE_IOERR = 10;
    private const int SQLITE_FULL = 13;
    private const int SQLITE_CANTOPEN = 14;
    private const int SQLITE_NOTADB = 26;
    private const int SQLITE_CORRUPT = 11;

    private readonly string mConnectionString;

    private TargetDatabase(string path)
    {
        Path = path;
        mConnectionString = new SqliteConnectionStringBuilder { DataSource = path, Pooling = true, DefaultTimeout = 10 }.ToString();
    }

    public string Path { get; }

    /// <summary>
    /// Opens the database at <paramref name="path"/>, making the file and its folder when missing.
    /// Throws what <see cref="Describe"/> puts in words when it cannot.
    /// </summary>
    public static TargetDatabase Open(string path)
    {
        string? folder = System.IO.Path.GetDirectoryName(path);
        for (string? above = folder; !string.IsNullOrEmpty(above); above = System.IO.Path.GetDirectoryName(above))
            if (FileIdentity.Of(above) is { IsRegular: true }) throw new IOException($"{above} is a file, not a folder");
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        var database = new TargetDatabase(path);
        using var connection = database.Connect();
        Execute(connection, "PRAGMA journal_mode=WAL;");
        Execute(connection, SCHEMA);
        return database;
    }

    /// <summary>Why opening, reading or writing the database failed, in words; null for an exception that is no such failure.</summary>
    public static string? Describe(Exception e) => e switch
    {
        SqliteException { SqliteErrorCode: SQLITE_FULL } => "the disk is full",
        SqliteException { SqliteErrorCode: SQLITE_READONLY } => "it is read-only",
        SqliteException { SqliteErrorCode: SQLITE_CANTOPEN } => "it cannot be opened or made there (is the folder or the file system read-only?)",
        SqliteException { SqliteErrorCode: SQLITE_NOTADB } => "the file is not a database",
        SqliteException { SqliteErrorCode: SQLITE_CORRUPT } => "the file is damaged",
        SqliteException { SqliteErrorCode: SQLITE_IOERR } => "the disk could not be read or written (is it full?)",
        SqliteException sqlite => sqlite.Message.TrimEnd('.'),
        IOException or UnauthorizedAccessException => e.Message.TrimEnd('.'),
        _ => null,
    };

    /// <summary>Closes the pooled connections, so a file deleted under them is let go.</summary>
    internal void Close()
    {
        using var connection = new SqliteConnection(mConnectionString);
        SqliteConnection.ClearPool(connection);
    }

    /// <summary>
    /// Why the file at <paramref name="path"/> is not a sound database (truncated, overwritten,
    /// not SQLite at all), from SQLite's own check; null when it is, or when there is no file yet.
    /// </summary>
    public static string? Damage(string path)
    {
        if (!File.Exists(path)) return null;
        try
        {
            // Unpooled, so the file is closed again when the check is done and can be moved.
            var read = new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadOnly, Pooling = false };
            using var connection = new SqliteConnection(read.ToString());
            connection.Open();
            using var command = connection.CreateCommand();
            command.CommandText = "PRAGMA quick_check;";
            return command.ExecuteScalar() is "ok" ? null : $"SQLite's check finds it damaged: {command.ExecuteScalar()}";
        }
        // A file that cannot be opened or read for another reason (rights, a full disk) is not damaged.
        catch (SqliteException e) when (e.SqliteErrorCode is SQLITE_CORRUPT or SQLITE_NOTADB)
        {
            return Describe(e);
        }
        catch (SqliteException)
        {
            return null;
        }
    }

    /// <summary>Bumped by every change, from this process or another.</summary>
    public long Version()
    {
        using var connection = Connect();
        using var command = connection.CreateCommand();
        command.CommandText = "PRAGMA user_version;";
        return (long)command.ExecuteScalar()!;
    }

    public bool Contains(string name)
    {
        using var connection = Connect();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT 1 FROM targets WHERE name = $name;";
        command.Parameters.AddWithValue("$name", name);
        return command.ExecuteScalar() is not null;
    }

    /// <summary>The stored image of the target with this name, as PNG; null when there is none.</summary>
    public byte[]? ImageOf(string name)
    {
        using var connection = Connect();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT image FROM targets WHERE name = $name;";
        command.Parameters.AddWithValue("$name", name);
        return command.ExecuteScalar() as byte[];
    }

    /// <summary>Stores a new target; false when the name is taken.</summary>
    internal bool Insert(StoredTarget target, byte[] image)
    {
        using var connection = Connect();
        using var transaction = connection.BeginTransaction();
        using var command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = """
            INSERT INTO targets (id, name, metadata, rating, width, height, image, points, descriptors, added_utc)
            VALUES ($id, $name, $metadata, $rating, $width, $height, $image, $points, $descriptors, $added)
            ON CONFLICT(name) DO NOTHING;
            """;
        var record = target.Record;
        command.Parameters.AddWithValue("$id", record.UniqueTargetId);
        command.Parameters.AddWithValue("$name", record.Name);
        command.Parameters.AddWithValue("$metadata", (object?)record.Metadata ?? DBNull.Value);
        command.Parameters.AddWithValue("$rating", record.TrackingRating);
        command.Parameters.AddWithValue("$width", record.Width);
        command.Parameters.AddWithValue("$height", record.Height);
        command.Parameters.AddWithValue("$image", image);
        command.Parameters.AddWithValue("$points", PointBytes(target.Points));
        command.Parameters.AddWithValue("$descriptors", target.Descriptors);
        command.Parameters.AddWithValue("$added", DateTime.UtcNow.ToString("O"));
        if (command.ExecuteNonQuery() == 0) return false;
        BumpVersion(connection, transaction);
        transaction.Commit();
        return true;
    }

    /// <summary>
    /// The targets named <paramref name="key"/> or <paramref name="name"/> (the key as names are
    /// stored now) or with the id <paramref name="key"/>: none, one, or more when a name is another target's id.
    /// </summary>
    public IReadOnlyList<TargetRecord> Find(string key, string name)
    {
        var records = new List<TargetRecord>();
        using var connection = Connect();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT id, name, metadata, rating, width, height, length(points) / 8 FROM targets WHERE name IN ($key, $name) OR id = $key ORDER BY name;";
        command.Parameters.AddWithValue("$key", key);
        command.Parameters.AddWithValue("$name", name);
        using var reader = command.ExecuteReader();
        while (reader.Read()) records.Add(ReadRecord(reader));
        return records;
    }

    /// <summary>Removes the target with this id; false when there is none.</summary>
    public bool Remove(string id)
    {
        using var connection = Connect();
        using var transaction = connection.BeginTransaction();
        using var command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = "DELETE FROM targets WHERE id = $id;";
        command.Parameters.AddWithValue("$id", id);
        if (command.ExecuteNonQuery() == 0) return false;
        BumpVersion(connection, transaction);
        transaction.Commit();
        return true;
    }

    /// <summary>Every target, by name.</summary>
    public IReadOnlyList<TargetRecord> List()
    {
        var records = new List<TargetRecord>();
        using var connection = Connect();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT id, name, metadata, rating, width, height, length(points) / 8 FROM targets ORDER BY name;";
        using var reader = command.ExecuteReader();
        while (reader.Read()) records.Add(ReadRecord(reader));
        return records;
    }

    /// <summary>Every target with its features, for matching.</summary>
    internal IReadOnlyList<StoredTarget> LoadFeatures()
    {
        var targets = new List<StoredTarget>();
        using var connection = Connect();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT id, name, metadata, rating, width, height, length(points) / 8, points, descriptors FROM targets ORDER BY name;";
        using var reader = command.ExecuteReader();
        while (reader.Read())
            targets.Add(new StoredTarget(ReadRecord(reader), Points((byte[])reader[7]), (byte[])reader[8]));
        return targets;
    }

    private SqliteConnection Connect()
    {
        var connection = new SqliteConnection(mConnectionString);
        connection.Open();
        return connection;
    }

    private static TargetRecord ReadRecord(SqliteDataReader reader) => new(
        reader.GetString(0), reader.GetString(1), reader.IsDBNull(2) ? null : reader.GetString(2),
        reader.GetInt32(3), reader.GetInt32(4), reader.GetInt32(5), reader.GetInt32(6));

    private static void BumpVersion(SqliteConnection connection, SqliteTransaction transaction)
    {
        using var command = connection.CreateCommand();
        command.Transaction = transaction;
        // A pragma takes no expression: read the number, then write the next one.
        command.CommandText = "SELECT user_version FROM pragma_user_version;";
        long version = (long)command.ExecuteScalar()!;
        command.CommandText = $"PRAGMA user_version = {version + 1};";
        command.ExecuteNonQuery();
    }

    private static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    private static byte[] PointBytes(float[] points)
    {
        var bytes = new byte[points.Length * sizeof(float)];
        Buffer.BlockCopy(points, 0, bytes, 0, bytes.Length);
        return bytes;
    }

    private static float[] Points(byte[] bytes)
    {
        var points = new float[bytes.Length / sizeof(float)];
        Buffer.BlockCopy(bytes, 0, points, 0, points.Length * sizeof(float));
        return points;
    }
}
