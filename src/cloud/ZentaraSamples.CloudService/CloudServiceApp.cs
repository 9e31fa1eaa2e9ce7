/*
 * Builds the web application that recognises targets in uploaded images. Create registers the
 * database, store, index and recogniser as singletons, lets the host adjust the builder, then adds
 * the client check, the request timeout and two endpoints, in that order. A request therefore
 * passes key, version and clock checks before an endpoint sees it. A query then goes through a
 * bounded body read, decoding and recognition, and failures found on the way are answered with an
 * ErrorAnswer and a matching HTTP status.
 */
using System.Diagnostics;
using Microsoft.AspNetCore.Http.Timeouts;
using Microsoft.AspNetCore.Server.Kestrel.Core;
using Microsoft.Extensions.Options;

namespace ZentaraSamples.CloudService;

/// <summary>
/// The recognition service: a client sends a grey PNG or JPEG of its camera image and hears which
/// stored target it shows, or none. Every request carries the client key. The same application
/// runs on its own (<see cref="Program"/>) or inside the desktop app on a loopback port.
/// </summary>
public static class CloudServiceApp
{
    public const string STATUS_PATH = "/v1/status";
    public const string QUERY_PATH = "/v1/query";
    public const string SERVICE_VERSION = "1.0";

    /// <summary>Builds the service; <paramref name="configure"/> may add settings, logging or addresses before it is built.</summary>
    public static WebApplication Create(string[] args, Action<WebApplicationBuilder>? configure = null)
    {
        var builder = WebApplication.CreateBuilder(args);
        builder.Services.Configure<CloudServiceOptions>(builder.Configuration.GetSection(CloudServiceOptions.SECTION));
        // The factory runs when the database is first resolved, not here, so a path added later by
        // the configure callback is still the one opened.
        builder.Services.AddSingleton(s => TargetDatabase.Open(s.GetRequiredService<IOptions<CloudServiceOptions>>().Value.ResolveDatabasePath()));
        builder.Services.AddSingleton<TargetStore>();
        builder.Services.AddSingleton<TargetIndex>();
        builder.Services.AddSingleton<Recognizer>();
        // Configured through the options system because the frame limit is known only once all
        // settings are bound; reading it here would miss what the configure callback adds.
        builder.Services.AddOptions<KestrelServerOptions>().Configure<IOptions<CloudServiceOptions>>((kestrel, options) =>
        {
            // Room for the headers over the largest frame; the handler answers the exact limit itself.
            kestrel.Limits.MaxRequestBodySize = options.Value.MaxFrameBytes + 64 * 1024;
            kestrel.Limits.RequestHeadersTimeout = TimeSpan.FromSeconds(10);
            kestrel.AddServerHeader = false;
        });
        builder.Services.AddRequestTimeouts();
        // On expiry the middleware cancels the request's RequestAborted token, and the 504 is
        // written once the handler gives up with a cancellation. Work that does not watch that
        // token runs on, which is why QueryAsync hands it to both the body read and the
        // recogniser.
        builder.Services.AddOptions<RequestTimeoutOptions>().Configure<IOptions<CloudServiceOptions>>((timeouts, options) =>
            timeouts.DefaultPolicy = new RequestTimeoutPolicy
            {
                Timeout = TimeSpan.FromSeconds(options.Value.RequestTimeoutSeconds),
                TimeoutStatusCode = StatusCodes.Status504GatewayTimeout,
                WriteTimeoutResponse = context => context.Response.WriteAsJsonAsync(
                    new ErrorAnswer(ServiceErrors.REQUEST_TIMEOUT, "The query took longer than the service allows.")),
            });
        // Runs after the registrations above and before Build, so the host can override them, and
        // configuration sources it adds take precedence over earlier ones. InProcessCloudService
        // supplies its key, database path and loopback address this way.
        configure?.Invoke(builder);

        var app = builder.Build();
        var options = app.Services.GetRequiredService<IOptions<CloudServiceOptions>>().Value;
        // A missing native library does not stop the start: the service still listens, and both
        // endpoints answer 503 with this same text.
        if (NativeVision.Problem is { } problem) app.Logger.LogWarning("{Problem}", problem);
        if (string.IsNullOrEmpty(options.ClientKey))
            app.Logger.LogWarning("No client key is set ({Section}:ClientKey, or the environment variable {Section}__ClientKey): every request is refused.",
                CloudServiceOptions.SECTION, CloudServiceOptions.SECTION);

        // Placed first so that it covers every path, unmapped ones included, and refuses a request
        // before the timeout or an endpoint is involved.
        app.Use(CheckClientAsync);
        app.UseRequestTimeouts();
        app.MapGet(STATUS_PATH, Status);
        app.MapPost(QUERY_PATH, QueryAsync);
        return app;
    }

