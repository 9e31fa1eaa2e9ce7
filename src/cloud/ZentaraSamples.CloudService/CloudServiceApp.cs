using System.Diagnostics;
using BadHttpRequestException = Microsoft.AspNetCore.Http.BadHttpRequestException;
using KestrelServerOptions = Microsoft.AspNetCore.Server.Kestrel.Core.KestrelServerOptions;
using Microsoft.Extensions.Configuration.Memory;
using Microsoft.Extensions.Options;
using Microsoft.Net.Http.Headers;

namespace ZentaraSamples.CloudService;

/// <summary>
/// The recognition service: a client sends a grey PNG or JPEG of its camera image and hears which
/// stored target it shows, or none. Every query carries the client key; managing the targets (the
/// target API and the manager page at /manage) takes the server key. The same application runs on its own (<see cref="Program"/>) or inside the desktop app on a loopback port.
/// </summary>
public static class CloudServiceApp
{
    public const string STATUS_PATH = "/v1/status";
    public const string QUERY_PATH = "/v1/query";
    public const string SERVICE_VERSION = "1.0";

    /// <summary>What a client turned away for a full queue is told to wait, in seconds.</summary>
    public const int RETRY_AFTER_SECONDS = 1;

    /// <summary>Frames larger than this on a side are decoded at a half, a quarter or an eighth of their size.</summary>
    public const int WORKING_SIDE = 2048;

    public const string DATABASE_UNAVAILABLE = "The service's target database cannot be used.";

    /// <summary>Builds the service; <paramref name="configure"/> may add settings, logging or addresses before it is built.</summary>
    public static WebApplication Create(string[] args, Action<WebApplicationBuilder>? configure = null)
    {
        var builder = WebApplication.CreateBuilder(args);
        builder.Services.Configure<CloudServiceOptions>(builder.Configuration.GetSection(CloudServiceOptions.SECTION));
        builder.Services.AddSingleton(s => new TargetDatabaseWatch(
            s.GetRequiredService<IOptions<CloudServiceOptions>>().Value.ResolveDatabasePath(), s.GetRequiredService<ILogger<TargetDatabaseWatch>>()));
        // For filling the database at start; a host asks the watch whether there is one first.
        builder.Services.AddSingleton(s => s.GetRequiredService<TargetDatabaseWatch>().Current ?? throw new InvalidOperationException(DATABASE_UNAVAILABLE));
        builder.Services.AddSingleton<TargetStore>();
        builder.Services.AddSingleton<TargetIndex>();
        builder.Services.AddSingleton<IRecognizer, Recognizer>();
        builder.Services.AddSingleton<RecognitionQueue>();
        builder.Services.AddOptions<KestrelServerOptions>().Configure<IOptions<CloudServiceOptions>>((kestrel, options) =>
        {
            // Room for the headers over the largest frame; the handler answers the exact limit itself.
            kestrel.Limits.MaxRequestBodySize = options.Value.MaxFrameBytes + 64 * 1024;
            kestrel.Limits.RequestHeadersTimeout = TimeSpan.FromSeconds(10);
            kestrel.AddServerHeader = false;
        });
        // The framework's routine lines (routing, results) would only double RequestLog's; the
        // configuration may still ask for them.
        builder.Configuration.Sources.Insert(0, new MemoryConfigurationSource
        {
            InitialData = new Dictionary<string, string?> { ["Logging:LogLevel:Microsoft.AspNetCore"] = "Warning" },
        });
        // A request line may carry a key in its query string: the framework's request lines, and the
        // bad request lines that quote them, are left out (RequestLog writes paths only).
        builder.Logging.AddFilter("Microsoft.AspNetCore.Hosting.Diagnostics", LogLevel.Warning);
        builder.Logging.AddFilter("Microsoft.AspNetCore.Server.Kestrel.BadRequests", LogLevel.Information);
        configure?.Invoke(builder);

        var app = builder.Build();
        var options = app.Services.GetRequiredService<IOptions<CloudServiceOptions>>().Value;
        if (NativeVision.Problem is { } problem) app.Logger.LogWarning("{Problem}", problem);
        if (string.IsNullOrEmpty(options.ClientKey))
            app.Logger.LogWarning("No client key is set ({Section}:ClientKey, or the environment variable {Section}__ClientKey): every request is refused.",
                CloudServiceOptions.SECTION, CloudServiceOptions.SECTION);
        // Managing is optional (the targets command works without it): a missing server key is
        // said, one that equals the client key is a mistake and warned of.
        if (ServerAccess.Unusable(options) is { } unmanaged)
            app.Logger.Log(string.IsNullOrEmpty(options.ServerKey) ? LogLevel.Information : LogLevel.Warning, "{Problem}", unmanaged);
        // Opened now, so a database that cannot be used is known before the first request.
        app.Services.GetRequiredService<TargetDatabaseWatch>();

        var requests = app.Services.GetRequiredService<ILoggerFactory>().CreateLogger("ZentaraSamples.CloudService.Requests");
        app.Use((context, next) => RequestLog.WriteAsync(context, next, requests));
        app.Use((context, next) => ServiceFailures.AnswerAsync(context, next, app.Logger));
        app.Use(CheckClientAsync);
        app.Use(CheckAvailableAsync);
        app.MapGet(STATUS_PATH, Status);
        app.MapPost(QUERY_PATH, QueryAsync);
        TargetApi.Map(app);
        ManagerPage.Map(app);
        return app;
    }

