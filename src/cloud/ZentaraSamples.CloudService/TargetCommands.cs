/*
 * Runs target management from a command line, straight on the database and without the HTTP
 * service. Run parses and checks all arguments before it opens the database, so a bad command line
 * creates no file. It then hands the open database to one handler, which writes results to output
 * and refusals to error and returns the exit code. Database failures that TargetDatabase.Describe
 * can put in words become exit code 1; other exceptions pass to the caller.
 */
namespace ZentaraSamples.CloudService;

/// <summary>
/// The targets command: add NAME IMAGE [--metadata TEXT], list, remove NAME|ID, each with an
/// optional --database PATH (else CloudService__Database, else the data folder's). Exit code 0
/// for done, 1 for a refusal (the line says why), 2 for a bad command line.
/// </summary>
public static class TargetCommands
{
    public const string NAME = "targets";

    private const string USAGE = "usage: targets add NAME IMAGE [--metadata TEXT] | targets list | targets remove NAME|ID   (each takes --database PATH)";

    /// <summary>
    /// The arguments start after the word "targets", as the first positional one is taken as the
    /// command.
    /// </summary>
    public static int Run(string[] args, TextWriter output, TextWriter error)
    {
        var positional = new List<string>();
        string? metadata = null, database = null;
        for (int i = 0; i < args.Length; i++)
        {
            // Options may stand anywhere: "add a --metadata x b.png" leaves add, a and b.png as
            // positional. The value is skipped by ++i and taken as it is, even if it starts with
            // "--"; a repeated option keeps its last value.
            if (args[i] is "--metadata" or "--database")
            {
                if (i + 1 >= args.Length) return Usage(error, $"{args[i]} needs a value");
                if (args[i] == "--metadata") metadata = args[++i];
                else database = args[++i];
            }
            else if (args[i].StartsWith("--", StringComparison.Ordinal)) return Usage(error, $"unknown option {args[i]}");
            else positional.Add(args[i]);
        }
        if (positional.Count == 0) return Usage(error, "no command given");

        // Only a missing option falls through to the environment variable; with neither, the empty
        // text leaves the choice to ResolveDatabasePath.
        var options = new CloudServiceOptions { Database = database ?? Environment.GetEnvironmentVariable("CloudService__Database") ?? string.Empty };
        string command = positional[0];
        // The counts include the command word, hence the minus one in the message: add expects 3
        // and reports 2 arguments. -1 marks an unknown command.
        int expected = command switch { "add" => 3, "list" => 1, "remove" => 2, _ => -1 };
        if (expected < 0) return Usage(error, $"unknown command {command}");
        if (positional.Count != expected) return Usage(error, $"{command} takes {expected - 1} argument(s)");
        if (command != "add" && metadata is not null) return Usage(error, "--metadata belongs to add");

        // Resolved outside the try so that the catch can name the database.
        string path = options.ResolveDatabasePath();
        try
        {
            // Open makes a missing SQLite file, so even list on a new path creates one and then
            // reports no targets.
            var db = TargetDatabase.Open(path);
            return command switch
            {
                "add" => Add(db, positional[1], positional[2], metadata, output, error),
                "list" => List(db, output),
                _ => Remove(db, positional[1], output, error),
            };
        }
        catch (Exception e) when (TargetDatabase.Describe(e) is { } reason)
        {
            // A PostgreSQL path is a connection string that may hold a password, so only its host
            // and database are printed.
            error.WriteLine($"targets: the database {(TargetDatabase.IsPostgres(path) ? TargetDatabase.DescribePostgres(path) : path)} cannot be used: {reason}.");
            return 1;
        }
    }

    private static int Add(TargetDatabase db, string name, string imagePath, string? metadata, TextWriter output, TextWriter error)
    {
        // Checked first, so without the native library the image file is not even touched.
        if (!NativeVision.IsAvailable)
        {
            error.WriteLine($"targets: {NativeVision.Problem}");
            return 1;
        }
        if (ReadImage(imagePath, out string? problem) is not { } image)
        {
            error.WriteLine($"targets: the image {imagePath} cannot be used: {problem}.");
            return 1;
        }
        // No printed width is passed, as the command has no option for it, so the store's default
        // applies. The same problem variable now receives the store's reason.
        var record = new TargetStore(db).Add(name, image, metadata, out problem);
        if (record is null)
        {
            error.WriteLine($"targets: {TerminalText.Escape(name)} was not added: {problem}.");
            return 1;
        }
        output.WriteLine($"added {TerminalText.Escape(record.Name)}: id {record.UniqueTargetId}, rating {record.TrackingRating}, {record.FeatureCount} features, {record.Width}x{record.Height}");
        return 0;
    }