    /// <summary>
    /// The first failed check answers and ends the request, so a caller with a wrong key gets 401
    /// whatever its version or date. IOptions computes its value once, so changed settings need a
    /// restart to count here.
    /// </summary>
    private static async Task CheckClientAsync(HttpContext context, RequestDelegate next)
    {
        var options = context.RequestServices.GetRequiredService<IOptions<CloudServiceOptions>>().Value;
        var headers = context.Request.Headers;
        if (!ClientAccess.KeyMatches(headers[ClientAccess.KEY_HEADER], options.ClientKey))
        {
            await RefuseAsync(context, StatusCodes.Status401Unauthorized, ServiceErrors.AUTHENTICATION_FAILED, "The client key is missing or wrong.");
            return;
        }
        if (!ClientAccess.VersionSupported(headers[ClientAccess.VERSION_HEADER], options.MinimumClientVersion))
        {
            await RefuseAsync(context, StatusCodes.Status426UpgradeRequired, ServiceErrors.UNSUPPORTED_CLIENT,
                $"This service serves clients from version {options.MinimumClientVersion} on; send the version in {ClientAccess.VERSION_HEADER}.");
            return;
        }
        // The difference is taken in both directions: with the default of 15, a clock 16 minutes
        // ahead or behind is refused, while exactly 15 passes. The check applies only when the
        // Date header is present and readable.
        if (context.Request.GetTypedHeaders().Date is { } sent && Math.Abs((DateTimeOffset.UtcNow - sent).TotalMinutes) > options.MaxClockSkewMinutes)
        {
            await RefuseAsync(context, StatusCodes.Status400BadRequest, ServiceErrors.TIMESTAMP_OUT_OF_RANGE,
                $"The request's Date is more than {options.MaxClockSkewMinutes} minutes from the service's clock.");
            return;
        }
        await next(context);
    }

    private static IResult Status(TargetIndex index)
    {
        if (NativeVision.Problem is { } problem) return Error(StatusCodes.Status503ServiceUnavailable, ServiceErrors.SERVICE_UNAVAILABLE, problem);
        return Results.Ok(new { ready = true, version = SERVICE_VERSION, targets = index.Count });
    }

    private static async Task<IResult> QueryAsync(HttpContext context, Recognizer recognizer, IOptions<CloudServiceOptions> settings)
    {
        var options = settings.Value;
        // Suspension and the missing library are tested before the body is read, so neither answer
        // costs an upload into memory.
        if (options.Suspended) return Error(StatusCodes.Status403Forbidden, ServiceErrors.PROJECT_SUSPENDED, "This project has been suspended.");
        if (NativeVision.Problem is { } problem) return Error(StatusCodes.Status503ServiceUnavailable, ServiceErrors.SERVICE_UNAVAILABLE, problem);

        // Null means only that the body was too long. An empty body comes back as an empty array
        // and is left for the decoder to judge.
        var body = await ReadBoundedAsync(context.Request, options.MaxFrameBytes, context.RequestAborted);
        if (body is null)
            return Error(StatusCodes.Status413PayloadTooLarge, ServiceErrors.FRAME_TOO_LARGE, $"A frame is limited to {options.MaxFrameBytes} bytes.");

        // Started after the upload, so the reported milliseconds cover decoding and recognition
        // but not the client's connection.
        var watch = Stopwatch.StartNew();
        using var grey = TargetStore.Decode(body);
        if (grey is null) return Error(StatusCodes.Status400BadRequest, ServiceErrors.NOT_AN_IMAGE, "The body is not a PNG or JPEG image.");
        var recognition = recognizer.Recognize(grey, context.RequestAborted);
        // Only an unusable frame is an error. Any other outcome is a 200, and a frame that shows
        // no stored target carries a null result.
        if (recognition.Outcome == Recognizer.Outcome.BadFrame)
            return Error(StatusCodes.Status422UnprocessableEntity, ServiceErrors.BAD_FRAME, recognition.Problem ?? "The frame cannot be used.");
        return Results.Ok(new QueryAnswer(recognition.Result, recognition.Inliers, Math.Round(watch.Elapsed.TotalMilliseconds, 2)));
    }

    /// <summary>The whole body, or null when it is longer than <paramref name="limit"/>; nothing past the limit is kept.</summary>
    private static async Task<byte[]?> ReadBoundedAsync(HttpRequest request, long limit, CancellationToken cancellation)
    {
        // A declared length over the limit is refused without reading anything. A chunked request
        // has no length, the comparison with null is false, and the loop below enforces the limit
        // instead.
        if (request.ContentLength > limit) return null;
        // Only a starting capacity: 300,000 declared bytes reserve 300,000, an undeclared length
        // reserves 65,536, and neither exceeds the limit.
        using var buffer = new MemoryStream((int)Math.Min(request.ContentLength ?? 64 * 1024, limit));
        var chunk = new byte[16 * 1024];
        int read;
        while ((read = await request.Body.ReadAsync(chunk, cancellation)) > 0)
        {
            // Tested before the write, so the buffer never grows past the limit. With 2,097,152
            // allowed and 2,080,768 held, a full chunk of 16,384 just fits, and one more byte
            // returns null.
            if (buffer.Length + read > limit) return null;
            buffer.Write(chunk, 0, read);
        }
        return buffer.ToArray();
    }

    private static IResult Error(int status, string code, string message) => Results.Json(new ErrorAnswer(code, message), statusCode: status);

    /// <summary>
    /// Middleware has no IResult to return, so this writes the same body as Error directly. The
    /// status must be set first, because it is sent once the body starts.
    /// </summary>
    private static Task RefuseAsync(HttpContext context, int status, string code, string message)
    {
        context.Response.StatusCode = status;
        return context.Response.WriteAsJsonAsync(new ErrorAnswer(code, message));
    }
}
