using System.Diagnostics;
using System.Net;
using System.Net.Http.Headers;
using System.Net.Sockets;
using System.Text.Json;

namespace ZentaraSamples.Tracking;

/// <summary>
/// The client over HTTP. The service's address may come late (an in-process service starting on
/// first use), so it is asked for on every call until it is known. Answers map to the engine's
/// error codes: no connection is a network error, a wrong key an authorization error, a slow
/// answer a timeout, a refused frame bad frame quality.
/// </summary>
public sealed class HttpCloudRecognitionClient : ICloudRecognitionClient, IDisposable
{
    public const string STATUS_PATH = "v1/status";
    public const string QUERY_PATH = "v1/query";
    public const string KEY_HEADER = "X-Client-Key";
    public const string VERSION_HEADER = "X-Client-Version";

    /// <summary>
    /// Invoked for each request; nothing is cached here, so remembering a known address is up to
    /// the delegate.
    /// </summary>
    private readonly Func<CancellationToken, Task<Uri>> mAddress;
    private readonly CloudClientOptions mOptions;
    private readonly HttpClient mHttp;

    public HttpCloudRecognitionClient(Uri address, CloudClientOptions options) : this(_ => Task.FromResult(address), options) { }

    /// <param name="address">The service's base address; a failure here counts as no network.</param>
    /// <param name="options">The client key and version and the time-outs.</param>
    /// <param name="handler">The HTTP handler; by default one with the options' connect time-out.</param>
    public HttpCloudRecognitionClient(Func<CancellationToken, Task<Uri>> address, CloudClientOptions options, HttpMessageHandler? handler = null)
    {
        mAddress = address;
        mOptions = options;
        // ConnectTimeout reaches only the handler made here; a handler passed in keeps its own
        // settings. The limited connection lifetime makes a long-running client reconnect now and
        // then, and so notice a changed name resolution.
        handler ??= new SocketsHttpHandler { ConnectTimeout = options.ConnectTimeout, PooledConnectionLifetime = TimeSpan.FromMinutes(5) };
        // The built-in timeout is off because SendAsync sets its own for each request and must
        // tell a slow answer from a cancelled caller.
        mHttp = new HttpClient(handler) { Timeout = Timeout.InfiniteTimeSpan };
    }

    public string? ConnectProblem { get; private set; }

    public async Task<CloudRecoInitError> ConnectAsync(CancellationToken cancellation)
    {
        try
        {
            using var response = await SendAsync(HttpMethod.Get, STATUS_PATH, null, cancellation);
            // A service that answers is there; a wrong key or an old client is each query's error.
            if (response.IsSuccessStatusCode || response.StatusCode is HttpStatusCode.Unauthorized or HttpStatusCode.Forbidden or HttpStatusCode.UpgradeRequired
                || response.StatusCode == HttpStatusCode.BadRequest)
            {
                ConnectProblem = null;
                return CloudRecoInitError.NONE;
            }
            Warn($"Cloud recognition: the service answered {(int)response.StatusCode} {await ErrorCodeAsync(response)} when asked for its status.");
            ConnectProblem = await ErrorMessageAsync(response) is { } said ? Shown(said) : $"The service answered {(int)response.StatusCode} when asked for its status.";
            return CloudRecoInitError.SERVICE_NOT_AVAILABLE;
        }
        catch (Exception e) when (!cancellation.IsCancellationRequested)
        {
            var error = IsUnreachable(e) ? CloudRecoInitError.NO_NETWORK_CONNECTION : CloudRecoInitError.SERVICE_NOT_AVAILABLE;
            Warn($"Cloud recognition: the service cannot be reached ({Describe(e)}).");
            ConnectProblem = $"The service cannot be reached: {Describe(e)}";
            return error;
        }
    }

