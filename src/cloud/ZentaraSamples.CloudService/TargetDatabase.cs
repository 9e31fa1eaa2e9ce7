using System.Data.Common;
using System.Runtime.InteropServices;
using Microsoft.Data.Sqlite;
using Npgsql;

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

    private const string POSTGRES_SCHEMA = """
        CREATE TABLE IF NOT EXISTS targets (
            id TEXT PRIMARY KEY,
            name TEXT NOT NULL UNIQUE,
            metadata TEXT,
            rating INTEGER NOT NULL,
            width INTEGER NOT NULL,
            height INTEGER NOT NULL,
            image BYTEA NOT NULL,
            points BYTEA NOT NULL,
            descriptors BYTEA NOT NULL,
            added_utc TEXT NOT NULL,
            active INTEGER NOT NULL DEFAULT 1,
            print_width DOUBLE PRECISION NOT NULL DEFAULT 0,
            words BYTEA,
            vocabulary BIGINT
        );
        CREATE TABLE IF NOT EXISTS changes (
            seq BIGSERIAL PRIMARY KEY,
            target TEXT NOT NULL
        );
        """;

    // Every writing transaction holds this lock, so changes commit in the order of their numbers
    // and an instance that has read up to one number never misses an earlier one committed later.
    private const long CHANGE_LOCK = 0x7a656e74617261;

    // Columns a database made before them lacks: added when it is opened.
    private static readonly (string Name, string Definition)[] sAddedColumns =
        [("active", "INTEGER NOT NULL DEFAULT 1"), ("print_width", "REAL NOT NULL DEFAULT 0"), ("words", "BLOB"), ("vocabulary", "INTEGER")];

    private const string RECORD_COLUMNS = "id, name, metadata, rating, width, height, length(points) / 8, active, print_width";

    private const int SQLITE_READONLY = 8;
    private const int SQLITE_IOERR = 10;
    private const int SQLITE_FULL = 13;
    private const int SQLITE_CANTOPEN = 14;
    private const int SQLITE_NOTADB = 26;
    private const int SQLITE_CORRUPT = 11;

    private readonly string mConnectionString;
    private readonly NpgsqlDataSource? mPostgres;

    private TargetDatabase(string path, NpgsqlDataSource? postgres)
    {
        Path = path;
        mPostgres = postgres;
        mConnectionString = postgres is null ? new SqliteConnectionStringBuilder { DataSource = path, Pooling = true, DefaultTimeout = 10 }.ToString() : path;
    }

    /// <summary>The SQLite file's path, or the PostgreSQL connection string.</summary>
    public string Path { get; }

    /// <summary>Where the database is, for log lines and messages: the file's path, or PostgreSQL's host and database (never a password).</summary>
    public string Location => mPostgres is null ? Path : DescribePostgres(Path);

    /// <summary>Whether <paramref name="database"/> names a PostgreSQL connection (Host=...;Database=...) rather than a SQLite file.</summary>
    public static bool IsPostgres(string database) =>
        database.Contains("Host=", StringComparison.OrdinalIgnoreCase) && database.Contains(';', StringComparison.Ordinal);

    /// <summary>A PostgreSQL connection string as host and database only.</summary>
    public static string DescribePostgres(string connectionString)
    {
        try
        {
            var builder = new NpgsqlConnectionStringBuilder(connectionString);
            return $"PostgreSQL database {builder.Database ?? builder.Username ?? "(default)"} on {builder.Host}";
        }
        catch (ArgumentException) { return "a PostgreSQL database (its connection string cannot be read)"; }
    }

    /// <summary>
    /// Opens the database <paramref name="path"/> names: a SQLite file, made with its folder when
    /// missing, or a PostgreSQL connection string, whose tables are made when missing. Throws what
    /// <see cref="Describe"/> puts in words when it cannot.
    /// </summary>
    public static TargetDatabase Open(string path)
    {
        if (IsPostgres(path)) return OpenPostgres(path);
        string? folder = System.IO.Path.GetDirectoryName(path);
        for (string? above = folder; !string.IsNullOrEmpty(above); above = System.IO.Path.GetDirectoryName(above))
            if (FileIdentity.Of(above) is { IsRegular: true }) throw new IOException($"{above} is a file, not a folder");
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        var database = new TargetDatabase(path, null);
        using var connection = database.Connect();
        Execute(connection, "PRAGMA journal_mode=WAL;");
        Execute(connection, SCHEMA);
        AddMissingColumns(connection);
        return database;
    }

    private static TargetDatabase OpenPostgres(string connectionString)
    {
        NpgsqlDataSource source;
        try { source = NpgsqlDataSource.Create(connectionString); }
        catch (ArgumentException e) { throw new IOException($"the PostgreSQL connection string cannot be read: {e.Message.TrimEnd('.')}"); }
        var database = new TargetDatabase(connectionString, source);
        using var connection = database.Connect();
        using var transaction = connection.BeginTransaction();
        // Two instances starting at once would both make the tables: one waits for the other.
        Lock(connection, transaction);
        using (var command = connection.CreateCommand())
        {
            command.Transaction = transaction;
            command.CommandText = POSTGRES_SCHEMA;
            command.ExecuteNonQuery();
        }
        transaction.Commit();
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
        PostgresException postgres => $"PostgreSQL refused: {postgres.MessageText.TrimEnd('.')}",
        NpgsqlException npgsql => $"PostgreSQL cannot be reached: {(npgsql.InnerException ?? npgsql).Message.TrimEnd('.')}",
        IOException or UnauthorizedAccessException => e.Message.TrimEnd('.'),
        _ => null,
    };

    /// <summary>Closes the pooled connections, so a file deleted under them is let go.</summary>
    internal void Close()
    {
        if (mPostgres is not null)
        {
            mPostgres.Clear();
            return;
        }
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
        command.CommandText = "SELECT seq, target FROM changes WHERE seq > @since ORDER BY seq;";
        Add(command, "@since", since);
        using var reader = command.ExecuteReader();
        while (reader.Read()) changes.Add((Convert.ToInt64(reader.GetValue(0)), reader.GetString(1)));
        return changes;
    }

    public bool Contains(string name)
    {
        using var connection = Connect();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT 1 FROM targets WHERE name = @name;";
        Add(command, "@name", name);
        return command.ExecuteScalar() is not null;
    }

    /// <summary>The stored image of the target with this name, as PNG; null when there is none.</summary>
    public byte[]? ImageOf(string name)
    {
        using var connection = Connect();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT image FROM targets WHERE name = @name;";
        Add(command, "@name", name);
        return command.ExecuteScalar() as byte[];
    }

    /// <summary>Stores a new target; false when the name is taken.</summary>
    internal bool Insert(StoredTarget target, byte[] image)
    {
        using var connection = Connect();
        using var transaction = Begin(connection);
        using var command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = """
            INSERT INTO targets (id, name, metadata, rating, width, height, image, points, descriptors, added_utc, print_width, words, vocabulary)
            VALUES (@id, @name, @metadata, @rating, @width, @height, @image, @points, @descriptors, @added, @print_width, @words, @vocabulary)
            ON CONFLICT(name) DO NOTHING;
            """;
        var record = target.Record;
        Add(command, "@id", record.UniqueTargetId);
        Add(command, "@name", record.Name);
        Add(command, "@metadata", (object?)record.Metadata ?? DBNull.Value);
        Add(command, "@rating", record.TrackingRating);
        Add(command, "@width", record.Width);
        Add(command, "@height", record.Height);
        Add(command, "@image", image);
        Add(command, "@points", Bytes(target.Points));
        Add(command, "@descriptors", target.Descriptors);
        Add(command, "@added", DateTime.UtcNow.ToString("O"));
        Add(command, "@print_width", record.PrintWidth);
        Add(command, "@words", target.Words is { } words ? Bytes(words) : DBNull.Value);
        Add(command, "@vocabulary", target.Words is null ? DBNull.Value : BinaryVocabulary.Shared.Fingerprint);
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
        command.CommandText = $"SELECT {RECORD_COLUMNS} FROM targets WHERE name IN (@key, @name) OR id = @key ORDER BY name;";
        Add(command, "@key", key);
        Add(command, "@name", name);
        using var reader = command.ExecuteReader();
        while (reader.Read()) records.Add(ReadRecord(reader));
        return records;
    }

    /// <summary>Removes the target with this id; false when there is none.</summary>
    public bool Remove(string id)
    {
        using var connection = Connect();
        using var transaction = Begin(connection);
        using var command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = "DELETE FROM targets WHERE id = @id;";
        Add(command, "@id", id);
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
                CASE WHEN vocabulary = @vocabulary THEN words END,
                CASE WHEN vocabulary = @vocabulary THEN NULL ELSE descriptors END
            FROM targets {(id is null ? "" : "WHERE id = @id")};
            """;
        Add(command, "@vocabulary", BinaryVocabulary.Shared.Fingerprint);
        if (id is not null) Add(command, "@id", id);
        using var reader = command.ExecuteReader();
        while (reader.Read())
            rows.Add((ReadRecord(reader), reader.IsDBNull(9) ? null : FromBytes<int>((byte[])reader[9]), reader.IsDBNull(10) ? null : (byte[])reader[10]));
        return rows;
    }

    /// <summary>The features of the target with this id, for checking a frame against it; null when it is gone.</summary>
    internal StoredTarget? Features(string id)
    {
        using var connection = Connect();
        using var command = connection.CreateCommand();
        command.CommandText = $"SELECT {RECORD_COLUMNS}, points, descriptors FROM targets WHERE id = @id;";
        Add(command, "@id", id);
        using var reader = command.ExecuteReader();
        return reader.Read() ? new StoredTarget(ReadRecord(reader), FromBytes<float>((byte[])reader[9]), (byte[])reader[10]) : null;
    }

    /// <summary>Changes a target's metadata; false when there is no such target.</summary>
    public bool SetMetadata(string id, string? metadata) =>
        Update(id, "UPDATE targets SET metadata = @value WHERE id = @id;", (object?)metadata ?? DBNull.Value);

    /// <summary>Switches a target on or off: an inactive target is kept but never recognised. False when there is no such target.</summary>
    public bool SetActive(string id, bool active) => Update(id, "UPDATE targets SET active = @value WHERE id = @id;", active ? 1 : 0);

    /// <summary>The first targets, by name, whose name or metadata holds <paramref name="text"/> (any case); all for empty text.</summary>
    public IReadOnlyList<TargetRecord> Search(string text, int limit)
    {
        var records = new List<TargetRecord>();
        using var connection = Connect();
        using var command = connection.CreateCommand();
        command.CommandText = $"""
            SELECT {RECORD_COLUMNS} FROM targets
            WHERE @text = '' OR {Holds("lower(name)")} OR {Holds("lower(coalesce(metadata, ''))")}
            ORDER BY name LIMIT @limit;
            """;
        Add(command, "@text", text);
        Add(command, "@limit", limit);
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
        command.CommandText = "SELECT image FROM targets WHERE id = @id;";
        Add(command, "@id", id);
        return command.ExecuteScalar() as byte[];
    }

    private string Holds(string column) => mPostgres is null ? $"instr({column}, lower(@text)) > 0" : $"strpos({column}, lower(@text)) > 0";

    private bool Update(string id, string sql, object value)
    {
        using var connection = Connect();
        using var transaction = Begin(connection);
        using var command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = sql;
        Add(command, "@id", id);
        Add(command, "@value", value);
        if (command.ExecuteNonQuery() == 0) return false;
        Changed(connection, transaction, id);
        transaction.Commit();
        return true;
    }

    private DbConnection Connect()
    {
        if (mPostgres is not null) return mPostgres.OpenConnection();
        var connection = new SqliteConnection(mConnectionString);
        connection.Open();
        return connection;
    }

    /// <summary>A writing transaction; on PostgreSQL it first takes the change lock.</summary>
    private DbTransaction Begin(DbConnection connection)
    {
        var transaction = connection.BeginTransaction();
        if (mPostgres is not null) Lock(connection, transaction);
        return transaction;
    }

    private static void Lock(DbConnection connection, DbTransaction transaction)
    {
        using var command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = $"SELECT pg_advisory_xact_lock({CHANGE_LOCK});";
        command.ExecuteNonQuery();
    }

    private static void Add(DbCommand command, string name, object? value)
    {
        var parameter = command.CreateParameter();
        parameter.ParameterName = name;
        parameter.Value = value ?? DBNull.Value;
        command.Parameters.Add(parameter);
    }

    private static TargetRecord ReadRecord(DbDataReader reader) => new(
        reader.GetString(0), reader.GetString(1), reader.IsDBNull(2) ? null : reader.GetString(2),
        Convert.ToInt32(reader.GetValue(3)), Convert.ToInt32(reader.GetValue(4)), Convert.ToInt32(reader.GetValue(5)), Convert.ToInt32(reader.GetValue(6)),
        Convert.ToInt64(reader.GetValue(7)) != 0, Convert.ToDouble(reader.GetValue(8)));

    private static void Changed(DbConnection connection, DbTransaction transaction, string id)
    {
        using var command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = "INSERT INTO changes (target) VALUES (@id);";
        Add(command, "@id", id);
        command.ExecuteNonQuery();
    }

    private static void AddMissingColumns(DbConnection connection)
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

    private static void Execute(DbConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    // Points and visual words are stored as their raw bytes, in this machine's byte order.
    private static byte[] Bytes<T>(T[] values) where T : unmanaged => MemoryMarshal.AsBytes(values.AsSpan()).ToArray();

    private static T[] FromBytes<T>(byte[] bytes) where T : unmanaged => MemoryMarshal.Cast<byte, T>(bytes).ToArray();
}
