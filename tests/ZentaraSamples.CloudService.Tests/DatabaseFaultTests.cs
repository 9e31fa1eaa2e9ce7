/*
 * Makes the service's database unusable in several ways and checks both what clients are told and
 * what the log says. The path lies under a regular file, or on a read-only file system, or the
 * database file is deleted or replaced while the service runs. Most tests host the service in the
 * test process and send it requests; one starts it as a separate process, because there the exit
 * code is the result. The shared helpers check the 503 answer and send image queries, and a
 * temporary folder holds the files a test makes.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Http.Json;
using Microsoft.Extensions.DependencyInjection;
using LogLevel = Microsoft.Extensions.Logging.LogLevel;

namespace ZentaraSamples.CloudService.Tests;

/// <summary>A database that cannot be used, or goes away under the running service, is said in a line and answered with 503 JSON.</summary>
public sealed class DatabaseFaultTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so no two tests share this folder;
    /// Dispose deletes it.
    /// </summary>
    private readonly string mFolder = Directory.CreateTempSubdirectory("cloud-database-faults-").FullName;

    /// <summary>A path whose folder is a regular file.</summary>
    private string UnderAFile
    {
        // Each read writes the file again and returns a path two levels below it. The folder
        // "cloud" cannot be created there, since its parent is a file.
        get
        {
            string file = Path.Combine(mFolder, "a-file");
            File.WriteAllText(file, "not a folder");
            return Path.Combine(file, "cloud", "targets.db");
        }
    }

    [Fact]
    public async Task In_a_host_the_service_starts_says_why_in_one_line_and_answers_unavailable()
    {
        var log = new TestService.LogLines();
        // StartAsync has to return normally despite the bad path; the fault shows only in the
        // answers and in the log.
        await using var service = await InProcessCloudService.StartAsync(UnderAFile, CloudServiceFixture.KEY, [], log);
        using var client = Client(service);

        await AssertUnavailableAsync(await client.GetAsync(CloudServiceApp.STATUS_PATH));
        await AssertUnavailableAsync(await client.PostAsync(CloudServiceApp.QUERY_PATH, CloudServiceFixture.Frame(PosterFrames.EmptyTable())));
        // Two requests have met the same fault by now, yet one line at Error or above is expected:
        // the reason is logged once, not per request.
        var errors = log.Lines.Where(l => l.Level >= LogLevel.Error).ToList();
        Assert.Single(errors);
        Assert.Contains("is a file, not a folder", errors[0].Text);
    }

    [MountFact]
    public async Task In_a_host_on_a_read_only_file_system_every_request_is_answered_unavailable()
    {
        // Declared before the service, so it is disposed after it: the file system is still there
        // while the service shuts down.
        using var disk = new Tmpfs("ro,size=64k");
        var log = new TestService.LogLines();
        await using var service = await InProcessCloudService.StartAsync(Path.Combine(disk.Folder, "targets.db"), CloudServiceFixture.KEY, [], log);
        using var client = Client(service);

        await AssertUnavailableAsync(await client.GetAsync(CloudServiceApp.STATUS_PATH));
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("read-only"));
    }

    [Fact]
    public async Task On_its_own_the_service_says_why_in_one_line_and_exits_with_1()
    {
        // Runs the assembly that holds Program as a child process. Port 0 lets the system pick a
        // free port, so the run cannot collide with another listener.
        var start = new ProcessStartInfo("dotnet", [typeof(Program).Assembly.Location, "--urls", "http://127.0.0.1:0"])
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
        };
        // In environment variables a double underscore stands for the colon of a configuration
        // key, so this sets CloudService:ClientKey.
        start.Environment["CloudService__ClientKey"] = CloudServiceFixture.KEY;
        start.Environment["CloudService__Database"] = UnderAFile;
        using var process = Process.Start(start)!;
        // Both outputs are read while the child runs. A redirected pipe that nobody empties can
        // fill up and block the child, and the wait for its exit would then run into the 60 second
        // limit.
        var error = process.StandardError.ReadToEndAsync();
        _ = process.StandardOutput.ReadToEndAsync();
        using var patience = new CancellationTokenSource(TimeSpan.FromSeconds(60));
        await process.WaitForExitAsync(patience.Token);

        Assert.Equal(1, process.ExitCode);
        // The empty piece after the last line end is dropped, so Single counts real lines; a stack
        // trace printed beside the message would fail here.
        var lines = (await error).Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        Assert.Contains("cannot be used", lines[0]);
    }

    [Fact]
    public async Task A_database_deleted_under_the_service_is_refused_until_one_is_there_again()
    {
        using var host = new TestService();
        var image = CloudServiceFixture.Images[0];
        // Adds through the running service's own store, and the query below proves that the
        // database works before it is taken away.
        Assert.NotNull(host.Factory.Services.GetRequiredService<TargetStore>().Add(image.Name, image.Width, image.Height, image.Grey, null, out _));
        using var client = host.Client();
        Assert.Equal(image.Name, (await QueryAsync(client, image))!.Result!.TargetName);

        File.Delete(host.DatabasePath);
        await AssertUnavailableAsync(await client.PostAsync(CloudServiceApp.QUERY_PATH, CloudServiceFixture.Frame(PosterFrames.Seen(image))));
        await AssertUnavailableAsync(await client.GetAsync(CloudServiceApp.STATUS_PATH));
        // The query and the status request were both refused after the deletion, but the log
        // carries one Error line for the two.
        Assert.Single(host.Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("was deleted"));

        // A different image goes into the new database, so the answers tell the two apart: the
        // other image is found and the first one no longer is.
        var other = CloudServiceFixture.Images[1];
        string print = Path.Combine(mFolder, "other.png");
        File.WriteAllBytes(print, PosterFrames.PngFile(other));
        // The add command creates the database again at the same path while the service keeps
        // running; 0 is its exit code for success.
        Assert.Equal(0, TargetCommands.Run(["add", other.Name, print, "--database", host.DatabasePath], TextWriter.Null, TextWriter.Null));

        Assert.Equal(other.Name, (await QueryAsync(client, other))!.Result!.TargetName);
        Assert.Null((await QueryAsync(client, image))!.Result);
        Assert.Single(host.Log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("is there again"));
    }

    [Fact]
    public async Task A_database_replaced_under_the_service_is_opened_again()
    {
        using var host = new TestService();
        var (first, second) = (CloudServiceFixture.Images[0], CloudServiceFixture.Images[1]);
        host.Factory.Services.GetRequiredService<TargetStore>().Add(first.Name, first.Width, first.Height, first.Grey, null, out _);
        using var client = host.Client();
        Assert.Equal(first.Name, (await QueryAsync(client, first))!.Result!.TargetName);

        string replacement = Path.Combine(mFolder, "replacement.db");
        new TargetStore(TargetDatabase.Open(replacement)).Add(second.Name, second.Width, second.Height, second.Grey, null, out _);
        // Empties the connection pools of the whole process, so that no idle connection still
        // holds replacement.db open when it is moved.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        // The move puts another file at the same path with no query in between, so the service
        // must notice the exchange at its next query, answer that one from the new file and log
        // "was replaced".
        File.Move(replacement, host.DatabasePath, overwrite: true);

        Assert.Equal(second.Name, (await QueryAsync(client, second))!.Result!.TargetName);
        Assert.Single(host.Log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("was replaced"));
    }

    private static HttpClient Client(InProcessCloudService service)
    {
        var client = new HttpClient { BaseAddress = service.Address };
        client.DefaultRequestHeaders.Add(ClientAccess.KEY_HEADER, CloudServiceFixture.KEY);
        client.DefaultRequestHeaders.Add(ClientAccess.VERSION_HEADER, "1.0.0");
        return client;
    }

    private static async Task<QueryAnswer?> QueryAsync(HttpClient client, App.Cloud.CloudTargetImage image)
    {
        // Asserts 200 before reading the body, so a null Result in a caller means that the service
        // searched and matched nothing, not that it refused.
        var response = await client.PostAsync(CloudServiceApp.QUERY_PATH, CloudServiceFixture.Frame(PosterFrames.Seen(image)));
        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        return await response.Content.ReadFromJsonAsync<QueryAnswer>();
    }

    private static async Task AssertUnavailableAsync(HttpResponseMessage response)
    {
        Assert.Equal(HttpStatusCode.ServiceUnavailable, response.StatusCode);
        var error = await response.Content.ReadFromJsonAsync<ErrorAnswer>();
        Assert.Equal(ServiceErrors.SERVICE_UNAVAILABLE, error!.Error);
        // The client gets the same fixed message whatever the fault; the particular cause is
        // looked for in the log instead.
        Assert.Equal(CloudServiceApp.DATABASE_UNAVAILABLE, error.Message);
    }

    public void Dispose()
    {
        // Pooled connections can keep database files open after use, and on Windows an open file
        // would make the folder's deletion fail.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        Directory.Delete(mFolder, recursive: true);
    }
}
