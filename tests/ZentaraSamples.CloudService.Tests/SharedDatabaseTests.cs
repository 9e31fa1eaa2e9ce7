/*
 * Starts a PostgreSQL server, puts two service instances on it and manages targets through one
 * while querying the other. The test goes both ways: an add through the first must reach the
 * second, then a change through the second must reach the first. Both instances get the same
 * server key and connection string, so the database is what links them.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Http.Json;
using Xunit.Abstractions;

namespace ZentaraSamples.CloudService.Tests;

/// <summary>Two service instances on one PostgreSQL database serve the same targets, and learn of each other's changes within a second.</summary>
public sealed class SharedDatabaseTests : IDisposable
{
    /// <summary>
    /// Made with the test instance: its constructor returns with the server running, or throws if
    /// the programs are missing.
    /// </summary>
    private readonly PostgresServer mServer = new();
    private readonly ITestOutputHelper mOutput;

    public SharedDatabaseTests(ITestOutputHelper output) => mOutput = output;

    [Fact]
    public async Task A_target_added_through_one_instance_is_recognised_by_the_other_within_a_second()
    {
        var settings = new Dictionary<string, string> { ["ServerKey"] = TargetApiTests.SERVER_KEY };
        using var first = new TestService(settings, databasePath: mServer.ConnectionString);
        using var second = new TestService(settings, databasePath: mServer.ConnectionString);
        using var manager = first.Factory.CreateClient();
        manager.DefaultRequestHeaders.Add(ServerAccess.KEY_HEADER, TargetApiTests.SERVER_KEY);
        using var other = second.Client();
        var (print, flyer) = (CloudServiceFixture.Images[1], CloudServiceFixture.Images[2]);

        // The second has read the (empty) database before the add: it must learn of it, not load it.
        Assert.Null((await QueryAsync(other, print))!.Result);
        var added = await manager.PostAsJsonAsync(TargetApi.PATH, TargetApiTests.Upload(print.Name, PosterFrames.PngFile(print)));
        Assert.Equal(HttpStatusCode.Created, added.StatusCode);
        // Starts once the add has been answered, so it measures how long the news takes to reach
        // the other instance, including the queries themselves.
        var clock = Stopwatch.StartNew();
        string? found = null;
        while (found is null && clock.Elapsed < TimeSpan.FromSeconds(5)) found = (await QueryAsync(other, print))!.Result?.TargetName;
        Assert.Equal(print.Name, found);
        mOutput.WriteLine($"the other instance recognised the new target {clock.Elapsed.TotalMilliseconds:0} ms after its add was answered");
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(1), $"recognised after {clock.Elapsed.TotalMilliseconds:0} ms");

        // Through the second, managed the same way: switched off, the first no longer finds it.
        using var secondManager = second.Factory.CreateClient();
        secondManager.DefaultRequestHeaders.Add(ServerAccess.KEY_HEADER, TargetApiTests.SERVER_KEY);
        var id = (await added.Content.ReadFromJsonAsync<TargetJson>())!.Id;
        // Unlike the add above, this is followed by a single query with no polling: the first
        // instance must already know of the change when it is asked.
        await secondManager.PatchAsJsonAsync($"{TargetApi.PATH}/{id}", new { active = false });
        using var firstClient = first.Client();
        Assert.Null((await QueryAsync(firstClient, print))!.Result);
        await manager.PostAsJsonAsync(TargetApi.PATH, TargetApiTests.Upload(flyer.Name, PosterFrames.PngFile(flyer)));
        // The second instance has to find the flyer at the first try, too.
        Assert.Equal(flyer.Name, (await QueryAsync(other, flyer))!.Result!.TargetName);
        // The connection string must not turn up in the log of either instance.
        Assert.DoesNotContain(first.Log.Lines.Concat(second.Log.Lines), l => l.Text.Contains(mServer.ConnectionString));
    }

    /// <summary>
    /// The test's using declarations have already closed both services by the time this runs, so
    /// the database goes after its users.
    /// </summary>
    public void Dispose() => mServer.Dispose();

    /// <summary>
    /// Shows the service the print from in front. A null Result means nothing was recognised; the
    /// status is not checked here.
    /// </summary>
    private static async Task<QueryAnswer?> QueryAsync(HttpClient client, App.Cloud.CloudTargetImage image)
    {
        var answer = await client.PostAsync(CloudServiceApp.QUERY_PATH, CloudServiceFixture.Frame(PosterFrames.Seen(image)));
        return await answer.Content.ReadFromJsonAsync<QueryAnswer>();
    }
}