    private static async Task CheckClientAsync(HttpContext context, RequestDelegate next)
    {
        var options = context.RequestServices.GetRequiredService<IOptions<CloudServiceOptions>>().Value;
        var headers = context.Request.Headers;
        // The manager's page holds no data; what it shows comes from the target API, which takes the server key.
        if (ManagerPage.Serves(context.Request.Path))
        {
            await next(context);
            return;
        }
        if (context.Request.Path.StartsWithSegments(TargetApi.PATH, StringComparison.Ordinal))
        {
            if (ServerAccess.KeyMatches(headers[ServerAccess.KEY_HEADER], options)) await next(context);
            else await RefuseAsync(context, StatusCodes.Status401Unauthorized, ServiceErrors.AUTHENTICATION_FAILED,
                ServerAccess.Unusable(options) is null ? "The server key is missing or wrong." : "Targets cannot be managed on this service: it has no server key of its own.");
            return;
        }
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
        if (context.Request.GetTypedHeaders().Date is { } sent && Math.Abs((DateTimeOffset.UtcNow - sent).TotalMinutes) > options.MaxClockSkewMinutes)
        {
            await RefuseAsync(context, StatusCodes.Status400BadRequest, ServiceErrors.TIMESTAMP_OUT_OF_RANGE,
                $"The request's Date is more than {options.MaxClockSkewMinutes} minutes from the service's clock.");
            return;
        }
        await next(context);
    }

    /// <summary>Without the image library or a database that can be read, every request is answered as unavailable.</summary>
    private static async Task CheckAvailableAsync(HttpContext context, RequestDelegate next)
    {
        if (ManagerPage.Serves(context.Request.Path))
        {
            await next(context);
            return;
        }
        string? problem = NativeVision.Problem;
        if (problem is null && context.RequestServices.GetRequiredService<TargetDatabaseWatch>().Check() is not null) problem = DATABASE_UNAVAILABLE;
        if (problem is not null)
        {
            await RefuseAsync(context, StatusCodes.Status503ServiceUnavailable, ServiceErrors.SERVICE_UNAVAILABLE, problem);
            return;
        }
        await next(context);
    }

    private static IResult Status(TargetIndex index) => index.Current() is { } current
        ? Results.Ok(new { ready = true, version = SERVICE_VERSION, targets = current.ActiveCount })
        : Error(StatusCodes.Status503ServiceUnavailable, ServiceErrors.SERVICE_UNAVAILABLE, DATABASE_UNAVAILABLE);