    public async Task<CloudQueryOutcome> QueryAsync(byte[] frame, CancellationToken cancellation)
    {
        var watch = Stopwatch.StartNew();
        try
        {
            using var content = new ByteArrayContent(frame);
            // The type is judged by the leading bytes alone: whatever does not start like a JPEG
            // is labelled PNG.
            content.Headers.ContentType = new MediaTypeHeaderValue(IsJpeg(frame) ? "image/jpeg" : "image/png");
            using var response = await SendAsync(HttpMethod.Post, QUERY_PATH, content, cancellation);
            // Taken once SendAsync returns, so it includes finding the address and receiving the
            // whole body, but not parsing it.
            double ms = watch.Elapsed.TotalMilliseconds;
            if (response.IsSuccessStatusCode) return await ReadAnswerAsync(response, ms, cancellation);
            string code = await ErrorCodeAsync(response);
            var error = ErrorOf(response.StatusCode, code);
            // A refused frame is not logged here, as it can happen often while scanning;
            // CloudRecoBehaviour counts them and reports only a run of them.
            if (error != CloudRecoQueryError.BAD_FRAME_QUALITY)
                Warn($"Cloud recognition: the service refused a query with {(int)response.StatusCode} {code}.");
            return CloudQueryOutcome.Failed(error, ms);
        }
        catch (Exception e) when (!cancellation.IsCancellationRequested)
        {
            // The timeout is tested first because IsUnreachable does not recognise it, and it
            // would otherwise end up as SERVICE_NOT_AVAILABLE.
            var error = e is TimeoutException ? CloudRecoQueryError.REQUEST_TIMEOUT
                : IsUnreachable(e) ? CloudRecoQueryError.NO_NETWORK_CONNECTION : CloudRecoQueryError.SERVICE_NOT_AVAILABLE;
            Warn($"Cloud recognition: a query failed ({Describe(e)}).");
            return CloudQueryOutcome.Failed(error, watch.Elapsed.TotalMilliseconds);
        }
    }

    /// <summary>
    /// Disposes the message handler too, including one passed to the constructor, so that handler
    /// must not be used elsewhere afterwards.
    /// </summary>
    public void Dispose() => mHttp.Dispose();

    /// <summary>Sends with the key, version and time; a request slower than the timeout throws <see cref="TimeoutException"/>.</summary>
    private async Task<HttpResponseMessage> SendAsync(HttpMethod method, string path, HttpContent? content, CancellationToken cancellation)
    {
        // Awaited before the timer below starts, so a service that is slow to provide its address
        // does not use up the request's timeout.
        var address = await mAddress(cancellation);
        // The path is resolved relative to the base, so a trailing slash matters: base path /reco/
        // gives /reco/v1/query, but /reco gives /v1/query.
        using var request = new HttpRequestMessage(method, new Uri(address, path)) { Content = content };
        request.Headers.Add(KEY_HEADER, mOptions.ClientKey);
        request.Headers.Add(VERSION_HEADER, mOptions.ClientVersion);
        request.Headers.Date = mOptions.Clock();
        // This token fires on the caller's cancellation or on the timer, whichever comes first;
        // the catch below tells them apart by looking at the caller's token.
        using var timeout = CancellationTokenSource.CreateLinkedTokenSource(cancellation);
        timeout.CancelAfter(mOptions.Timeout);
        try
        {
            // ResponseContentRead buffers the whole body under this timeout. The later reads of
            // the content therefore take it from memory and need no time limit of their own.
            var response = await mHttp.SendAsync(request, HttpCompletionOption.ResponseContentRead, timeout.Token);
            return response;
        }
        catch (OperationCanceledException) when (!cancellation.IsCancellationRequested)
        {
            throw new TimeoutException($"no answer within {mOptions.Timeout.TotalSeconds:0.#} s");
        }
    }

    private async Task<CloudQueryOutcome> ReadAnswerAsync(HttpResponseMessage response, double ms, CancellationToken cancellation)
    {
        try
        {
            using var json = JsonDocument.Parse(await response.Content.ReadAsStringAsync(cancellation));
            var root = json.RootElement;
            // A missing or non-numeric time becomes 0, which CloudQueryOutcome uses for unknown. A
            // root that is not an object throws here and is handled by the catch below.
            double recognition = root.TryGetProperty("recognitionMs", out var r) && r.ValueKind == JsonValueKind.Number ? r.GetDouble() : 0;
            // No result is a normal answer, a frame without a known target, so it carries NONE and
            // the next query follows at the usual interval.
            if (!root.TryGetProperty("result", out var result) || result.ValueKind == JsonValueKind.Null)
                return new CloudQueryOutcome(null, CloudRecoQueryError.NONE, ms, recognition);
            // Name and id are required: a missing property or a wrong type throws, and a null or
            // empty string is rejected below. Metadata and rating are optional.
            string? name = result.GetProperty("targetName").GetString();
            string? id = result.GetProperty("uniqueTargetId").GetString();
            if (string.IsNullOrEmpty(name) || string.IsNullOrEmpty(id)) throw new FormatException("a result without a name or id");
            string? metadata = result.TryGetProperty("metadata", out var m) && m.ValueKind == JsonValueKind.String ? m.GetString() : null;
            // A missing rating or a fraction such as 4.5 becomes 0; the range is not checked here.
            int rating = result.TryGetProperty("trackingRating", out var t) && t.TryGetInt32(out int value) ? value : 0;
            return new CloudQueryOutcome(new CloudRecoSearchResult(name, id, metadata, rating), CloudRecoQueryError.NONE, ms, recognition);
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException or FormatException)
        {
            Warn($"Cloud recognition: the service's answer could not be read ({e.Message}); the query is dropped.");
            // As this is an error and not an empty result, CloudRecoBehaviour waits its longer
            // retry time before the next query.
            return CloudQueryOutcome.Failed(CloudRecoQueryError.SERVICE_NOT_AVAILABLE, ms);
        }
    }

