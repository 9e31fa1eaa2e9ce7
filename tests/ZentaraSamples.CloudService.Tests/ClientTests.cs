/*
 * Runs HttpCloudRecognitionClient through its outcomes: a result, each kind of refusal, no
 * connection and a timeout. The first tests reach the service in memory through the test server's
 * handler, sharing one fixture and its database. The last two use real loopback sockets, because a
 * refused or silent connection cannot come from a running service. Connecting and querying are
 * checked separately, since the same condition can give each a different answer.
 */
using System.Net;
using System.Net.Sockets;
using Microsoft.AspNetCore.Mvc.Testing;
using ZentaraSamples.Tracking;

namespace ZentaraSamples.CloudService.Tests;

/// <summary>The tracking engine's client against the real service, and against addresses where nothing (or nothing useful) answers.</summary>
public sealed class ClientTests(CloudServiceFixture service) : IClassFixture<CloudServiceFixture>
{
    /// <summary>
    /// The defaults make a client the service accepts, so a test changes only the one thing it
    /// wants refused. The clock offset is added to the current time at each reading, and the test
    /// server's handler carries the requests without a network port.
    /// </summary>
    private HttpCloudRecognitionClient Client(WebApplicationFactory<Program>? factory = null, string key = CloudServiceFixture.KEY,
        string version = CloudClientOptions.CLIENT_VERSION, TimeSpan? clockOffset = null)
    {
        var f = factory ?? service.Factory;
        var options = new CloudClientOptions { ClientKey = key, ClientVersion = version, Clock = () => DateTimeOffset.UtcNow + (clockOffset ?? TimeSpan.Zero) };
        return new HttpCloudRecognitionClient(_ => Task.FromResult(f.Server.BaseAddress), options, f.Server.CreateHandler());
    }

    [Fact]
    public async Task A_frame_of_a_print_comes_back_as_its_search_result()
    {
        using var client = Client();
        var image = CloudServiceFixture.Images[1];

        Assert.Equal(CloudRecoInitError.NONE, await client.ConnectAsync(default));
        var outcome = await client.QueryAsync(PosterFrames.Seen(image, 20f), default);

        Assert.Equal(CloudRecoQueryError.NONE, outcome.Error);
        Assert.Equal(image.Name, outcome.Result!.TargetName);
        Assert.Equal(image.Metadata, outcome.Result.MetaData);
        Assert.True(outcome.RecognitionMs > 0);
    }

    public enum Refusal { WrongKey, OldClient, ClockOff, DarkFrame, NotAnImage }

    [Theory]
    [InlineData(Refusal.WrongKey, CloudRecoQueryError.AUTHORIZATION_FAILED)]
    [InlineData(Refusal.OldClient, CloudRecoQueryError.UPDATE_SDK)]
    [InlineData(Refusal.ClockOff, CloudRecoQueryError.TIMESTAMP_OUT_OF_RANGE)]
    [InlineData(Refusal.DarkFrame, CloudRecoQueryError.BAD_FRAME_QUALITY)]
    [InlineData(Refusal.NotAnImage, CloudRecoQueryError.BAD_FRAME_QUALITY)]
    public async Task A_refused_query_comes_back_as_its_error_while_initialization_still_succeeds(Refusal refusal, CloudRecoQueryError expected)
    {
        // Three cases spoil the client and two spoil the frame. Whatever a case does not spoil
        // stays valid, so the error can be traced to a single cause.
        using var client = refusal switch
        {
            Refusal.WrongKey => Client(key: "wrong"),
            Refusal.OldClient => Client(version: "0.1"),
            Refusal.ClockOff => Client(clockOffset: TimeSpan.FromHours(3)),
            _ => Client(),
        };
        byte[] frame = refusal switch
        {
            Refusal.DarkFrame => PosterFrames.EmptyTable(grey: 3),
            Refusal.NotAnImage => "GIF89a, or so it says"u8.ToArray(),
            _ => PosterFrames.Seen(CloudServiceFixture.Images[0]),
        };

        // Connecting succeeds even with a wrong key or an old version; such refusals only appear
        // on the query.
        Assert.Equal(CloudRecoInitError.NONE, await client.ConnectAsync(default));
        Assert.Equal(expected, (await client.QueryAsync(frame, default)).Error);
    }

    [Fact]
    public async Task A_suspended_project_refuses_queries_as_suspended()
    {
        // This derives a second host that keeps the fixture's key and database and adds the
        // suspended setting. Disposing it leaves the shared factory running for the other tests.
        using var suspended = service.Factory.WithWebHostBuilder(b => b.UseSetting("CloudService:Suspended", "true"));
        using var client = Client(suspended);

        Assert.Equal(CloudRecoQueryError.PROJECT_SUSPENDED, (await client.QueryAsync(PosterFrames.Seen(CloudServiceFixture.Images[0]), default)).Error);
    }

    [Fact]
    public async Task A_service_that_is_down_is_no_network_connection()
    {
        // Port 0 lets the system pick a free port. Stopping the listener then leaves an address
        // where nothing listens, so connections are refused at once instead of timing out.
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        int port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        using var client = new HttpCloudRecognitionClient(new Uri($"http://127.0.0.1:{port}/"), new CloudClientOptions { ClientKey = "k" });

        Assert.Equal(CloudRecoInitError.NO_NETWORK_CONNECTION, await client.ConnectAsync(default));
        Assert.Equal(CloudRecoQueryError.NO_NETWORK_CONNECTION, (await client.QueryAsync(PosterFrames.EmptyTable(), default)).Error);
    }

    [Fact]
    public async Task A_service_that_does_not_answer_in_time_is_a_request_timeout()
    {
        // Takes the connection and never answers.
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        // Keeps the accepted connections referenced, so they are not finalized and closed while
        // the client waits; a closed connection would give another error than a timeout.
        var accepted = new List<TcpClient>();
        _ = Task.Run(async () =>
        {
            // Stopping the listener makes the pending accept throw, which is what ends this
            // endless loop.
            try { while (true) accepted.Add(await listener.AcceptTcpClientAsync()); }
            catch (Exception e) when (e is SocketException or ObjectDisposedException) { }
        });
        int port = ((IPEndPoint)listener.LocalEndpoint).Port;
        using var client = new HttpCloudRecognitionClient(new Uri($"http://127.0.0.1:{port}/"),
            new CloudClientOptions { ClientKey = "k", Timeout = TimeSpan.FromMilliseconds(300) });

        var outcome = await client.QueryAsync(PosterFrames.EmptyTable(), default);

        Assert.Equal(CloudRecoQueryError.REQUEST_TIMEOUT, outcome.Error);
        // The lower bound sits a little under the 300 ms timeout to allow for timer inaccuracy;
        // the upper one leaves room for a slow machine.
        Assert.InRange(outcome.RoundTripMs, 250, 5000);
        // On connecting, silence is reported as SERVICE_NOT_AVAILABLE, unlike a refused
        // connection, which is NO_NETWORK_CONNECTION.
        Assert.Equal(CloudRecoInitError.SERVICE_NOT_AVAILABLE, await client.ConnectAsync(default));
        listener.Stop();
    }
}