    private static async Task<IResult> QueryAsync(HttpContext context, IRecognizer recognizer, RecognitionQueue queue, IOptions<CloudServiceOptions> settings)
    {
        var options = settings.Value;
        if (options.Suspended) return Error(StatusCodes.Status403Forbidden, ServiceErrors.PROJECT_SUSPENDED, "This project has been suspended.");

        // One deadline for the upload, the wait for a turn and the recognition; the work owns it
        // once it runs, since it may outlive this answer by the moment it takes to notice.
        CancellationTokenSource? deadline = CancellationTokenSource.CreateLinkedTokenSource(context.RequestAborted);
        deadline.CancelAfter(TimeSpan.FromSeconds(options.RequestTimeoutSeconds));
        FrameBody? body = null;
        try
        {
            int limit = (int)Math.Clamp(options.MaxFrameBytes, 0, int.MaxValue - 1);
            try { body = await FrameBody.ReadAsync(context.Request.BodyReader, context.Request.ContentLength, limit, deadline.Token); }
            catch (BadHttpRequestException e) { return BodyRefused(context, e, limit); }
            if (body is null) return Unread(context, Error(StatusCodes.Status413PayloadTooLarge, ServiceErrors.FRAME_TOO_LARGE, $"A frame is limited to {limit} bytes."));

            if (ImageHeader.Read(body.Bytes) is not { } header)
                return Error(StatusCodes.Status400BadRequest, ServiceErrors.NOT_AN_IMAGE, "The body is not a PNG or JPEG image.");
            if (!header.FitsIn(options.MaxImageSide))
                return Error(StatusCodes.Status413PayloadTooLarge, ServiceErrors.FRAME_TOO_LARGE,
                    $"The {header.Format} image is {header.Width}x{header.Height} pixels; a frame has at most {options.MaxImageSide} on each side.");

            var lease = await queue.EnterAsync(deadline.Token);
            if (!lease.IsAcquired)
            {
                lease.Dispose();
                context.Response.Headers[HeaderNames.RetryAfter] = RETRY_AFTER_SECONDS.ToString(System.Globalization.CultureInfo.InvariantCulture);
                return Error(StatusCodes.Status503ServiceUnavailable, ServiceErrors.SERVICE_UNAVAILABLE, "The service is busy; try again shortly.");
            }
            var (frame, owned, token) = (body, deadline, deadline.Token);
            var work = Task.Run(() => Recognize(frame, header, recognizer, token)).ContinueWith(done =>
            {
                lease.Dispose();
                frame.Dispose();
                owned.Dispose();
                return done;
            }, TaskScheduler.Default).Unwrap();
            (body, deadline) = (null, null);

            var (recognition, ms) = await work.WaitAsync(token);
            if (recognition is null) return Error(StatusCodes.Status400BadRequest, ServiceErrors.NOT_AN_IMAGE, $"The {header.Format} image cannot be decoded.");
            return recognition.Outcome switch
            {
                Recognition.Outcomes.BadFrame => Error(StatusCodes.Status422UnprocessableEntity, ServiceErrors.BAD_FRAME, recognition.Problem ?? "The frame cannot be used."),
                Recognition.Outcomes.Unavailable => Error(StatusCodes.Status503ServiceUnavailable, ServiceErrors.SERVICE_UNAVAILABLE, DATABASE_UNAVAILABLE),
                _ => Results.Ok(new QueryAnswer(recognition.Result, recognition.Inliers, Math.Round(ms, 2))),
            };
        }
        catch (OperationCanceledException) when (!context.RequestAborted.IsCancellationRequested)
        {
            return Unread(context, Error(StatusCodes.Status504GatewayTimeout, ServiceErrors.REQUEST_TIMEOUT,
                $"The query took longer than the service allows ({options.RequestTimeoutSeconds:0.##} s)."));
        }
        finally
        {
            body?.Dispose();
            deadline?.Dispose();
        }
    }

    /// <summary>The frame decoded (a large one at a fraction of its size) and recognised, with the time it took; null when it does not decode.</summary>
    private static (Recognition? Recognition, double Milliseconds) Recognize(FrameBody body, ImageHeader header, IRecognizer recognizer, CancellationToken cancellation)
    {
        var watch = Stopwatch.StartNew();
        using var grey = GreyDecoder.Decode(body.Bytes, header, WORKING_SIDE);
        if (grey is null) return (null, 0);
        cancellation.ThrowIfCancellationRequested();
        return (recognizer.Recognize(grey, cancellation), watch.Elapsed.TotalMilliseconds);
    }

    /// <summary>The framework's refusal of a body (too large, too slow, malformed), as this service's answer.</summary>
    private static IResult BodyRefused(HttpContext context, BadHttpRequestException e, int limit)
    {
        var answer = e.StatusCode switch
        {
            StatusCodes.Status413PayloadTooLarge => Error(e.StatusCode, ServiceErrors.FRAME_TOO_LARGE, $"A frame is limited to {limit} bytes."),
            StatusCodes.Status408RequestTimeout => Error(e.StatusCode, ServiceErrors.REQUEST_TIMEOUT, "The frame arrived too slowly."),
            _ => Error(StatusCodes.Status400BadRequest, ServiceErrors.BAD_REQUEST, "The request's body could not be read."),
        };
        return Unread(context, answer);
    }

    /// <summary>An answer sent before the whole body was read: the connection closes after it, instead of waiting for the rest.</summary>
    private static IResult Unread(HttpContext context, IResult answer)
    {
        context.Response.Headers.Connection = "close";
        return answer;
    }

    private static IResult Error(int status, string code, string message) => Results.Json(new ErrorAnswer(code, message), statusCode: status);

    internal static Task RefuseAsync(HttpContext context, int status, string code, string message)
    {
        context.Response.StatusCode = status;
        return context.Response.WriteAsJsonAsync(new ErrorAnswer(code, message));
    }
}
