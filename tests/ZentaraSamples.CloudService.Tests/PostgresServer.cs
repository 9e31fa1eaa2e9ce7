using System.Diagnostics;

namespace ZentaraSamples.CloudService.Tests;

/// <summary>
/// A throwaway PostgreSQL 15 server for one test: a cluster made in a temporary folder, listening
/// only on a Unix socket there, stopped and removed after. As root it runs as the postgres user
/// (the server refuses root). Without the server's programs it says what to install.
/// </summary>
internal sealed class PostgresServer : IDisposable
{
    private const string BIN = "/usr/lib/postgresql/15/bin";
    private static int sPort = 54300 + Environment.ProcessId % 500;
    private readonly string mFolder;
    private readonly bool mAsPostgres = Environment.UserName == "root";

    public PostgresServer()
    {
        if (!File.Exists(Path.Combine(BIN, "initdb")))
            throw new InvalidOperationException($"PostgreSQL 15 is missing ({BIN}/initdb): install it (apt-get install postgresql-15; ./test.sh does as root).");
        mFolder = Directory.CreateTempSubdirectory("zentara-postgres-").FullName;
        int port = Interlocked.Increment(ref sPort);
        if (mAsPostgres) Run("chown", "postgres", mFolder);
        Server("initdb", "-D", Data, "-A", "trust", "-U", "zentara", "--no-sync", "-E", "UTF8");
        Server("pg_ctl", "-D", Data, "-l", Path.Combine(mFolder, "log"), "-w", "-t", "60",
            "-o", $"-k {mFolder} -c listen_addresses='' -p {port} -F", "start");
        ConnectionString = $"Host={mFolder};Port={port};Username=zentara;Database=postgres;Pooling=true";
    }

    /// <summary>The service's Database setting for this server.</summary>
    public string ConnectionString { get; }

    private string Data => Path.Combine(mFolder, "data");

    public void Dispose()
    {
        try { Server("pg_ctl", "-D", Data, "-m", "immediate", "-w", "stop"); }
        catch (InvalidOperationException) { }
        Npgsql.NpgsqlConnection.ClearAllPools();
        try { Directory.Delete(mFolder, recursive: true); }
        catch (IOException) { }
    }

    private void Server(string program, params string[] args)
    {
        string path = Path.Combine(BIN, program);
        if (mAsPostgres) Run("runuser", ["-u", "postgres", "--", path, .. args]);
        else Run(path, args);
    }

    private static void Run(string program, params string[] args)
    {
        var start = new ProcessStartInfo(program, args) { RedirectStandardOutput = true, RedirectStandardError = true };
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromSeconds(90)))
        {
            process.Kill(entireProcessTree: true);
            throw new InvalidOperationException($"{program} did not finish in 90 s");
        }
        if (process.ExitCode != 0)
            throw new InvalidOperationException($"{program} {string.Join(' ', args)} failed ({process.ExitCode}): {output.Result}{error.Result}");
    }
}