    /// <summary>A regular file's bytes, up to the size limit; null with why not (a device, a folder, a file too large or unreadable).</summary>
    private static byte[]? ReadImage(string path, out string? problem)
    {
        var file = FileIdentity.Of(path);
        // The order matters: the size is looked at only once the file is known to exist and be
        // regular. A file of exactly the limit passes. Checking before opening keeps a pipe or
        // device from being read, and bounds the buffer allocated below.
        problem = file switch
        {
            null => "there is no such file",
            { IsRegular: false } => "it is not a regular file",
            { Size: > TargetStore.MAX_IMAGE_FILE_BYTES } large => $"it is {large.Size} bytes; an image file is limited to {TargetStore.MAX_IMAGE_FILE_BYTES}",
            _ => null,
        };
        if (problem is not null || file is not { } regular) return null;
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            // One byte more than the file said it has shows that it grew.
            var bytes = new byte[regular.Size + 1];
            // Read may return fewer bytes than asked, so it repeats until the end or a full
            // buffer. For a file of 1000 bytes the buffer has 1001: reading 1000 is the normal
            // end, 1001 means it grew. A file that shrank gives just the bytes read.
            int length = 0, read;
            while (length < bytes.Length && (read = stream.Read(bytes, length, bytes.Length - length)) > 0) length += read;
            if (length == bytes.Length)
            {
                problem = "it grew while it was read";
                return null;
            }
            return bytes[..length];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The caller adds its own full stop after the problem, so the message's is cut off.
            problem = e.Message.TrimEnd('.');
            return null;
        }
    }

    private static int List(TargetDatabase db, TextWriter output)
    {
        var records = db.List();
        // An empty database is a normal result: the notice goes to output and the exit code stays
        // 0.
        if (records.Count == 0) output.WriteLine($"no targets in {db.Location}");
        foreach (var r in records)
            output.WriteLine($"{TerminalText.Escape(r.UniqueTargetId)}  {TerminalText.Escape(r.Name)}  rating {r.TrackingRating}  {r.FeatureCount} features  {r.Width}x{r.Height}  metadata: {(r.Metadata is null ? "none" : TerminalText.Escape(r.Metadata))}");
        return 0;
    }

    /// <summary>Removes the one target that <paramref name="key"/> names or identifies; a key that is one target's name and another's id removes neither.</summary>
    private static int Remove(TargetDatabase db, string key, TextWriter output, TextWriter error)
    {
        // The key is tried as typed and in normalized form. A target that matches by both name and
        // id is still one row, so it does not count as ambiguous.
        var found = db.Find(key, TargetNames.Normalize(key));
        if (found.Count == 0)
        {
            error.WriteLine($"targets: no target is named or has the id {TerminalText.Escape(key)}.");
            return 1;
        }
        if (found.Count > 1)
        {
            error.WriteLine($"targets: {TerminalText.Escape(key)} names more than one target ({string.Join("; ", found.Select(Describe))}): nothing was removed; name the one to remove by its other name or id.");
            return 1;
        }
        var target = found[0];
        // The search and the delete are separate steps; false means that the target went away
        // between them. Deleting by id cannot hit another target that has taken the name since.
        if (!db.Remove(target.UniqueTargetId))
        {
            error.WriteLine($"targets: {Describe(target)} was removed by someone else meanwhile.");
            return 1;
        }
        output.WriteLine($"removed {Describe(target)}");
        return 0;
    }

    private static string Describe(TargetRecord target) => $"{TerminalText.Escape(target.Name)} (id {TerminalText.Escape(target.UniqueTargetId)})";

    /// <summary>
    /// Writes the problem and the usage line to error, leaving output empty for scripts, and
    /// returns 2 so that callers can return its result directly.
    /// </summary>
    private static int Usage(TextWriter error, string problem)
    {
        error.WriteLine($"targets: {problem}");
        error.WriteLine(USAGE);
        return 2;
    }
}
