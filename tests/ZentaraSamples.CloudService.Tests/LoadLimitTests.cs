/*
 * Checks the two limits on a query: its deadline and the number that may run or wait at once.
 * HeldRecognizer stands in for recognition and blocks until it is released or cancelled, so a test
 * decides how long a query takes. Its two task sources tell the test when recognition has begun
 * and when it saw the cancellation. The slow upload needs a real server and a raw socket, because
 * the client must stop sending halfway through a request.
 */
using System.Diagnostics;
using System.Net.Sockets;
using System.Text;
using Microsoft.AspNetCore.Hosting;
using Microsoft.Extensions.Configuration;
using Microsoft.Extensions.Logging;
using LogLevel = Microsoft.Extensions.Logging.LogLevel;
using System.Net;
using System.Net.Http.Json;
using OpenCvSharp;

namespace ZentaraSamples.CloudService.Tests;

/// <summary>A query has a deadline, upload included, and only so many are recognised or wait at once.</summary>
public sealed class LoadLimitTests
{
    [Fact]
    public async Task Recognition_that_runs_past_the_deadline_is_cancelled_and_answered_as_a_timeout()
    {
        var recognizer = new HeldRecognizer();
        // The recognizer would hold for up to 30 seconds, so an answer within 3 seconds can only
        // come from the 0.5 second deadline.
        using var host = new TestService(new Dictionary<string, string> { ["RequestTimeoutSeconds"] = "0.5" }, recognizer);
        using var client = host.Client();
        var watch = Stopwatch.StartNew();

        var response = await client.PostAsync(CloudServiceApp.QUERY_PATH, CloudServiceFixture.Frame(PosterFrames.EmptyTable()));

        Assert.Equal(HttpStatusCode.GatewayTimeout, response.StatusCode);
        Assert.Equal(ServiceErrors.REQUEST_TIMEOUT, (await response.Content.ReadFromJsonAsync<ErrorAnswer>())!.Error);
        Assert.True(watch.Elapsed < TimeSpan.FromSeconds(3), $"answered after {watch.Elapsed}");
        // The answer alone does not show that the work stopped, so the test also waits for the
        // recognizer to report the cancellation.
        await recognizer.Cancelled.Task.WaitAsync(TimeSpan.FromSeconds(5));
    }

    [Fact]
    public async Task An_upload_that_outlasts_the_deadline_is_answered_as_a_timeout_on_a_real_server()
    {
        string folder = Directory.CreateTempSubdirectory("cloud-slow-upload-").FullName;
        var log = new TestService.LogLines();
        await using var app = CloudServiceApp.Create([], builder =>
        {
            builder.Configuration.AddInMemoryCollection(new Dictionary<string, string?>
            {
                ["CloudService:ClientKey"] = CloudServiceFixture.KEY,
                ["CloudService:Database"] = Path.Combine(folder, "targets.db"),
                ["CloudService:RequestTimeoutSeconds"] = "0.5",
            });
            builder.WebHost.UseUrls("http://127.0.0.1:0");
            builder.Logging.ClearProviders().AddProvider(log);
        });
        await app.StartAsync();
        // Port 0 was asked for, and the port really bound can be read from Urls only once the
        // server has started.
        var address = new Uri(app.Urls.First());
        // HttpClient would not leave a request with a declared length half sent, so the request is
        // written by hand.
        using var socket = new TcpClient();
        await socket.ConnectAsync(address.Host, address.Port);
        var stream = socket.GetStream();
        var frame = PosterFrames.EmptyTable();

        // It declares the whole frame and sends a tenth of it.
        await stream.WriteAsync(Encoding.ASCII.GetBytes($"POST {CloudServiceApp.QUERY_PATH} HTTP/1.1\r\nHost: test\r\n{ClientAccess.KEY_HEADER}: {CloudServiceFixture.KEY}\r\n" +
            $"{ClientAccess.VERSION_HEADER}: 1.0\r\nContent-Length: {frame.Length}\r\n\r\n"));
        // For a frame of 50,000 bytes this sends 5,000; the server then waits for the other 45,000
        // until the deadline passes.
        await stream.WriteAsync(frame.AsMemory(0, frame.Length / 10));
        var watch = Stopwatch.StartNew();
        string answer = await ReadAnswerAsync(stream);

        Assert.StartsWith("HTTP/1.1 504", answer);
        Assert.Contains($"\"error\":\"{ServiceErrors.REQUEST_TIMEOUT}\"", answer);
        Assert.True(watch.Elapsed < TimeSpan.FromSeconds(3), $"answered after {watch.Elapsed}");
        socket.Close();
        await app.StopAsync();
        // Read after the stop, so lines from the shutdown count too: a timed-out upload is an
        // ordinary event and must log nothing at Warning or above.
        Assert.DoesNotContain(log.Lines, l => l.Level >= LogLevel.Warning);
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>The answer's head and JSON body, as far as its closing brace.</summary>
    private static async Task<string> ReadAnswerAsync(NetworkStream stream)
    {
        var text = new StringBuilder();
        var buffer = new byte[4096];
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(10));
        // Stops at the first closing brace, since the server may keep the connection open and no
        // end of stream would come. This suits a flat JSON object; a nested one would be cut
        // short.
        while (!text.ToString().Contains('}'))
        {
            int read = await stream.ReadAsync(buffer, timeout.Token);
            // Zero bytes mean the server closed the connection; what has arrived is returned and
            // the caller's assertions judge it.
            if (read == 0) break;
            text.Append(Encoding.ASCII.GetString(buffer, 0, read));
        }
        return text.ToString();
    }

