/*
 * Turns the arguments of the targets command into one action on the target database. Run sorts the
 * arguments into options and positional words, and checks the command and its argument count
 * before it opens anything, so a bad command line leaves the disk untouched. It then passes the
 * open database to Add, List or Remove, which report to the two writers and return the exit code
 * that Run hands back. Usage is the shared way out for code 2.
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

    public static int Run(string[] args, TextWriter output, TextWriter error)
    {
        var positional = new List<string>();
        string? metadata = null, database = null;
        // Options may stand anywhere among the words. An option takes the next argument as its
        // value whatever it looks like, and a repeated option keeps its last value.
        for (int i = 0; i < args.Length; i++)
        {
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

        var options = new CloudServiceOptions { Database = database ?? Environment.GetEnvironmentVariable("CloudService__Database") ?? string.Empty };
        string command = positional[0];
        // The counts include the command word itself: add NAME IMAGE is 3, so the message below
        // subtracts one and says that add takes 2.
        int expected = command switch { "add" => 3, "list" => 1, "remove" => 2, _ => -1 };
        if (expected < 0) return Usage(error, $"unknown command {command}");
        if (positional.Count != expected) return Usage(error, $"{command} takes {expected - 1} argument(s)");
        if (command != "add" && metadata is not null) return Usage(error, "--metadata belongs to add");

        TargetDatabase db;
        // Only a failure to open becomes a refusal here; a database error during the command
        // itself goes up to the caller.
        try { db = TargetDatabase.Open(options.ResolveDatabasePath()); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or Microsoft.Data.Sqlite.SqliteException)
        {
            error.WriteLine($"targets: the database {options.ResolveDatabasePath()} cannot be opened: {e.Message}");
            return 1;
        }
        // Unknown commands were turned away above, so the last arm can only be remove.
        return command switch
        {
            "add" => Add(db, positional[1], positional[2], metadata, output, error),
            "list" => List(db, output),
            _ => Remove(db, positional[1], output, error),
        };
    }

    private static int Add(TargetDatabase db, string name, string imagePath, string? metadata, TextWriter output, TextWriter error)
    {
        // Only adding decodes an image and extracts features, so list and remove work without the
        // native library.
        if (!NativeVision.IsAvailable)
        {
            error.WriteLine($"targets: {NativeVision.Problem}");
            return 1;
        }
        byte[] image;
        try { image = File.ReadAllBytes(imagePath); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"targets: the image {imagePath} cannot be read: {e.Message}");
            return 1;
        }
        var record = new TargetStore(db).Add(name, image, metadata, out string? problem);
        if (record is null)
        {
            error.WriteLine($"targets: {name} was not added: {problem}.");
            return 1;
        }
        // The size is that of the stored image, after any scaling down: a 2048x1024 file is
        // reported as 1024x512.
        output.WriteLine($"added {record.Name}: id {record.UniqueTargetId}, rating {record.TrackingRating}, {record.FeatureCount} features, {record.Width}x{record.Height}");
        return 0;
    }

    private static int List(TargetDatabase db, TextWriter output)
    {
        var records = db.List();
        if (records.Count == 0) output.WriteLine($"no targets in {db.Path}");
        foreach (var r in records)
            output.WriteLine($"{r.UniqueTargetId}  {r.Name}  rating {r.TrackingRating}  {r.FeatureCount} features  {r.Width}x{r.Height}  metadata: {r.Metadata ?? "none"}");
        return 0;
    }

    private static int Remove(TargetDatabase db, string key, TextWriter output, TextWriter error)
    {
        if (!db.Remove(key))
        {
            error.WriteLine($"targets: no target is named or has the id {key}.");
            return 1;
        }
        output.WriteLine($"removed {key}");
        return 0;
    }

    private static int Usage(TextWriter error, string problem)
    {
        error.WriteLine($"targets: {problem}");
        error.WriteLine(USAGE);
        return 2;
    }
}
