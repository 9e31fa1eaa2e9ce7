/*
 * Sends the query endpoint one faulty request at a time and checks the status, the error code and
 * the message that come back. The theory starts from a good request and spoils just the part its
 * Fault names: the client, the body or the date. The service comes from the class fixture and is
 * shared by the cases, which only query it. Key comparison is tested directly, without a request.
 */
using System.Net;
using System.Net.Http.Json;

namespace ZentaraSamples.CloudService.Tests;

public sealed class RefusalTests(CloudServiceFixture service) : IClassFixture<CloudServiceFixture>
{
    /// <summary>
    /// The first three are faults of the client's headers, ClockOff is one of the request's date,
    /// and the rest are faults of the body.
    /// </summary>
    public enum Fault { WrongKey, NoKey, OldClient, ClockOff, NotAnImage, Empty, TooLarge, Dark }

    [Theory]
    [InlineData(Fault.WrongKey, HttpStatusCode.Unauthorized, ServiceErrors.AUTHENTICATION_FAILED)]
    [InlineData(Fault.NoKey, HttpStatusCode.Unauthorized, ServiceErrors.AUTHENTICATION_FAILED)]
    [InlineData(Fault.OldClient, HttpStatusCode.UpgradeRequired, ServiceErrors.UNSUPPORTED_CLIENT)]
    [InlineData(Fault.ClockOff, HttpStatusCode.BadRequest, ServiceErrors.TIMESTAMP_OUT_OF_RANGE)]
    [InlineData(Fault.NotAnImage, HttpStatusCode.BadRequest, ServiceErrors.NOT_AN_IMAGE)]
    [InlineData(Fault.Empty, HttpStatusCode.BadRequest, ServiceErrors.NOT_AN_IMAGE)]
    [InlineData(Fault.TooLarge, HttpStatusCode.RequestEntityTooLarge, ServiceErrors.FRAME_TOO_LARGE)]
    [InlineData(Fault.Dark, HttpStatusCode.UnprocessableEntity, ServiceErrors.BAD_FRAME)]
    public async Task A_bad_query_is_refused_with_its_code_and_a_sentence(Fault fault, HttpStatusCode status, string code)
    {
        using var client = fault switch
        {
            Fault.WrongKey => service.Client(key: "not-the-key"),
            Fault.NoKey => service.Client(key: null),
            Fault.OldClient => service.Client(version: "0.9"),
            _ => service.Client(),
        };
        // TooLarge is 1,048,577 bytes, one more than 1 MiB. Dark is a well-formed PNG of even grey
        // 4, so it gets past decoding and is refused for what it shows, with 422 instead of 400.
        byte[] body = fault switch
        {
            Fault.NotAnImage => "this is no picture"u8.ToArray(),
            Fault.Empty => [],
            Fault.TooLarge => new byte[1024 * 1024 + 1],
            Fault.Dark => PosterFrames.EmptyTable(grey: 4),
            _ => PosterFrames.Seen(CloudServiceFixture.Images[0]),
        };
        using var request = new HttpRequestMessage(HttpMethod.Post, "/v1/query") { Content = CloudServiceFixture.Frame(body) };
        if (fault == Fault.ClockOff) request.Headers.Date = DateTimeOffset.UtcNow.AddHours(-2);

        var response = await client.SendAsync(request);

        Assert.Equal(status, response.StatusCode);
        var error = await response.Content.ReadFromJsonAsync<ErrorAnswer>();
        Assert.Equal(code, error!.Error);
        Assert.False(string.IsNullOrWhiteSpace(error.Message));
        // The sentence goes back to the caller, so it must not repeat the configured key.
        Assert.DoesNotContain(CloudServiceFixture.KEY, error.Message);
    }

    /// <summary>
    /// One differing letter or a trailing space is enough to fail, and an empty second argument
    /// matches nothing, not even an empty first one.
    /// </summary>
    [Fact]
    public void Keys_compare_whole_and_exact()
    {
        Assert.True(ClientAccess.KeyMatches("abc", "abc"));
        Assert.False(ClientAccess.KeyMatches("abd", "abc"));
        Assert.False(ClientAccess.KeyMatches("abc ", "abc"));
        Assert.False(ClientAccess.KeyMatches("", ""));
        Assert.False(ClientAccess.KeyMatches("abc", ""));
    }
}