    [Fact]
    public async Task Past_the_running_and_queued_queries_one_is_turned_away_to_retry_and_the_others_are_answered()
    {
        var recognizer = new HeldRecognizer();
        using var host = new TestService(new Dictionary<string, string>
        {
            ["MaxConcurrentRecognitions"] = "1", ["RecognitionQueueLength"] = "1", ["RequestTimeoutSeconds"] = "20",
        }, recognizer);
        using var client = host.Client();
        var frame = PosterFrames.EmptyTable();
        var first = client.PostAsync(CloudServiceApp.QUERY_PATH, CloudServiceFixture.Frame(frame));
        // The first query must hold the only running place before the others are sent, or all
        // three would race and the outcome would vary.
        await recognizer.Started.Task.WaitAsync(TimeSpan.FromSeconds(10));

        // The second and third race for the one place in the queue: one waits, the other is turned away.
        var others = new[] { client.PostAsync(CloudServiceApp.QUERY_PATH, CloudServiceFixture.Frame(frame)), client.PostAsync(CloudServiceApp.QUERY_PATH, CloudServiceFixture.Frame(frame)) };
        // WhenAny yields the finished task, hence the second await for its response. While the
        // recognizer is held, only the refused query can finish, so Release has to come after this
        // line.
        var turnedAway = await await Task.WhenAny(others);
        recognizer.Release();
        var all = await Task.WhenAll(others.Append(first));

        Assert.Equal(HttpStatusCode.ServiceUnavailable, turnedAway.StatusCode);
        Assert.Equal(ServiceErrors.SERVICE_UNAVAILABLE, (await turnedAway.Content.ReadFromJsonAsync<ErrorAnswer>())!.Error);
        Assert.Equal(CloudServiceApp.RETRY_AFTER_SECONDS.ToString(), turnedAway.Headers.RetryAfter?.Delta?.TotalSeconds.ToString());
        // Sorted by status number, so the order in which the queries finished does not matter: 200
        // for the first, 200 for the queued one, 503 for the refused one.
        Assert.Equal([HttpStatusCode.OK, HttpStatusCode.OK, HttpStatusCode.ServiceUnavailable], all.Select(r => r.StatusCode).Order());
    }

    /// <summary>Recognises nothing, and only once released; a cancelled one reports that it saw the cancellation.</summary>
    private sealed class HeldRecognizer : IRecognizer
    {
        /// <summary>
        /// A manual-reset event stays set, so one Release also lets through the queued query that
        /// reaches Recognize later.
        /// </summary>
        private readonly ManualResetEventSlim mReleased = new();

        /// <summary>
        /// Continuations run asynchronously, so the waiting test does not go on inside TrySetResult
        /// on the recognizer's thread and hold it up.
        /// </summary>
        public TaskCompletionSource Started { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);

        public TaskCompletionSource Cancelled { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);

        public void Release() => mReleased.Set();

        public Recognition Recognize(Mat grey, CancellationToken cancellation)
        {
            // Try, because Recognize runs once per query and a second SetResult would throw.
            Started.TrySetResult();
            try { mReleased.Wait(TimeSpan.FromSeconds(30), cancellation); }
            catch (OperationCanceledException)
            {
                Cancelled.TrySetResult();
                // Rethrown so that the caller sees the cancellation instead of a NoMatch result.
                throw;
            }
            return new Recognition(Recognition.Outcomes.NoMatch, null, 0, 0);
        }
    }
}
