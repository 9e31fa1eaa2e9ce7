using Microsoft.Data.Sqlite;

namespace ZentaraSamples.CloudService;

/// <summary>
/// The target database: one SQLite file in WAL mode, so the service reads while the targets
/// command writes. Each change (a target added, edited, switched on or off, removed) appends the
/// target's id to the changes table in the same transaction; a running service follows that
/// table to update its in-memory index target by target.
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
            added_utc TEXT NOT NULL,
            active INTEGER NOT NULL DEFAULT 1,
            print_width REAL NOT NULL DEFAULT 0,
            words BLOB,
            vocabulary INTEGER
        );
        CREATE TABLE IF NOT EXISTS changes (
            seq INTEGER PRIMARY KEY AUTOINCREMENT,
            target TEXT NOT NULL
        );
        """;

    // Columns a database made before them lacks: added when it is opened.
    private static readonly (string Name, string Definition)[] sAddedColumns =
        [("active", "INTEGER NOT NULL DEFAULT 1"), ("print_width", "REAL NOT NULL DEFAULT 0"), ("words", "BLOB"), ("vocabulary", "INTEGER")];

    private const string RECORD_COLUMNS = "id, name, metadata, rating, width, height, length(points) / 8, active, print_width";

    private const int SQLITE_READONLY = 8;
    private const int SQLITE_IOERR = 10;
    private const int SQLITE_FULL = 13;
    private const int SQLITE_CANTOPEN = 14;
    private const int SQLITE_NOTADB = 26;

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
        AddMissingColumns(connection);
        return database;
    }

    /// <summary>Why opening, reading or writing the database failed, in words; null for an exception that is no such failure.</summary>
    public static string? Describe(Exception e) => e switch
    {
        SqliteException { SqliteErrorCode: SQLITE_FULL } => "the disk is full",
        SqliteException { SqliteErrorCode: SQLITE_READONLY } => "it is read-only",
        SqliteException { SqliteErrorCode: SQLITE_CANTOPEN } => "it cannot be opened or made there (is the folder or the file system read-only?)",
        SqliteException { SqliteErrorCode: SQLITE_NOTADB } => "the file is not a database",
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

    /// <summary>The last change's number: it moves with every change, from this process or another.</summary>
    public long Version()
    {
        using var connection = Connect();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT coalesce(max(seq), 0) FROM changes;";
        return Convert.ToInt64(command.ExecuteScalar());
    }

    /// <summary>The changes after number <paramref name="since"/>, in order: (number, target id).</summary>
    internal IReadOnlyList<(long Seq, string Target)> ChangesSince(long since)
    {
        var changes = new List<(long, string)>();
        using var connection = Connect();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT seq, target FROM changes WHERE seq > $since ORDER BY seq;";
        command.Parameters.AddWithValue("$since", since);
        using var reader = command.ExecuteReader();
        while (reader.Read()) changes.Add((reader.GetInt64(0), reader.GetString(1)));
        return changes;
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
            INSERT INTO targets (id, name, metadata, rating, width, height, image, points, descriptors, added_utc, print_width, words, vocabulary)
            VALUES ($id, $name, $metadata, $rating, $width, $height, $image, $points, $descriptors, $added, $print_width, $words, $vocabulary)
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
        command.Parameters.AddWithValue("$print_width", record.PrintWidth);
        command.Parameters.AddWithValue("$words", target.Words is { } words ? WordBytes(words) : DBNull.Value);
        command.Parameters.AddWithValue("$vocabulary", target.Words is null ? DBNull.Value : BinaryVocabulary.Shared.Fingerprint);
        if (command.ExecuteNonQuery() == 0) return false;
        Changed(connection, transaction, record.UniqueTargetId);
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
        command.CommandText = $"SELECT {RECORD_COLUMNS} FROM targets WHERE name IN ($key, $name) OR id = $key ORDER BY name;";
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
        Changed(connection, transaction, id);
        transaction.Commit();
        return true;
    }

    /// <summary>Every target, by name.</summary>
    public IReadOnlyList<TargetRecord> List()
    {
        var records = new List<TargetRecord>();
        using var connection = Connect();
        using var command = connection.CreateCommand();
        command.CommandText = $"SELECT {RECORD_COLUMNS} FROM targets ORDER BY name;";
        using var reader = command.ExecuteReader();
        while (reader.Read()) records.Add(ReadRecord(reader));
        return records;
    }

    /// <summary>
    /// The index's view of every target, or of the one with <paramref name="id"/>: its record, its
    /// words (null when they were not made with this vocabulary) and then its descriptors, to make them from.
    /// </summary>
    internal List<(TargetRecord Record, int[]? Words, byte[]? Descriptors)> IndexRows(string? id = null)
    {
        var rows = new List<(TargetRecord, int[]?, byte[]?)>();
        using var connection = Connect();
        using var command = connection.CreateCommand();
        command.CommandText = $"""
            SELECT {RECORD_COLUMNS},
                CASE WHEN vocabulary = $vocabulary THEN words END,
                CASE WHEN vocabulary = $vocabulary THEN NULL ELSE descriptors END
            FROM targets {(id is null ? "" : "WHERE id = $id")};
            """;
        command.Parameters.AddWithValue("$vocabulary", BinaryVocabulary.Shared.Fingerprint);
        if (id is not null) command.Parameters.AddWithValue("$id", id);
        using var reader = command.ExecuteReader();
        while (reader.Read())
            rows.Add((ReadRecord(reader), reader.IsDBNull(9) ? null : Words((byte[])reader[9]), reader.IsDBNull(10) ? null : (byte[])reader[10]));
        return rows;
    }

    /// <summary>The features of the target with this id, for checking a frame against it; null when it is gone.</summary>
    internal StoredTarget? Features(string id)
    {
        using var connection = Connect();
        using var command = connection.CreateCommand();
        command.CommandText = $"SELECT {RECORD_COLUMNS}, points, descriptors FROM targets WHERE id = $id;";
        command.Parameters.AddWithValue("$id", id);
        using var reader = command.ExecuteReader();
        return reader.Read() ? new StoredTarget(ReadRecord(reader), Points((byte[])reader[9]), (byte[])reader[10]) : null;
    }

    /// <summary>Changes a target's metadata; false when there is no such target.</summary>
    public bool SetMetadata(string id, string? metadata) =>
        Update(id, "UPDATE targets SET metadata = $value WHERE id = $id;", (object?)metadata ?? DBNull.Value);

    /// <summary>Switches a target on or off: an inactive target is kept but never recognised. False when there is no such target.</summary>
    public bool SetActive(string id, bool active) => Update(id, "UPDATE targets SET active = $value WHERE id = $id;", active ? 1 : 0);

    /// <summary>The first targets, by name, whose name or metadata holds <paramref name="text"/> (any case); all for empty text.</summary>
    public IReadOnlyList<TargetRecord> Search(string text, int limit)
    {
        var records = new List<TargetRecord>();
        using var connection = Connect();
        using var command = connection.CreateCommand();
        command.CommandText = $"""
            SELECT {RECORD_COLUMNS} FROM targets
            WHERE $text = '' OR instr(lower(name), lower($text)) > 0 OR instr(lower(coalesce(metadata, '')), lower($text)) > 0
            ORDER BY name LIMIT $limit;
            """;
        command.Parameters.AddWithValue("$text", text);
        command.Parameters.AddWithValue("$limit", limit);
        using var reader = command.ExecuteReader();
        while (reader.Read()) records.Add(ReadRecord(reader));
        return records;
    }

    /// <summary>The number of targets.</summary>
    public int Count()
    {
        using var connection = Connect();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT count(*) FROM targets;";
        return Convert.ToInt32(command.ExecuteScalar());
    }

    /// <summary>The stored image of the target with this id, as PNG; null when there is none.</summary>
    public byte[]? ImageById(string id)
    {
        using var connection = Connect();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT image FROM targets WHERE id = $id;";
        command.Parameters.AddWithValue("$id", id);
        return command.ExecuteScalar() as byte[];
    }

    private bool Update(string id, string sql, object value)
    {
        using var connection = Connect();
        using var transaction = connection.BeginTransaction();
        using var command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = sql;
        command.Parameters.AddWithValue("$id", id);
        command.Parameters.AddWithValue("$value", value);
        if (command.ExecuteNonQuery() == 0) return false;
        Changed(connection, transaction, id);
        transaction.Commit();
        return true;
    }

    private SqliteConnection Connect()
    {
        var connection = new SqliteConnection(mConnectionString);
        connection.Open();
        return connection;
    }

    private static TargetRecord ReadRecord(SqliteDataReader reader) => new(
        reader.GetString(0), reader.GetString(1), reader.IsDBNull(2) ? null : reader.GetString(2),
        reader.GetInt32(3), reader.GetInt32(4), reader.GetInt32(5), reader.GetInt32(6), reader.GetInt64(7) != 0, reader.GetDouble(8));

    private static void Changed(SqliteConnection connection, SqliteTransaction transaction, string id)
    {
        using var command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = "INSERT INTO changes (target) VALUES ($id);";
        command.Parameters.AddWithValue("$id", id);
        command.ExecuteNonQuery();
    }

    private static void AddMissingColumns(SqliteConnection connection)
    {
        var present = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        using (var command = connection.CreateCommand())
        {
            command.CommandText = "SELECT name FROM pragma_table_info('targets');";
            using var reader = command.ExecuteReader();
            while (reader.Read()) present.Add(reader.GetString(0));
        }
        foreach (var (name, definition) in sAddedColumns)
            if (!present.Contains(name)) Execute(connection, $"ALTER TABLE targets ADD COLUMN {name} {definition};");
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

    private static byte[] WordBytes(int[] words)
    {
        var bytes = new byte[words.Length * sizeof(int)];
        Buffer.BlockCopy(words, 0, bytes, 0, bytes.Length);
        return bytes;
    }

    private static int[] Words(byte[] bytes)
    {
        var words = new int[bytes.Length / sizeof(int)];
        Buffer.BlockCopy(bytes, 0, words, 0, words.Length * sizeof(int));
        return words;
    }
}