    /// <summary>
    /// The code in the body wins over the status, being more exact: a 403 with
    /// "timestamp_out_of_range" gives TIMESTAMP_OUT_OF_RANGE, while a 403 with an empty or unknown
    /// code gives PROJECT_SUSPENDED. Codes are compared case-sensitively.
    /// </summary>
    private static CloudRecoQueryError ErrorOf(HttpStatusCode status, string code) => code switch
    {
        "authentication_failed" => CloudRecoQueryError.AUTHORIZATION_FAILED,
        "project_suspended" => CloudRecoQueryError.PROJECT_SUSPENDED,
        "unsupported_client" => CloudRecoQueryError.UPDATE_SDK,
        "timestamp_out_of_range" => CloudRecoQueryError.TIMESTAMP_OUT_OF_RANGE,
        "not_an_image" or "bad_frame" or "frame_too_large" => CloudRecoQueryError.BAD_FRAME_QUALITY,
        "request_timeout" => CloudRecoQueryError.REQUEST_TIMEOUT,
        _ => status switch
        {
            HttpStatusCode.Unauthorized => CloudRecoQueryError.AUTHORIZATION_FAILED,
            HttpStatusCode.Forbidden => CloudRecoQueryError.PROJECT_SUSPENDED,
            HttpStatusCode.UpgradeRequired => CloudRecoQueryError.UPDATE_SDK,
            HttpStatusCode.RequestTimeout or HttpStatusCode.GatewayTimeout => CloudRecoQueryError.REQUEST_TIMEOUT,
            HttpStatusCode.BadRequest or HttpStatusCode.UnprocessableEntity or HttpStatusCode.RequestEntityTooLarge => CloudRecoQueryError.BAD_FRAME_QUALITY,
            _ => CloudRecoQueryError.SERVICE_NOT_AVAILABLE,
        },
    };

    private const int MAX_SHOWN_MESSAGE = 200;

    /// <summary>A service's sentence as the user may be shown it: on one line, and not a page long.</summary>
    private static string Shown(string said)
    {
        string line = LogLine.Escape(said.Trim());
        return line.Length <= MAX_SHOWN_MESSAGE ? line : line[..MAX_SHOWN_MESSAGE] + "…";
    }

    /// <summary>The sentence for people in a refusal's body, if it has one.</summary>
    private static async Task<string?> ErrorMessageAsync(HttpResponseMessage response)
    {
        try
        {
            using var json = JsonDocument.Parse(await response.Content.ReadAsStringAsync());
            return json.RootElement.TryGetProperty("message", out var message) && message.ValueKind == JsonValueKind.String ? message.GetString() : null;
        }
        catch (JsonException) { return null; }
    }

    /// <summary>
    /// Gives an empty string when the body is not JSON, such as a proxy's HTML page, or has no
    /// textual "error"; ErrorOf then decides by the status.
    /// </summary>
    private static async Task<string> ErrorCodeAsync(HttpResponseMessage response)
    {
        try
        {
            using var json = JsonDocument.Parse(await response.Content.ReadAsStringAsync());
            return json.RootElement.TryGetProperty("error", out var code) && code.ValueKind == JsonValueKind.String ? code.GetString() ?? string.Empty : string.Empty;
        }
        catch (JsonException) { return string.Empty; }
    }

    /// <summary>Nothing answered at that address: no route, refused, a name that does not resolve.</summary>
    private static bool IsUnreachable(Exception e)
    {
        // Walks the whole chain because HttpClient usually wraps the SocketException in an
        // HttpRequestException, where the outer type alone would not show it.
        for (var inner = e; inner is not null; inner = inner.InnerException)
            if (inner is SocketException or HttpRequestException { HttpRequestError: HttpRequestError.ConnectionError or HttpRequestError.NameResolutionError })
                return true;
        return false;
    }

    /// <summary>
    /// Requests run on worker threads, so the configured log is preferred and the static one is
    /// only the fallback.
    /// </summary>
    private void Warn(string message)
    {
        if (mOptions.Log is { } log) log.Warning(message);
        else Log.Warning(message);
    }

    /// <summary>
    /// Adds one inner level, since the outer message of an HTTP failure often does not name the
    /// cause.
    /// </summary>
    private static string Describe(Exception e) => e.InnerException is { } inner ? $"{e.Message}: {inner.Message}" : e.Message;

    private static bool IsJpeg(byte[] frame) => frame.Length > 2 && frame[0] == 0xFF && frame[1] == 0xD8;
}
